// The solver's command line: --solve prints one line per level and exits 3 when a level
// cannot be won; --solution --script-out writes a script that wins the level headless.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;

/// <summary>
/// Runs the program's command line as a user would and judges it by exit code, printed text and the
/// files it leaves. Exit 0 means the work was done, 2 that the arguments or the level file could
/// not be used, and 3 that the level has no win. The script tests chain two runs: the first writes
/// a solution script, the second plays it headless and dumps the final state, which is then read as
/// JSON.
/// </summary>
public sealed class SolveCliTests : IDisposable
{
    private const string Corridor = SolverFixtures.TwoCorridors;

    /// <summary>
    /// The end at column 3, row 0 has walls to its left and below, so red can roam only the four
    /// cells of the first two columns.
    /// </summary>
    private const string WalledIn = """
        name: Walled in
        index: 2
        legend:
          R start red 90
          r end red
        grid:
          R . # r
          . . # #
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and starts
    /// without save data from another.
    /// </summary>
    private readonly string myFolder = Directory.CreateTempSubdirectory("solve-cli-").FullName;

    /// <summary>
    /// The delete must be recursive, because by now the folder holds levels, scripts and save data.
    /// </summary>
    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    private string Write(string aName, string aText)
    {
        string path = Path.Combine(myFolder, aName);
        File.WriteAllText(path, aText);
        return path;
    }

    private static (int Exit, string Out, string Error) RunMain(params string[] someArgs) => MainRun.Of(someArgs);

    [Fact]
    public void SolveAllReportsEveryShippedLevelWinnableOnOneLineEach()
    {
        var (exit, output, error) = RunMain("--solve", "all");

        Assert.True(exit == 0, output + error);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The expected count comes from the level catalog, so adding a level needs no edit here.
        Assert.Equal(LevelCatalog.Load(LevelLibrary.DefaultFolder, null).Chapters.Sum(c => c.Levels.Count), lines.Length);
        // State counts and times vary, so only their form is checked. An undecided or unwinnable
        // level breaks the match.
        Assert.All(lines, aLine => Assert.Matches(@"^\S+\.level: solvable, \d+ moves, \d+ steps, \d+ states, [\d.]+ ms, \d+ of \d+ first steps lead only to dead ends$", aLine));
    }

    [Fact]
    public void ALevelWithAWalledInEndExitsThree()
    {
        var (exit, output, _) = RunMain("--solve", Write("walled.level", WalledIn));

        Assert.Equal(3, exit);
        // Dashes take the place of the counts when there is no solution to count.
        Assert.StartsWith("walled.level: not solvable, - moves, - steps, ", output);
    }

    [Fact]
    public void TwoGoblinsInTwoCorridorsTakeTwoMovesAndSixSteps()
    {
        var (exit, output, _) = RunMain("--solve", Write("corridor.level", Corridor), "--dead-ends");

        Assert.Equal(0, exit);
        // Each goblin can first step only to the right, as the other's start blocks the way
        // between rows. That gives two first steps, and neither is a dead end.
        Assert.Matches(@"^corridor.level: solvable, 2 moves, 6 steps, \d+ states, [\d.]+ ms, 0 of 2 first steps lead only to dead ends", output);
    }

    [Theory]
    [InlineData("error: --solution and --script-out go together", "--solution", "x.level")]
    [InlineData("error: --dead-ends needs --solve", "--dead-ends")]
    [InlineData("error: --keys needs --solution", "--keys")]
    [InlineData("error: --solve needs a value", "--solve")]
    public void WrongSolverArgumentsAreUsageErrors(string aMessage, params string[] someArgs)
    {
        var (exit, _, error) = RunMain(someArgs);

        Assert.Equal(2, exit);
        Assert.StartsWith(aMessage, error);
    }

    [Fact]
    public void ABrokenLevelFileIsNamedAndExitsTwo()
    {
        var (exit, _, error) = RunMain("--solve", Write("broken.level", "name: x\n"));

        // A file that does not parse exits 2, not 3: nothing was learned about whether it can be
        // won.
        Assert.Equal(2, exit);
        Assert.Contains("broken.level", error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWrittenSolutionScriptWinsTheLevelHeadless(bool aByKeys)
    {
        string level = Write("corridor.level", Corridor);
        string script = Path.Combine(myFolder, "win.script");
        string dump = Path.Combine(myFolder, "dump.json");

        var (exit, output, error) = aByKeys ? RunMain("--solution", level, "--script-out", script, "--keys") : RunMain("--solution", level, "--script-out", script);
        Assert.True(exit == 0, output + error);
        if (aByKeys)
        {
            // A key script must hold no touch commands, or the flag would have had no effect.
            Assert.DoesNotContain(File.ReadAllLines(script), l => l.StartsWith("down", StringComparison.Ordinal) || l.StartsWith("move", StringComparison.Ordinal));
        }
        Assert.True(exit == 0, output + error);
        Assert.True(File.Exists(script));
        (exit, _, error) = RunMain("--headless", "--level-file", level, "--data-dir", Path.Combine(myFolder, "data"), "--script", script, "--dump", dump);

        Assert.True(exit == 0, error);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var goblins = state.RootElement.GetProperty("goblins").EnumerateArray()
            .ToDictionary(g => g.GetProperty("color").GetString()!, g => (g.GetProperty("x").GetDouble(), g.GetProperty("z").GetDouble()));
        // World positions are centred on the 4 by 2 board: column 3 gives 3 - 1.5 = 1.5, and rows
        // 0 and 1 give 0.5 and -0.5.
        Assert.Equal((1.5, 0.5), goblins["eRed"]);
        Assert.Equal((1.5, -0.5), goblins["eBlue"]);
        // An unwinnable level also exits 3 when a solution script is asked for.
        Assert.Equal(3, RunMain("--solution", Write("walled.level", WalledIn), "--script-out", script).Exit);
    }

    [Fact]
    public void TheTutorialsSolutionWinsFromAFreshSaveThatOpensOnItsPanel()
    {
        string level = Path.Combine(LevelLibrary.DefaultFolder, "tutorial.level");
        string script = Path.Combine(myFolder, "tutorial.script");
        string dump = Path.Combine(myFolder, "dump.json");
        Assert.Equal(0, RunMain("--solution", level, "--script-out", script).Exit);

        // The data folder does not exist yet, so the tutorial panel opens and the script has to
        // close it itself.
        var (exit, _, error) = RunMain("--headless", "--level-file", level, "--data-dir", Path.Combine(myFolder, "fresh"), "--script", script, "--dump", dump);

        Assert.True(exit == 0, error);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.All(state.RootElement.GetProperty("endTiles").EnumerateArray(), e => Assert.True(e.GetProperty("done").GetBoolean()));
    }

    [Fact]
    public void AWinnableBoardOfTheLargestSizeIsSolvedOnTheCommandLine()
    {
        // Two goblins walk the last rows of a 200 x 200 board: the dead-end count must not walk it all.
        var rows = Enumerable.Range(0, 200).Select(_ => Enumerable.Repeat('.', 200).ToArray()).ToArray();
        (rows[199][188], rows[199][199], rows[197][188], rows[197][198]) = ('R', 'r', 'B', 'b');
        // The level has no index line, which this command accepts.
        string text = "name: Wide\nlegend:\n  R start red 90\n  r end red\n  B start blue 90\n  b end blue\ngrid:\n" +
            string.Concat(rows.Select(r => "  " + new string(r) + "\n"));

        var (exit, output, error) = RunMain("--solve", Write("wide.level", text));

        Assert.True(exit == 0, output + error);
        // Red walks from column 188 to 199 in 11 steps and blue from 188 to 198 in 10, on separate
        // rows: 21 steps in two moves.
        Assert.StartsWith("wide.level: solvable, 2 moves, 21 steps, ", output);
    }
}
