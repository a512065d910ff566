// Where the player's data folder lies on each desktop, decided once per run the first time it is
// asked for, after moving over a folder that earlier builds of the game kept somewhere else.
namespace GoblinTrails.Platform;

public sealed class DesktopDataLocation
{
    private static readonly Lazy<DesktopDataLocation> ourCurrentUser = new(
        () => Choose(CurrentSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath, new DataFolderMove()),
        LazyThreadSafetyMode.ExecutionAndPublication);

    private DesktopDataLocation(string aPath, IReadOnlyList<LogEntry> aReport)
    {
        Path = aPath;
        Report = aReport;
    }

    /// <summary>The folder this run uses.</summary>
    public string Path { get; }

    /// <summary>What the move of an older folder did, for the run's log (empty when there was nothing to move).</summary>
    public IReadOnlyList<LogEntry> Report { get; }

    /// <summary>The current user's folder; the first call moves an older folder over.</summary>
    public static DesktopDataLocation ForCurrentUser => ourCurrentUser.Value;

    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    internal static DesktopDataLocation Choose(
        DesktopSystem aSystem,
        Func<string, string?> aGetVariable,
        Func<Environment.SpecialFolder, string> aGetFolder,
        DataFolderMove aMove)
    {
        string target = Resolve(aSystem, aGetVariable, aGetFolder);
        string? older = OlderFolder(aSystem, aGetFolder);
        if (older == null || SamePath(older, target))
        {
            return new DesktopDataLocation(target, []);
        }
        var report = new List<LogEntry>();
        string used = aMove.Run(older, target, report);
        return new DesktopDataLocation(used, report);
    }

    // Linux and other Unix systems: $XDG_DATA_HOME (when set to an absolute path) or ~/.local/share;
    // Windows: the roaming application-data folder (%APPDATA%); macOS: ~/Library/Application Support.
    // Then the game's own folder inside it.
    internal static string Resolve(DesktopSystem aSystem, Func<string, string?> aGetVariable, Func<Environment.SpecialFolder, string> aGetFolder)
    {
        string root;
        switch (aSystem)
        {
            case DesktopSystem.Windows:
                root = aGetFolder(Environment.SpecialFolder.ApplicationData);
                break;
            case DesktopSystem.MacOS:
                string macHome = aGetFolder(Environment.SpecialFolder.UserProfile);
                root = string.IsNullOrEmpty(macHome) ? string.Empty : System.IO.Path.Combine(macHome, "Library", "Application Support");
                break;
            default:
                // The base-directory rules say a relative value is invalid and must be ignored.
                string? dataHome = aGetVariable("XDG_DATA_HOME");
                string home = aGetFolder(Environment.SpecialFolder.UserProfile);
                root = !string.IsNullOrEmpty(dataHome) && System.IO.Path.IsPathFullyQualified(dataHome)
                    ? dataHome
                    : string.IsNullOrEmpty(home) ? string.Empty : System.IO.Path.Combine(home, ".local", "share");
                break;
        }
        // Without a home folder (a bare service account) the game still needs somewhere to save.
        if (string.IsNullOrEmpty(root))
        {
            root = AppContext.BaseDirectory;
        }
        return System.IO.Path.Combine(root, PersistentDataFolder.GameFolderName);
    }

    // Earlier builds used the runtime's application-data folder on macOS too, which there is
    // ~/.config (or $XDG_CONFIG_HOME); on Linux and Windows the folder has not changed.
    internal static string? OlderFolder(DesktopSystem aSystem, Func<Environment.SpecialFolder, string> aGetFolder)
    {
        if (aSystem != DesktopSystem.MacOS)
        {
            return null;
        }
        string root = aGetFolder(Environment.SpecialFolder.ApplicationData);
        return string.IsNullOrEmpty(root) ? null : System.IO.Path.Combine(root, PersistentDataFolder.GameFolderName);
    }

    private static bool SamePath(string aPath, string anOther) => string.Equals(
        System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(aPath)),
        System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(anOther)),
        OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
