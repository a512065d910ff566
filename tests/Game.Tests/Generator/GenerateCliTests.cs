// The generator's command line: --generate writes the levels asked for, each proven and with
// its comment line; --daily writes the same file for the same day; wrong options exit 2 with a
// message naming the option.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// Runs the command line in-process through MainRun.Of, which returns exit code, output and error
/// text, and compares those with the files written to disk. The tests for good options read the
/// levels back through LevelFileParser or compare them with DailyPuzzle. The two theories for wrong
/// options look at exit code 2 and the error text. The collection keeps these runs from going side
/// by side with other tests in it, and what the tests write goes below one temporary folder.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class GenerateCliTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets a folder of its own
    /// and Dispose removes that one alone.
    /// </summary>
    private readonly string myFolder = Directory.CreateTempSubdirectory("generate-cli-").FullName;

    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    [Fact]
    public void GenerateWritesTheLevelsAskedForEachWithItsSeedAndWhatTheSolverFound()
    {
        string folder = Path.Combine(myFolder, "made");

        var (exit, output, error) = MainRun.Of("--generate", folder, "--seed", "12", "--count", "3", "--goblins", "4", "--board", "12x9", "--mechanics", "bridge,plate");

        Assert.True(exit == 0, output + error);
        string[] files = [.. Directory.GetFiles(folder, "*.level").Order(StringComparer.Ordinal)];
        Assert.Equal(3, files.Length);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three lines for three levels also proves that nothing else is printed to the output on
        // success.
        Assert.Equal(3, lines.Length);
        foreach (string file in files)
        {
            string text = File.ReadAllText(file);
            var level = LevelFileParser.Parse(text, file, anIndexRequired: false);
            // The goblin count is read from the start cells of the parsed board, so --goblins 4
            // must show up in the grid and not just in the comment line.
            Assert.Equal((12, 9, 4), (level.Columns, level.Rows, level.CountCells(LevelCellKind.Start)));
            Assert.Contains("# Generated: 12x9, 4 goblins, mechanics bridge,plate\n", text);
            // The seed is taken from the file name, gen-57.level giving 57, and must then agree
            // with the comment inside the file and with a printed line.
            string seed = Path.GetFileNameWithoutExtension(file)["gen-".Length..];
            Assert.Contains($"# seed {seed}, par ", text);
            Assert.Contains(lines, aLine => aLine.StartsWith($"gen-{seed}.level: seed {seed}, par ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheDailyOfADayIsTheSameFileOnEveryRun()
    {
        string first = Path.Combine(myFolder, "a.level");
        string second = Path.Combine(myFolder, "b.level");

        var (exit, output, _) = MainRun.Of("--daily", "2027-05-01", "--out", first);
        // This run's exit code is not looked at; if it wrote nothing, reading the second file
        // below throws and fails the test.
        MainRun.Of("--daily", "2027-05-01", "--out", second);

        Assert.Equal(0, exit);
        Assert.StartsWith("Daily 2027-05-01: seed ", output);
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
        Assert.Equal(DailyPuzzle.For(new DateOnly(2027, 5, 1)).Text, File.ReadAllText(first));
    }

    [Theory]
    [InlineData("--board 12 by 9", "--board expects COLUMNSxROWS such as 12x9, found \"12\"")]
    [InlineData("--board 30x9", "--board: columns must be 5 to 24, found 30")]
    [InlineData("--mechanics bridge,lava", "--mechanics expects bridge, portal and plate separated by commas, or none, found \"lava\"")]
    [InlineData("--goblins 6", "--goblins expects a whole number from 1 to 5, found \"6\"")]
    [InlineData("--count 0", "--count expects a whole number from 1 to 10000")]
    [InlineData("--seed -1", "--seed expects a whole number")]
    [InlineData("", "")]
    public void AWrongGeneratorOptionExitsTwoNamingIt(string someOptions, string aMessage)
    {
        var args = new List<string> { "--generate", Path.Combine(myFolder, "x"), "--seed", "1", "--count", "1" };
        // The row's options follow valid ones, so "--count 0" and "--seed -1" give an option a
        // second time and the later value has to be the one judged. "--board 12 by 9" splits into
        // four arguments, which is why the message quotes just "12".
        args.AddRange(someOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The row with the empty message is the control: it shows that exit 2 in the other rows
        // comes from the option added.
        if (aMessage.Length == 0)
        {
            // The same command without a wrong option works.
            Assert.Equal(0, MainRun.Of([.. args]).Exit);
            return;
        }

        var (exit, _, error) = MainRun.Of([.. args]);

        Assert.Equal(2, exit);
        Assert.Contains("error: " + aMessage, error);
    }

    [Theory]
    [InlineData("--generate d --count 3", "--generate needs --seed and --count")]
    [InlineData("--seed 4", "--seed, --count, --goblins, --board and --mechanics go with --generate")]
    [InlineData("--daily 2027-02-30 --out f", "--daily expects a date YYYY-MM-DD, found \"2027-02-30\"")]
    [InlineData("--daily 2027-02-03", "--daily and --out go together")]
    public void OptionsThatDoNotGoTogetherExitTwo(string someArgs, string aMessage)
    {
        var (exit, _, error) = MainRun.Of(someArgs.Split(' '));

        Assert.Equal(2, exit);
        Assert.Contains("error: " + aMessage, error);
    }
}
