// An object outside scenes that keeps its fields for the whole run: enabled when the packed
// resources first hand it out, disabled when the run ends, and not alive after that.
namespace GoblinTrails.Platform;

public abstract class DataAsset
{
    public string Name { get; set; } = "";

    /// <summary>Folder-like path within the packed resources, e.g. "Levels/Level01".</summary>
    public string ResourcePath { get; set; } = "";

    public bool IsLoaded { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The host of the run that loaded it; set when it is enabled.</summary>
    public Host? Host { get; internal set; }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    public static bool IsAlive(DataAsset? anAsset) => anAsset != null && !anAsset.IsDestroyed;

    public override string ToString() => $"{GetType().Name} \"{Name}\"";
}
