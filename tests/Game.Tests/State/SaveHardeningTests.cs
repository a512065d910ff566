// Saves that survive a hostile data folder: whatever stands where an unreadable save would be
// kept, the new save is written; a pipe or a device at save.data is the load error, never a
// hang; an unreadable save is kept aside by renaming it; volumes read back are in 0 to 1;
// leftovers of a killed save go; a failed end-of-run save is its own exit status.
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Each test plants something awkward in a fresh data folder, mostly at save.data, then starts a
/// game on that folder and looks at the log and at what lies on disk afterwards. Starting the board
/// reads the save, and a later SaveGame has to move an unreadable one aside before a good one takes
/// its name. Some cases call Unix programs and paths, so they need such a system.
/// </summary>
public sealed class SaveHardeningTests : IDisposable
{
    /// <summary>
    /// The smallest playable board: red's start and one free tile to its right, enough for a single
    /// move.
    /// </summary>
    private const string Level = "legend:\n  R start red 90\ngrid:\n  R .\n";

    private readonly string myDir = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));

    public SaveHardeningTests() => Directory.CreateDirectory(myDir);

    public void Dispose() => Directory.Delete(myDir, true);

    private string InDir(string aName) => Path.Combine(myDir, aName);

    /// <summary>
    /// Reads the whole file first, so it may be asked about save.data only once a regular file
    /// stands there; on a pipe without a writer the read would block.
    /// </summary>
    private static bool Loads(string aPath) => SaveCodec.TryDecode(File.ReadAllBytes(aPath), out _);

    [Theory]
    [InlineData("folder")]
    [InlineData("read-only file")]
    public void EveryLaterSaveSucceedsWhateverStandsAtTheNameOfTheKeptCopy(string aKind)
    {
        byte[] unreadable = "not a save"u8.ToArray();
        File.WriteAllBytes(InDir("save.data"), unreadable);
        if (aKind == "folder")
        {
            Directory.CreateDirectory(InDir(GameManager.UnreadableCopyName));
        }
        else
        {
            File.WriteAllText(InDir(GameManager.UnreadableCopyName), "an older one");
            File.SetAttributes(InDir(GameManager.UnreadableCopyName), FileAttributes.ReadOnly);
        }
        using var board = Board.Grid(Level, myDir);
        board.Game.SaveGame();
        board.Game.SetAudio(Sound.eAudioTypes.eMusic, 0.25f);
        Assert.True(Loads(InDir("save.data")));
        // The usual name is taken, so the unreadable bytes must turn up, unchanged, under the same
        // name with .1 added.
        Assert.Equal(unreadable, File.ReadAllBytes(InDir(GameManager.UnreadableCopyName + ".1")));
        // The load error is expected once the bad save is read; any other error would mean that a
        // later step failed.
        Assert.DoesNotContain(board.Log.Entries, e => e.Level == LogLevel.Error && e.Text != GameManager.LoadErrorMessage);
    }

    [Fact]
    public void AWholeSaveWithBytesAfterItLoadsAndAnUnreadableOneSaysWhyOnTheNextLine()
    {
        var kept = new Save();
        kept.SaveVolumes(0.5f, 0.5f, 0.2f);
        kept.SaveTutorialProgress(3);
        // Three stray bytes follow a complete save. They must not spoil it: music volume 0.2 and
        // tutorial progress 3 come back without a load error.
        File.WriteAllBytes(InDir("save.data"), [.. SaveCodec.Encode(kept, GameManager.SaveLibraryName), 0x0B, 0x42, 0x00]);
        using (var board = Board.Grid(Level, myDir))
        {
            Assert.False(board.Log.Contains(GameManager.LoadErrorMessage));
            Assert.Equal((0.2f, 3), (board.Game.GetMusicVolume(), board.Game.myTutorialProg));
        }

        File.WriteAllBytes(InDir("save.data"), "not a save"u8.ToArray());
        using (var board = Board.Grid(Level, myDir))
        {
            var entries = board.Log.Entries.ToList();
            // The reason is looked up by position: it has to be the entry directly after the first
            // error, not just somewhere in the log.
            int error = entries.FindIndex(e => e.Level == LogLevel.Error);
            Assert.Equal(GameManager.LoadErrorMessage, entries[error].Text);
            Assert.StartsWith("save.data could not be read: ", entries[error + 1].Text);
        }
    }

    [Fact]
    public void APipeAtSaveDataIsTheLoadErrorAndStartUpGoesOn()
    {
        // Nothing ever writes to this pipe, so simply opening it to read would wait forever and
        // the test would hang here instead of failing.
        Run("mkfifo", InDir("save.data"));
        using var board = Board.Grid(Level, myDir);
        Assert.Equal(GameManager.LoadErrorMessage, Assert.Single(board.Log.Entries, e => e.Level == LogLevel.Error).Text);
        // One move to the free tile leaves one piece of trail, which shows that the game is
        // playable after the load error.
        board.Play("down 0 0\nmove 1 0\nup");
        Assert.Single(board.Goblin(eColor.eRed).Trail);
        board.Game.SaveGame();
        Assert.True(Loads(InDir("save.data")));
        Assert.True(File.Exists(InDir(GameManager.UnreadableCopyName)));
    }

    [Fact]
    public void ADeviceBehindALinkAtSaveDataIsTheLoadErrorAndIsKeptAsTheLink()
    {
        // The device yields zeros without end, so a read up to the end of the file would never
        // finish.
        File.CreateSymbolicLink(InDir("save.data"), "/dev/zero");
        using var board = Board.Grid(Level, myDir);
        Assert.True(board.Log.Contains(GameManager.LoadErrorMessage));
        board.Game.SaveGame();
        Assert.True(Loads(InDir("save.data")));
        // The link itself must have been renamed; a copy made by following it would have no link
        // target.
        Assert.Equal("/dev/zero", new FileInfo(InDir(GameManager.UnreadableCopyName)).LinkTarget);
    }

    [Fact]
    public void ABigUnreadableSaveIsKeptAsideByRenamingItNotByACopy()
    {
        using (var big = File.Create(InDir("save.data")))
        {
            // Setting the length fills the file with 50 MiB of zeros without writing them out
            // here.
            big.SetLength(50L * 1024 * 1024);
        }
        string before = Inode(InDir("save.data"));
        using var board = Board.Grid(Level, myDir);
        board.Game.SaveGame();
        // A rename within a folder keeps the inode number, while a copy standing beside the old
        // file would get another, so equal numbers prove the move.
        Assert.Equal(before, Inode(InDir(GameManager.UnreadableCopyName)));
        Assert.True(Loads(InDir("save.data")));
    }

    /// <summary>
    /// Saved value, then the value expected back. Numbers out of range go to the nearer end (-0.25
    /// to 0, 50 to 1), infinities likewise, and NaN, which has no nearer end, becomes 0.5.
    /// </summary>
    public static TheoryData<float, float> Volumes() => new()
    {
        { float.NaN, 0.5f },
        { float.PositiveInfinity, 1f },
        { float.NegativeInfinity, 0f },
        { -0.25f, 0f },
        { 50f, 1f },
        { 0.75f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void VolumesReadFromASaveAreBroughtIntoZeroToOne(float aSaved, float anExpected)
    {
        var save = new Save();
        save.SaveVolumes(aSaved, aSaved, aSaved);
        File.WriteAllBytes(InDir("save.data"), SaveCodec.Encode(save, GameManager.SaveLibraryName));
        using var board = Board.Grid(Level, myDir);
        Assert.Equal((anExpected, anExpected, anExpected), (board.Game.GetMasterVolume(), board.Game.GetSFXVolume(), board.Game.GetMusicVolume()));
    }

    [Fact]
    public void LeftoversOfAKilledSaveGoAtTheNextStartAndOtherFilesStay()
    {
        File.WriteAllBytes(InDir(".save.data.k3j2h1g0.tmp"), [1]);
        File.WriteAllBytes(InDir(".other.abc.tmp"), [2]);
        // Starting is enough to clear the leftover, no save is asked for; the other name does not
        // match the save's pattern and must stay.
        using var board = Board.Grid(Level, myDir);
        Assert.Empty(Directory.GetFiles(myDir, ".save.data.*.tmp"));
        Assert.True(File.Exists(InDir(".other.abc.tmp")));
    }

    [Fact]
    public void AnEndOfRunSaveThatFailsExitsWithItsOwnStatus()
    {
        // A folder named save.data: no save can ever take its place.
        Directory.CreateDirectory(InDir("save.data"));
        var (exit, _, error) = MainRun.Of("--headless", "--scene", "2", "--frames", "3", "--data-dir", myDir);
        Assert.True(exit == GameLauncher.SaveFailedStatus, $"exit {exit}: {error}");
        // The same run with a folder of its own ends with 0, so the status above comes from the
        // blocked save and not from the arguments.
        var (fine, _, _) = MainRun.Of("--headless", "--scene", "2", "--frames", "3", "--data-dir", InDir("elsewhere"));
        Assert.Equal(0, fine);
    }

    [Fact]
    public void AWindowRunsLogFileHoldsTheFirstRunLines()
    {
        var options = new LaunchOptions { Headless = true, DataDir = myDir, Scene = 2 };
        // The log file is asked for directly while the options stay headless, so the window run's
        // logging is tested without a window.
        var host = GameLauncher.CreateHost(options, null, new ScriptedTouchSource(), false, WindowRun.WithLogFile);
        host.Step(1f / 60f);
        // The host is shut down before the file is read, so that the log is complete by then.
        host.Shutdown();
        string[] lines = File.ReadAllLines(InDir(WindowRun.LogFileName));
        Assert.Contains("[Info] First time playing: Creating Save file...", lines);
        Assert.Contains($"[Info] Save file created at: {InDir("save.data")}", lines);
    }

    private static string Inode(string aPath) => Run("stat", "-c", "%i", aPath).Trim();

    /// <summary>
    /// Arguments go in one by one, so paths need no quoting. The output is read to its end before
    /// waiting, since a program blocked on a full output pipe would never exit.
    /// </summary>
    private static string Run(string aProgram, params string[] someArgs)
    {
        var start = new ProcessStartInfo(aProgram) { RedirectStandardOutput = true };
        foreach (string arg in someArgs)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
