// The game's version as the build stamped it into the assemblies (written once, in the repo's
// build properties). Read by --version, the credits page and the release archives' names.
namespace GoblinTrails.Game;

using System.Reflection;

public static class GameVersion
{
    /// <summary>"1.2.3": the informational version without any build metadata a build may add after '+'.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(stamped))
        {
            // A build without the attribute still names something: the assembly version.
            return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
        int metadata = stamped.IndexOf('+');
        return metadata >= 0 ? stamped[..metadata] : stamped;
    }
}
