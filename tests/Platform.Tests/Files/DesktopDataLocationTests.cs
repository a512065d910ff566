// Checks where the data folder lies on each desktop and the one-time move of an older folder,
// also when the move stops half way. Runs against throw-away folders, never the player's own.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Drives DesktopDataLocation with made-up environment and special-folder lookups, so each
/// desktop's rules can be checked on whatever system runs the tests. The Resolve tests compare
/// paths alone; the Choose tests first lay out ourPlayerFiles under a temporary home, then check
/// the chosen path, the report and the files on disk. Failures are staged by replacing the
/// MoveFolder and CopyFile delegates of DataFolderMove, so no second volume or full disk is needed.
/// xUnit builds a new instance for each test case, which gives each case its own home folder,
/// deleted by Dispose.
/// </summary>
public sealed class DesktopDataLocationTests : IDisposable
{
    // What a player's folder holds after some play: everything must arrive, byte for byte.
    private static readonly (string Name, string Text)[] ourPlayerFiles =
    [
        ("save.data", "the save"),
        ("progress.json", "{\"levels\":{}}"),
        ("last-run.log", "a log"),
        (Path.Combine("cache", "music.bin"), "samples"),
        (Path.Combine("levels", "mine.level"), "name: Mine"),
        (Path.Combine("levels", "02-more", "chapter.txt"), "title: More"),
    ];

    private readonly TemporaryFolder myFolder = new();

    public void Dispose() => myFolder.Dispose();

    private string Home => myFolder.PathOf("home");

    /// <summary>
    /// Must match what ChooseForMac hands out as the application-data folder (.config under Home)
    /// plus the game's name, because that is where the move looks for older files.
    /// </summary>
    private string OlderMacFolder => Path.Combine(Home, ".config", "GoblinTrails");

    private string MacFolder => Path.Combine(Home, "Library", "Application Support", "GoblinTrails");

    /// <summary>
    /// XDG_DATA_HOME counts on Linux alone, and there only as an absolute path: null, empty and
    /// "relative/data" all fall back to .local/share under the home folder. The Windows and macOS
    /// rows set it to "/data" to show that it is ignored there. The macOS row also shows that the
    /// application-data folder, .config, is not the answer.
    /// </summary>
    [Theory]
    // system, XDG_DATA_HOME, home folder, application-data folder, expected root
    [InlineData(DesktopSystem.Linux, "/data", "/home/p", "/roaming", "/data")]
    [InlineData(DesktopSystem.Linux, null, "/home/p", "/roaming", "/home/p/.local/share")]
    [InlineData(DesktopSystem.Linux, "", "/home/p", "/roaming", "/home/p/.local/share")]
    [InlineData(DesktopSystem.Linux, "relative/data", "/home/p", "/roaming", "/home/p/.local/share")]
    [InlineData(DesktopSystem.Windows, "/data", "/home/p", "/roaming", "/roaming")]
    [InlineData(DesktopSystem.MacOS, "/data", "/home/p", "/home/p/.config", "/home/p/Library/Application Support")]
    public void TheDesktopConventionDecidesTheFolder(DesktopSystem aSystem, string? aDataHome, string aHome, string anAppData, string anExpectedRoot)
    {
        // The lookup answers to this one variable name and gives null for others, so a misspelt
        // name in Resolve would make the first row fail.
        string path = DesktopDataLocation.Resolve(aSystem, aName => aName == "XDG_DATA_HOME" ? aDataHome : null, Folders(aHome, anAppData));

        Assert.Equal(Path.Combine(anExpectedRoot, "GoblinTrails"), path);
    }

    /// <summary>
    /// With no variable set and an empty path for each special folder, the folder beside the
    /// program is the last resort. Without it the result would be a relative path that depends on
    /// the current directory.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux)]
    [InlineData(DesktopSystem.MacOS)]
    public void WithoutAHomeFolderTheGameStillGetsAFolder(DesktopSystem aSystem)
    {
        string path = DesktopDataLocation.Resolve(aSystem, _ => null, _ => string.Empty);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "GoblinTrails"), path);
    }

    /// <summary>
    /// Both routes, plain rename and copy, must end in the same state: files in the new place,
    /// older folder gone, staging folder gone and a single report line.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOlderMacFolderIsMovedOverWhole(bool anOtherVolume)
    {
        WritePlayerFiles(OlderMacFolder);
        // On another volume the rename fails, and the folder is copied instead.
        var move = anOtherVolume ? new DataFolderMove { MoveFolder = RenameUnlessOlder } : new DataFolderMove();

        var location = ChooseForMac(move);

        Assert.Equal(MacFolder, location.Path);
        AssertPlayerFiles(MacFolder);
        Assert.False(Directory.Exists(OlderMacFolder));
        Assert.False(Directory.Exists(MacFolder + DataFolderMove.StagingSuffix));
        Assert.Equal([$"Moved the data folder from '{OlderMacFolder}' to '{MacFolder}'"], location.Report.Select(entry => entry.Text));

        // Once moved, a later start finds nothing to move and says nothing.
        var again = ChooseForMac(new DataFolderMove());
        // This second call uses an unaltered DataFolderMove in both rows, since nothing should be
        // left for it to rename or copy.
        Assert.Equal(MacFolder, again.Path);
        Assert.Empty(again.Report);
        AssertPlayerFiles(MacFolder);
    }

    [Fact]
    public void ACopyThatStopsHalfWayLosesNothingAndIsDoneAgainAtTheNextStart()
    {
        WritePlayerFiles(OlderMacFolder);
        int copied = 0;
        // The refused rename forces the copy route, and the third CopyFile call then throws. Two
        // of the six files have been copied by then, so the failure falls inside the copy
        // whichever order the files come in.
        var failing = new DataFolderMove
        {
            MoveFolder = RenameUnlessOlder,
            CopyFile = (aFrom, aTo) =>
            {
                if (++copied == 3)
                {
                    throw new IOException("No space left on device");
                }
                File.Copy(aFrom, aTo);
            },
        };

        var stopped = ChooseForMac(failing);

        // This run plays on from the older folder, which is whole; nothing half-made is left where the new one goes.
        Assert.Equal(OlderMacFolder, stopped.Path);
        AssertPlayerFiles(OlderMacFolder);
        // A half-filled new folder would be fatal here: a later start takes a new folder that
        // holds files as the real one and leaves the older files behind.
        Assert.False(Directory.Exists(MacFolder));
        Assert.False(Directory.Exists(MacFolder + DataFolderMove.StagingSuffix));
        LogEntry warning = Assert.Single(stopped.Report);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("No space left on device", warning.Text);

        // A run killed in the middle of the copy leaves the half copy behind: the next start clears it and copies again.
        Directory.CreateDirectory(MacFolder + DataFolderMove.StagingSuffix);
        File.WriteAllText(Path.Combine(MacFolder + DataFolderMove.StagingSuffix, "save.data"), "half");
        // The rename out of the older folder still fails, so this start has to copy again. If the
        // stale staging folder were reused as it is, save.data could arrive as "half", which
        // AssertPlayerFiles would catch.
        var next = ChooseForMac(new DataFolderMove { MoveFolder = RenameUnlessOlder });

        Assert.Equal(MacFolder, next.Path);
        AssertPlayerFiles(MacFolder);
        Assert.False(Directory.Exists(OlderMacFolder));
        Assert.False(Directory.Exists(MacFolder + DataFolderMove.StagingSuffix));
    }

    /// <summary>
    /// When both folders hold files the new one wins and nothing is merged: save.data stays
    /// "newer", the older folder keeps its six files, and one report line tells of it.
    /// </summary>
    [Fact]
    public void ANewFolderThatHoldsFilesIsNeverOverwritten()
    {
        WritePlayerFiles(OlderMacFolder);
        Directory.CreateDirectory(MacFolder);
        File.WriteAllText(Path.Combine(MacFolder, "save.data"), "newer");

        var location = ChooseForMac(new DataFolderMove());

        Assert.Equal(MacFolder, location.Path);
        Assert.Equal("newer", File.ReadAllText(Path.Combine(MacFolder, "save.data")));
        AssertPlayerFiles(OlderMacFolder);
        Assert.Contains("is left as it is", Assert.Single(location.Report).Text);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux)]
    [InlineData(DesktopSystem.Windows)]
    public void TheFolderOfLinuxAndWindowsStaysWhereItWas(DesktopSystem aSystem)
    {
        string appData = Path.Combine(Home, "AppData", "Roaming");
        // Builds the same path that Choose should arrive at: under AppData/Roaming for Windows,
        // under .local/share for Linux. Old and new place are then one folder, so there is nothing
        // to move or report.
        string older = Path.Combine(aSystem == DesktopSystem.Windows ? appData : Path.Combine(Home, ".local", "share"), "GoblinTrails");
        WritePlayerFiles(older);

        var location = DesktopDataLocation.Choose(aSystem, _ => null, Folders(Home, appData), new DataFolderMove());

        Assert.Equal(older, location.Path);
        Assert.Empty(location.Report);
        AssertPlayerFiles(older);
    }

    private DesktopDataLocation ChooseForMac(DataFolderMove aMove) =>
        DesktopDataLocation.Choose(DesktopSystem.MacOS, _ => null, Folders(Home, Path.Combine(Home, ".config")), aMove);

    // A rename out of the older folder fails as it does between two volumes; the final rename of the copy works.
    private void RenameUnlessOlder(string aFrom, string aTo)
    {
        // The paths are compared as exact text, so the fault is triggered only when the move
        // passes the older folder's path just as OlderMacFolder spells it.
        if (aFrom == OlderMacFolder)
        {
            throw new IOException("Invalid cross-device link");
        }
        Directory.Move(aFrom, aTo);
    }

    /// <summary>
    /// Throws for any other special folder, so a test fails loudly if the location starts to depend
    /// on one that is not set up here.
    /// </summary>
    private static Func<Environment.SpecialFolder, string> Folders(string aHome, string anAppData) => aFolder => aFolder switch
    {
        Environment.SpecialFolder.UserProfile => aHome,
        Environment.SpecialFolder.ApplicationData => anAppData,
        _ => throw new ArgumentOutOfRangeException(nameof(aFolder)),
    };

    private static void WritePlayerFiles(string aFolder)
    {
        foreach (var (name, text) in ourPlayerFiles)
        {
            string path = Path.Combine(aFolder, name);
            // Names such as levels/02-more/chapter.txt need their parent folders first;
            // File.WriteAllText does not create them.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
    }

    private static void AssertPlayerFiles(string aFolder)
    {
        foreach (var (name, text) in ourPlayerFiles)
        {
            Assert.Equal(text, File.ReadAllText(Path.Combine(aFolder, name)));
        }
        // The loop proves that nothing is missing or changed; the count proves that nothing was
        // added, such as a leftover partial file.
        Assert.Equal(ourPlayerFiles.Length, Directory.EnumerateFiles(aFolder, "*", SearchOption.AllDirectories).Count());
    }
}
