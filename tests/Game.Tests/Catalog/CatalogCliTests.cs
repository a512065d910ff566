// The catalog's command line as outside checks use it: --list-levels prints one tab-separated
// line per level, --level C-N starts a level by its ID (a first-chapter one in its own scene),
// the dump's level says its ID, and --solve all solves every level --list-levels lists.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;

/// <summary>
/// Passes arguments to MainRun.Of and checks the exit code, the printed text and the files a run
/// leaves: 0 means success, 2 a bad argument or a broken level. xUnit makes a new instance for each
/// test case, so each starts with an empty myDir, which Dispose removes. With myDir as the data
/// folder, only levels the test itself writes there join the shipped ones.
/// </summary>
public sealed class CatalogCliTests : IDisposable
{
    private readonly string myDir = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));

    public CatalogCliTests() => Directory.CreateDirectory(myDir);

    public void Dispose() => Directory.Delete(myDir, true);

    [Fact]
    public void ListLevelsPrintsIdNameFileGoblinsAndParForEveryLevel()
    {
        var (exit, output, _) = MainRun.Of("--list-levels", "--data-dir", myDir);
        Assert.Equal(0, exit);
        string[] lines = output.TrimEnd('\n').Split('\n');
        // Positions 0, 1 and 9 hold only while the first chapter is listed first, with its levels
        // in order.
        Assert.Equal(
        [
            "1-0\tTutorial\ttutorial.level\t1\t1",
            "1-1\tIn Each Other's Way\tlevel01.level\t2\t2",
            "1-9\tGrand Tour\tlevel09.level\t3\t3",
        ], new[] { lines[0], lines[1], lines[9] });
        Assert.All(lines, l => Assert.Matches(@"^\d+-\d+\t[^\t]+\t[^\t]+\t(\d+|-)\t(\d+|-)$", l));
        Assert.Equal(lines.Length, lines.Select(l => l.Split('\t')[0]).Distinct().Count());

        var (solveExit, solved, _) = MainRun.Of("--solve", "all", "--data-dir", myDir);
        Assert.Equal(0, solveExit);
        // Each solved line is cut at its first comma, so "mine.level: solvable, 2 moves" would
        // leave "mine.level: solvable"; count and order must match the list too.
        Assert.Equal(lines.Select(l => l.Split('\t')[2] + ": solvable"), solved.TrimEnd('\n').Split('\n').Select(l => l[..l.IndexOf(',')]));
    }

    [Fact]
    public void ThePlayersLevelsAreListedAndSolvedTooAndABrokenOneIsReportedWithoutStoppingTheOthers()
    {
        string levels = Path.Combine(myDir, "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "mine.level"), "name: Mine\n" + CatalogRun.TwoGoblins);
        File.WriteAllText(Path.Combine(levels, "zz-bad.level"), "name: Bad\ngrid:\n  R\n");
        var (_, listed, _) = MainRun.Of("--list-levels", "--data-dir", myDir);
        string[] mine = listed.TrimEnd('\n').Split('\n')[^2..];
        // The player's levels come last, and their chapter number is left open so that more
        // shipped chapters do not break this.
        Assert.Matches(@"^\d+-1\tMine\tmine\.level\t2\t2$", mine[0]);
        // The broken level is listed under its file's name, not the "Bad" written inside it.
        Assert.Matches(@"^\d+-2\tzz-bad\tzz-bad\.level\t-\t-$", mine[1]);

        var (exit, solved, error) = MainRun.Of("--solve", "all", "--data-dir", myDir);
        Assert.Equal(2, exit);
        Assert.Contains("mine.level: solvable, 2 moves", solved);
        Assert.Contains("level09.level: solvable", solved);
        Assert.Contains("zz-bad.level:3:3:", error);
    }

    [Fact]
    public void LevelByIdStartsItsSceneAndTheDumpSaysItsId()
    {
        string dump = Path.Combine(myDir, "dump.json");
        var (exit, _, error) = MainRun.Of("--headless", "--level", "1-3", "--data-dir", myDir, "--frames", "3", "--dump", dump);
        Assert.True(exit == 0, error);
        var root = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        // The scene index runs one ahead of the level's number: 1-3 is scene 4.
        Assert.Equal(4, root.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal("1-3", root.GetProperty("level").GetProperty("id").GetString());
    }

    [Fact]
    public void ALevelFileWithoutAnIndexPlaysOnItsOwnAndItsSolutionWinsIt()
    {
        string level = Path.Combine(myDir, "mine.level");
        File.WriteAllText(level, "name: Mine\n" + CatalogRun.TwoGoblins);
        string script = Path.Combine(myDir, "win.script");
        string dump = Path.Combine(myDir, "dump.json");
        Assert.Equal(0, MainRun.Of("--solution", level, "--script-out", script).Exit);
        // Leaves time after the last move for the win screen to show before the dump; the leading
        // newline keeps the wait off the script's last line.
        File.AppendAllText(script, "\nwait 3\n");
        var (exit, _, error) = MainRun.Of("--headless", "--level-file", level, "--data-dir", myDir, "--script", script, "--dump", dump);
        Assert.True(exit == 0, error);
        var root = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal(14, root.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("level").GetProperty("id").ValueKind);
        Assert.Contains(root.GetProperty("ui").EnumerateArray(), u => u.GetProperty("name").GetString() == "WinScreen" && u.GetProperty("shown").GetBoolean());
    }

    /// <summary>
    /// 99-1 is well formed but not in the catalog, whose range ends at 1-9 because myDir holds no
    /// levels. 0-1 has the right shape, yet is refused like "first": chapter 0 is not accepted.
    /// </summary>
    [Theory]
    [InlineData("99-1", "there is no level 99-1; the catalog has 1-0 to 1-9")]
    [InlineData("first", "--level expects a level ID C-N")]
    [InlineData("0-1", "--level expects a level ID C-N")]
    public void AnUnknownOrMalformedLevelIdIsABadArgument(string anId, string aMessage)
    {
        var (exit, _, error) = MainRun.Of("--headless", "--level", anId, "--data-dir", myDir, "--frames", "1");
        Assert.Equal(2, exit);
        Assert.Contains(aMessage, error);
    }
}
