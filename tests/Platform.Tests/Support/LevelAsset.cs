// A data asset of one kind for the packed-resources tests: writes its enable and disable hooks
// to its host's journal, so a test sees when the run handed it out and when it ended.
namespace GoblinTrails.Platform.Tests;

public class LevelAsset : DataAsset
{
    /// <summary>Makes the enable hook throw, to show a faulty asset does not stop the run.</summary>
    public bool FailsToEnable { get; set; }

    protected internal override void OnEnabled()
    {
        Journal.Of(Host!).Add($"{Name}.Enabled");
        if (FailsToEnable)
        {
            throw new InvalidOperationException("bad asset");
        }
    }

    protected internal override void OnDisabled() => Journal.Of(Host!).Add($"{Name}.Disabled");
}
