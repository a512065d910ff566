// A data asset of a second kind for the packed-resources tests, so that loading by type is seen
// to leave other kinds alone; writes its hooks to its host's journal like the level asset.
namespace GoblinTrails.Platform.Tests;

public sealed class EventAsset : DataAsset
{
    protected internal override void OnEnabled() => Journal.Of(Host!).Add($"{Name}.Enabled");

    protected internal override void OnDisabled() => Journal.Of(Host!).Add($"{Name}.Disabled");
}
