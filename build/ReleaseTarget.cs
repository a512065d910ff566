// The systems a release is made for, each with the runtime identifier it is published for and
// how its archive is laid out. Read by the release command when it walks the systems.
namespace GoblinTrails.Build;

public sealed record ReleaseTarget(string Rid, ReleaseSystem System)
{
    public static readonly IReadOnlyList<ReleaseTarget> All =
    [
        new("linux-x64", ReleaseSystem.Linux),
        new("win-x64", ReleaseSystem.Windows),
        new("osx-x64", ReleaseSystem.MacOS),
        new("osx-arm64", ReleaseSystem.MacOS),
    ];

    /// <summary>The folder inside the archive, and the archive's name without its extension.</summary>
    public string ArchiveStem(string aVersion) => $"GoblinTrails-{aVersion}-{Rid}";

    public string ArchiveName(string aVersion) => ArchiveStem(aVersion) + (System == ReleaseSystem.Windows ? ".zip" : ".tar.gz");
}
