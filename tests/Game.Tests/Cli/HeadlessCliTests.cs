// Runs the game's entry point in this process the way a script or CI job would: headless, with
// a level file, a data folder and a JSON dump, and with broken files and arguments.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Desktop;

/// <summary>
/// Each test prepares files in its own temporary folder, calls the entry point through MainRun and
/// then checks the exit status, the captured text and, where a run should succeed, the JSON dump.
/// xUnit builds a new instance for each test case, so the folder is fresh each time and Dispose
/// removes it afterwards. Runs that must fail share one contract: status 2, nothing on standard
/// output, an error text on standard error and no dump file.
/// </summary>
public sealed class HeadlessCliTests : IDisposable
{
    /// <summary>
    /// The level is built so that its numbers can be checked by hand: 16 tiles, one wall at column
    /// 1, row 1, and one red start in the first cell with yaw 90.
    /// </summary>
    private const string FourByFour = """
        name: Cli board
        index: 2
        legend:
          R start red 90
          r end red
        grid:
          R . . .
          . # . .
          . . . .
          . . . r
        """;

    private readonly string myFolder = Directory.CreateTempSubdirectory("headless-cli-").FullName;

    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    /// <summary>
    /// Reading this creates the folder if needed, so it can be passed straight to a run; a folder
    /// that already exists is left as it is.
    /// </summary>
    private string DataDir => Directory.CreateDirectory(Path.Combine(myFolder, "data")).FullName;

    /// <summary>
    /// Only the path is made here. The file stays absent until a run writes it, which is what lets
    /// the failure tests take a missing file as proof that no dump was written.
    /// </summary>
    private string DumpPath => Path.Combine(myFolder, "state.json");

    private string WriteLevel(string aText)
    {
        string path = Path.Combine(myFolder, "board.level");
        File.WriteAllText(path, aText);
        return path;
    }

    private static (int Exit, string Out, string Error) RunMain(params string[] someArgs) => MainRun.Of(someArgs);

    [Fact]
    public void TheVersionIsPrintedAndShownOnTheCreditsPage()
    {
        var (exit, output, _) = RunMain("--version");

        Assert.Equal(0, exit);
        Assert.Equal($"Goblin Trails {GameVersion.Text}", output.Trim());
        // The pattern has no end anchor, so three dotted numbers must come first but a suffix
        // after them is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Text);

        string script = Path.Combine(myFolder, "credits.script");
        // The waits give the menu time to turn its page before the next press, since pressing a
        // control that is still hidden stops the script.
        File.WriteAllText(script, "press StartButton\nwait 1.1\npress CreditsButton\nwait 1.1\n");
        (exit, _, string error) = RunMain("--headless", "--scene", "1", "--data-dir", DataDir, "--script", script, "--dump", DumpPath);

        // The captured error text is the assertion message, so a failed run shows its reason and
        // not just a wrong status.
        Assert.True(exit == 0, error);
        using var dump = JsonDocument.Parse(File.ReadAllText(DumpPath));
        var line = dump.RootElement.GetProperty("ui").EnumerateArray().Single(entry => entry.GetProperty("name").GetString() == "Credits Version");
        Assert.True(line.GetProperty("shown").GetBoolean());
        Assert.Equal($"Version {GameVersion.Text}", line.GetProperty("text").GetString());
    }

    [Fact]
    public void AHeadlessRunOfALevelFileDumpsItsBoard()
    {
        string level = WriteLevel(FourByFour);

        var (exit, _, error) = RunMain("--headless", "--level-file", level, "--data-dir", DataDir, "--dump", DumpPath);

        Assert.True(exit == 0, error);
        using var dump = JsonDocument.Parse(File.ReadAllText(DumpPath));
        var root = dump.RootElement;
        // Level indexes start two scenes in, so index 2 of the board gives scene 2 + 2 = 4.
        Assert.Equal(4, root.GetProperty("scene").GetProperty("index").GetInt32());
        var board = root.GetProperty("level");
        Assert.Equal(("Cli board", 4, 4), (board.GetProperty("name").GetString(), board.GetProperty("columns").GetInt32(), board.GetProperty("rows").GetInt32()));
        var tiles = root.GetProperty("tiles").EnumerateArray().ToList();
        Assert.Equal(16, tiles.Count);
        foreach (var tile in tiles)
        {
            int column = tile.GetProperty("col").GetInt32();
            int row = tile.GetProperty("row").GetInt32();
            // The board is centred on the origin with tiles one unit apart: column 0 is x -1.5 and
            // column 3 is x 1.5, while row 0 is z 1.5 and row 3 is z -1.5. Halves are exact in
            // binary, so no tolerance is needed.
            Assert.Equal((-1.5 + column, 0.0, 1.5 - row), (tile.GetProperty("x").GetDouble(), tile.GetProperty("y").GetDouble(), tile.GetProperty("z").GetDouble()));
        }
        // The wall at column 1, row 1 of a four by four board is entry 1 * 4 + 1 = 5, whether the
        // tiles are listed by row or by column.
        Assert.Equal("Wall", tiles[5].GetProperty("tag").GetString());
        var goblin = Assert.Single(root.GetProperty("goblins").EnumerateArray());
        // The goblin stands over tile (0, 0), one unit above it, with the yaw of 90 taken from the
        // legend.
        Assert.Equal(("eRed", -1.5, 1.0, 1.5, 90.0), (goblin.GetProperty("color").GetString(), goblin.GetProperty("x").GetDouble(),
            goblin.GetProperty("y").GetDouble(), goblin.GetProperty("z").GetDouble(), goblin.GetProperty("yaw").GetDouble()));
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), e => e.GetProperty("level").GetString() != "info");
    }

    /// <summary>
    /// Lines and columns count from 1, and leading spaces count too: in "  . ? ." the question mark
    /// is column 5. A row that is too short is reported just past its end, so ". ." gives column 4.
    /// </summary>
    [Theory]
    [InlineData("name: Bad\nindex: 0\ngrid:\n  . ? .\n", 4, 5)]
    [InlineData("name: Bad\nindex: 0\ngrid:\n. . .\n. .\n", 5, 4)]
    [InlineData("name: Bad\nindex: 0\nlegend:\n  R start red 45\ngrid:\nR\n", 4, 15)]
    [InlineData("name: Bad\nindex: twelve\ngrid:\n.\n", 2, 8)]
    public void AMalformedLevelFileIsOneMessageWithFileLineAndColumn(string aText, int aLine, int aColumn)
    {
        string level = WriteLevel(aText);

        var (exit, output, error) = RunMain("--headless", "--level-file", level, "--data-dir", DataDir, "--dump", DumpPath);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        // Dropping empty pieces allows for the closing line break, while a second message or a
        // stack trace would still fail the test.
        string message = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: {level}:{aLine}:{aColumn}: expected ", message);
        Assert.False(File.Exists(DumpPath));
    }

    /// <summary>
    /// Attribute arguments must be constants, so DATA, DUMP and SCRIPT stand for paths known only
    /// at run time. Among the edges covered are 1e-7, just under the smallest --dt, control
    /// characters that must be echoed as U+001B and U+0007, and an overlong argument that must be
    /// cut short with dots.
    /// </summary>
    [Theory]
    [InlineData("error: unknown argument \"--bogus\"", "--bogus")]
    [InlineData("error: --dt expects seconds from 0.000001 to 1, found \"0\"", "--headless", "--dt", "0")]
    [InlineData("error: --dt expects seconds from 0.000001 to 1, found \"1e-7\"", "--headless", "--dt", "1e-7")]
    [InlineData("error: --frames needs a value", "--headless", "--frames")]
    [InlineData("error: --frames expects a whole number from 1 to 10000000, found \"-3\"", "--headless", "--frames", "-3")]
    [InlineData("error: --wav needs --headless", "--wav", "DUMP")]
    [InlineData("error: --record records a window run played by hand", "--headless", "--record", "DUMP")]
    [InlineData("error: --record \"DATA\" is a folder", "--record", "DATA")]
    [InlineData("error: --record and --dump name the same file", "--record", "DUMP", "--dump", "DUMP")]
    [InlineData("error: --record and --level-file name the same file", "--record", "SCRIPT", "--level-file", "SCRIPT")]
    [InlineData("error: --script needs --headless, or --screenshot", "--script", "SCRIPT")]
    [InlineData("error: --scene and --level-file cannot be used together", "--scene", "3", "--level-file", "x.level")]
    [InlineData("error: there is no scene 99; the game has scenes ", "--headless", "--data-dir", "DATA", "--scene", "99", "--dump", "DUMP")]
    [InlineData("error: --data-dir expects a folder, found \" \"", "--headless", "--data-dir", " ")]
    [InlineData("error: --scene expects a whole number from 0 to 999, found \"U+001B[2JU+0007\"", "--scene", "\u001b[2J\u0007")]
    [InlineData("error: unknown argument \"--xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx...\"\n", "--xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx")]
    [InlineData("error: SCRIPT:2:6: cell (7, 0) is not on the board", "--headless", "--scene", "2", "--data-dir", "DATA", "--script", "SCRIPT", "--dump", "DUMP")]
    public void BadArgumentsAreOneMessageAndExitStatusTwo(string anExpectedStart, params string[] someArgs)
    {
        string script = Path.Combine(DataDir, "off-board.script");
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(script, "down 0 0\nmove 7 0\n");
        // Only an argument that equals a placeholder in full is swapped; the rest pass unchanged.
        string[] args = [.. someArgs.Select(a => a switch { "DATA" => DataDir, "DUMP" => DumpPath, "SCRIPT" => script, _ => a })];

        var (exit, output, error) = RunMain(args);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        // Comparing the start lets a case leave out a changeable ending, such as the list of
        // scenes. DUMP is not replaced here, so a case that expects the dump path in its message
        // needs another Replace.
        Assert.StartsWith(anExpectedStart.Replace("SCRIPT", script).Replace("DATA", DataDir), error);
        Assert.False(File.Exists(DumpPath));
    }
}
