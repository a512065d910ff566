// The files a run reads and writes, as a careless or hostile folder meets them: a pipe where a
// cache file or a script should be never holds the game, an output never replaces a pipe, a
// folder or an input, and a write that fails part way leaves the old file and a failing exit.
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using GoblinTrails.Platform;

/// <summary>
/// Runs the whole program with chosen arguments against a temporary folder, then checks the exit
/// code, the error text and what is left on disk. The theories keep their arguments as short words
/// such as OUT or LEVEL, which each test swaps for paths in its own folder before the run. A
/// refused path must end with exit 2, a write that breaks off with any failing code, and in both
/// cases the files already there must be unchanged. Tests that need pipes, devices or a write limit
/// return early outside Linux, and so pass there without checking anything.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class FileSafetyTests : IDisposable
{
    /// <summary>
    /// The smallest useful board, one red start and one red end. It serves as input and also as the
    /// text that a kept file is compared with afterwards.
    /// </summary>
    private const string Level = "name: Safe\nindex: 2\nlegend:\n  R start red 90\n  r end red\ngrid:\nR . r\n";

    /// <summary>
    /// xUnit builds a new instance for every test and every theory row, so no row sees the files of
    /// another.
    /// </summary>
    private readonly string myFolder = Directory.CreateTempSubdirectory("file-safety-").FullName;

    public void Dispose() => TempFolder.Delete(myFolder);

    private string InFolder(string aName) => Path.Combine(myFolder, aName);

    /// <summary>
    /// Makes the parent folders first, since mkfifo does not, and waits for the command to end so
    /// that the pipe is there before the run starts.
    /// </summary>
    private string Fifo(string aName)
    {
        string path = InFolder(aName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        return path;
    }

    /// <summary>The run on a worker, so a run that hangs fails the test instead of holding the suite.</summary>
    private static async Task<(int Exit, string Out, string Error)> Within(TimeSpan aTime, params string[] someArgs)
    {
        var run = Task.Run(() => MainRun.Of(someArgs));
        // WhenAny returns whichever task ended first. If that is the delay, it is not the run and
        // the assert fails; the stuck worker is left behind, not awaited.
        Assert.True(run == await Task.WhenAny(run, Task.Delay(aTime)), "the run did not end: it waits on a pipe");
        return await run;
    }

    [Fact]
    public async Task APipeInTheSoundCacheDoesNotHoldTheGame()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string data = InFolder("data");
        // Opening a pipe to read blocks until something writes to it, and nothing does here, so a
        // run that opened either one would use up its 60 seconds.
        Fifo("data/cache/sound-MenuMusic.bin");
        Fifo("data/cache/sound-MoveGoblin1.bin");

        var (exit, _, error) = await Within(TimeSpan.FromSeconds(60), "--headless", "--data-dir", data, "--scene", "1", "--frames", "3");

        Assert.True(exit == 0, error);
        // The pipe must still be a pipe: the run may do without the cached sound but must not put
        // a new cache file in its place.
        Assert.Equal(FileKind.Pipe, PlainFile.KindOf(InFolder("data/cache/sound-MenuMusic.bin")));
    }

    [Fact]
    public async Task AScriptThatIsADeviceIsRefusedUnread()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // /dev/zero never comes to an end, so reading it whole would never finish; it has to be
        // refused by its kind before any read.
        var (exit, _, error) = await Within(TimeSpan.FromSeconds(60), "--headless", "--data-dir", InFolder("data"), "--script", "/dev/zero");

        Assert.Equal(2, exit);
        Assert.Contains("cannot read script /dev/zero", error);
    }

    /// <summary>
    /// One row for each kind of output, so that a pipe or folder is refused whichever option names
    /// it.
    /// </summary>
    public static TheoryData<string[]> Outputs => new()
    {
        { ["--headless", "--scene", "2", "--dump", "OUT"] },
        { ["--headless", "--scene", "2", "--wav", "OUT"] },
        { ["--solution", "LEVEL", "--script-out", "OUT"] },
        { ["--scene", "2", "--screenshot", "OUT"] },
        { ["--scene", "2", "--record", "OUT"] },
        { ["--make-intro", "OUT"] },
    };

    [Theory]
    [MemberData(nameof(Outputs))]
    public void AnOutputThatIsAPipeOrAFolderIsRefusedAndKept(string[] someArgs)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        File.WriteAllText(InFolder("board.level"), Level);
        string pipe = Fifo("out.pipe");
        string folder = Directory.CreateDirectory(InFolder("out.folder")).FullName;
        // Each path is paired with the words the error must use for it.
        var outputs = new List<(string, string)> { (pipe, "a pipe"), (folder, "a folder") };
        // A device node of our own, the kind of /dev/null, where the system lets us make one (as root).
        string device = InFolder("out.device");
        using (var mknod = Process.Start("mknod", [device, "c", "1", "3"]))
        {
            mknod.WaitForExit();
        }
        // Without the right to make device nodes nothing is there after mknod, so the kind is
        // checked and the third case is added only when the node exists.
        if (PlainFile.KindOf(device) == FileKind.Special)
        {
            outputs.Add((device, "a device or other special file"));
        }
        foreach (var (output, kind) in outputs)
        {
            // The data folder is added to every row, so the run keeps to the test's own folder for
            // its saves.
            string[] args = [.. someArgs.Select(a => a switch { "OUT" => output, "LEVEL" => InFolder("board.level"), _ => a }), "--data-dir", InFolder("data")];

            var (exit, _, error) = MainRun.Of(args);

            Assert.Equal(2, exit);
            Assert.Contains($"is {kind}; the run writes a file there", error);
        }
        Assert.Equal((FileKind.Pipe, FileKind.Folder), (PlainFile.KindOf(pipe), PlainFile.KindOf(folder)));
        // Skip(2) passes over the pipe and the folder. If no device could be made nothing is left,
        // and the check passes on the empty rest.
        Assert.All(outputs.Skip(2), o => Assert.Equal(FileKind.Special, PlainFile.KindOf(o.Item1)));
    }

    /// <summary>
    /// The clashes are input with output and output with output, each named alike or in another
    /// way: through a symbolic link, or by a longer path to the same place.
    /// </summary>
    public static TheoryData<string[]> SharedPaths => new()
    {
        { ["--headless", "--level-file", "A", "--dump", "A"] },
        { ["--headless", "--level-file", "A", "--dump", "LINK"] },
        { ["--solution", "A", "--script-out", "A"] },
        { ["--headless", "--scene", "2", "--script", "S", "--dump", "S"] },
        { ["--headless", "--scene", "2", "--dump", "P", "--wav", "P"] },
        { ["--headless", "--scene", "2", "--dump", "P", "--wav", "./sub/../P"] },
        { ["--scene", "2", "--screenshot", "P", "--dump", "P"] },
    };

    [Theory]
    [MemberData(nameof(SharedPaths))]
    public void TwoOptionsNamingOneFileAreRefusedAndTheFileKept(string[] someArgs)
    {
        File.WriteAllText(InFolder("a.level"), Level);
        File.CreateSymbolicLink(InFolder("link.level"), InFolder("a.level"));
        File.WriteAllText(InFolder("s.script"), "wait 0.1\n");
        // Path.Combine does not tidy its parts, so the program really receives the detour through
        // sub, a folder that is never made. Comparing the arguments as plain text would miss that
        // it is p.out.
        string[] args = [.. someArgs.Select(a => a switch
        {
            "A" => InFolder("a.level"),
            "LINK" => InFolder("link.level"),
            "S" => InFolder("s.script"),
            "P" => InFolder("p.out"),
            "./sub/../P" => Path.Combine(myFolder, ".", "sub", "..", "p.out"),
            _ => a,
        }), "--data-dir", InFolder("data")];

        var (exit, _, error) = MainRun.Of(args);

        Assert.Equal(2, exit);
        Assert.Contains("name the same file", error);
        Assert.Equal(Level, File.ReadAllText(InFolder("a.level")));
        Assert.Equal("wait 0.1\n", File.ReadAllText(InFolder("s.script")));
        // Neither of two clashing outputs may be started, so the refusal has to come before the
        // first write.
        Assert.False(File.Exists(InFolder("p.out")));
    }

    public static TheoryData<string[]> Writes => new()
    {
        { ["--headless", "--scene", "2", "--frames", "2", "--dump", "OUT"] },
        { ["--solution", "LEVEL", "--script-out", "OUT"] },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void AWriteThatFailsPartWayKeepsTheOldFileAndFails(string[] someArgs)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        File.WriteAllText(InFolder("board.level"), Level);
        string output = InFolder("out.txt");
        // The old text lets the test tell a kept file from one that was emptied, cut short or
        // replaced.
        File.WriteAllText(output, "old");
        string[] args = [.. someArgs.Select(a => a switch { "OUT" => output, "LEVEL" => InFolder("board.level"), _ => a }), "--data-dir", InFolder("data")];

        // A dump is some 30 kB, a script a few hundred bytes: neither fits in none.
        var (exit, error) = LimitedRun.Of(someArgs.Contains("--dump") ? 8 : 0, args);

        Assert.True(exit != 0, error);
        Assert.Contains("out.txt", error);
        Assert.Equal("old", File.ReadAllText(output));
        // The pattern also matches a temporary file with the output's name inside its own, such as
        // .out.txt.x.tmp, so one left behind by the failed write fails the test.
        Assert.Equal(["out.txt"], Directory.GetFiles(myFolder, "*out.txt*").Select(Path.GetFileName));
    }
}
