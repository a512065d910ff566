// Par: worked out by the solver for each level, shown on the win screen beside the run's moves
// with a star for a run in par, kept for the level select, and written into the state dump.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class ParTests : IDisposable
{
    private const string TwoCorridors = SolverFixtures.TwoCorridors;

    private readonly string myFolder = Directory.CreateTempSubdirectory("par-").FullName;

    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    private static string Label(Board aBoard, string aName) => aBoard.Host.Find(aName)!.GetBehaviour<UiLabel>()!.Text;

    [Theory]
    [InlineData("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup\ndown 0 1\nmove 1 1\nmove 2 1\nmove 3 1\nup", "2", true)]
    [InlineData("down 0 0\nmove 1 0\nup\ndown 0 1\nmove 1 1\nmove 2 1\nmove 3 1\nup\ndown 1 0\nmove 2 0\nmove 3 0\nup", "3", false)]
    public void TheWinScreenShowsParBesideTheRunAndTheStarOnlyForARunInPar(string aRun, string aMoves, bool aStar)
    {
        using var board = Board.Of(TwoCorridors);

        board.Play(aRun + "\nwait 3");
        // Par is searched beside the game and shows once known: on a busy machine the win screen
        // may open first, so the screen is read a frame after the search is done.
        Assert.Equal(ParStatus.Known, LevelPar.WaitFor(board.Game.GetCurrentLevelData(), TimeSpan.FromSeconds(10)));
        board.Play("wait 0.05");

        Assert.True(board.Shown("WinScreen"));
        Assert.Equal(aMoves, Label(board, "MoveScore"));
        Assert.Equal("Par 2 moves", Label(board, "ParText"));
        Assert.Equal(aStar, board.Shown("ParStar"));
        Assert.Equal("", Label(board, "HintsUsedText"));
        Assert.Equal(aStar, LevelPar.HasStar(board.Game.GetCurrentLevelData()!));
    }

    [Fact]
    public void ParIsTheSolversCountNotATypedOne()
    {
        var level = LevelFileParser.Parse(TwoCorridors, "corridors.level");

        Assert.Equal(new LevelPar(2, 6), LevelPar.Compute(level));
        Assert.Equal("Par 1 move", new LevelPar(1, 3).Text);
        // The only tile between start and end is blocked, so there is no win to count, and the
        // result is null rather than an exception.
        Assert.Null(LevelPar.Compute(LevelFileParser.Parse("name: x\nindex: 0\nlegend:\n  R start red 90\n  r end red\ngrid:\n  R # r\n", "walled.level")));
    }

    [Fact]
    public void TheLevelSelectShowsTheStarOfEveryLevelWonInPar()
    {
        using var menu = MenuRun.Menu(aGame =>
        {
            var levels = aGame.GetLevelDatas();
            int par = LevelPar.Compute(levels[0].myLevelFile!)!.Moves;
            (levels[0].myIsCompleted, levels[0].myNumberOfMovesUsedToComplete) = (true, par);
            (levels[1].myIsCompleted, levels[1].myNumberOfMovesUsedToComplete) = (true, LevelPar.Compute(levels[1].myLevelFile!)!.Moves + 1);
            // The page shows a star once the level's par is worked out; here it is before the page opens.
            Assert.Equal(ParStatus.Known, LevelPar.WaitFor(levels[0], TimeSpan.FromSeconds(10)));
            Assert.Equal(ParStatus.Known, LevelPar.WaitFor(levels[1], TimeSpan.FromSeconds(10)));
        });
        menu.Turn("StartButton").Turn("PlayButton").Turn("EasyButton");

        Assert.Equal(1f, menu.Control<UiImage>("EasyButtonOne Star").Color.A);
        Assert.Equal(0f, menu.Control<UiImage>("EasyButtonTwo Star").Color.A);
        Assert.Equal(0f, menu.Control<UiImage>("EasyButtonThree Star").Color.A);
    }

    [Fact]
    public void TheDumpShowsParAndTheHintOnScreen()
    {
        string level = Path.Combine(myFolder, "corridors.level");
        File.WriteAllText(level, TwoCorridors);
        string script = Path.Combine(myFolder, "hint.script");
        // Three presses bring the hint to its last stage, where goblin, tile and path are all
        // present in the dump.
        File.WriteAllText(script, "key H\nkey H\nkey H\n");
        string dump = Path.Combine(myFolder, "dump.json");

        var (exit, _, error) = MainRun.Of("--headless", "--level-file", level, "--data-dir", Path.Combine(myFolder, "data"), "--script", script, "--dump", dump);

        Assert.True(exit == 0, error);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        Assert.Equal((2, 6), (root.GetProperty("par").GetProperty("moves").GetInt32(), root.GetProperty("par").GetProperty("steps").GetInt32()));
        var hint = root.GetProperty("hint");
        string goblin = hint.GetProperty("goblin").GetString()!;
        // Either goblin may be hinted first, since the corridors are equal, so the expected row
        // follows the one chosen: 0 for red, 1 for blue.
        int row = goblin == "eRed" ? 0 : 1;
        Assert.Contains(goblin, new[] { "eRed", "eBlue" });
        Assert.Equal([1, row], hint.GetProperty("tile").EnumerateArray().Select(e => e.GetInt32()));
        // The path leaves out the goblin's own tile in column 0 and runs to its end in column 3,
        // its first entry being the hinted tile.
        Assert.Equal([[1, row], [2, row], [3, row]], hint.GetProperty("path").EnumerateArray().Select(p => p.EnumerateArray().Select(e => e.GetInt32()).ToArray()));
        Assert.EndsWith("'s way is marked", hint.GetProperty("text").GetString());
    }
}
