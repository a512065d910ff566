// Hints in a level, asked for as a player does (the H key, the pause menu's Hint button): the
// goblin, then its tile, then its path, from the board as it stands; never a goblin moved;
// a board that cannot be won any more says so and points at a trail in the way.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class HintTests
{
    // Red's straight way along the middle row cuts yellow off: red must go round by the far row.
    private const string Crossing = """
        name: Hints
        index: 3
        legend:
          R start red 90
          r end red
          Y start yellow 90
          y end yellow
        grid:
          . . . . . .
          R . . . y .
          Y . # r . .
          . # # . # #
        """;

    private static HintGiver Hints(Board aBoard) => aBoard.Host.FindBehaviour<HintGiver>()!;

    private static string HintText(Board aBoard) => aBoard.Host.Find("HintText")!.GetBehaviour<UiLabel>()!.Text;

    private static string Positions(Board aBoard) =>
        string.Join(" ", aBoard.Game.GetGoblinsInScene().Select(g => $"{g.Position}:{g.GetBehaviour<GridSnapTest>()!.Trail.Count}"));

    [Fact]
    public void HThreeTimesShowsTheGoblinThenItsTileThenItsPathAndMovesNothing()
    {
        using var board = Board.Of(Crossing);
        string before = Positions(board);

        board.Hint();
        var first = Hints(board).CurrentHint!;
        Assert.Null(first.Tile);
        Assert.Null(first.Path);
        Assert.Equal($"Move {Palette.NameOf(first.Goblin).ToLowerInvariant()} next", HintText(board));
        Assert.True(board.Shown("Hint Goblin"));

        board.Hint();
        var second = Hints(board).CurrentHint!;
        Assert.Equal(first.Goblin, second.Goblin);
        Assert.NotNull(second.Tile);
        Assert.True(board.Shown("Hint Tile"));

        board.Hint();
        var third = Hints(board).CurrentHint!;
        Assert.Equal(second.Tile, third.Path![0]);
        Assert.True(board.Shown("Hint Path 1"));
        Assert.Equal(3, Hints(board).HintsUsed);
        Assert.Equal(before, Positions(board));
    }

    [Fact]
    public void FollowingTheTileHintsFromWhereverThePlayerStandsWinsTheLevel()
    {
        using var board = Board.Of(Crossing);
        // A first step of the player's own that the solver would not take, then only hints.
        board.Play("down 0 2\nmove 1 2\nup");
        for (int step = 0; step < 40 && !board.Shown("WinScreen"); step++)
        {
            board.Hint(2);
            var hint = Hints(board).CurrentHint;
            if (hint == null)
            {
                // Every goblin is home: there is nothing left to hint, and the win screen is on its way.
                break;
            }
            Assert.True(hint.Tile != null, $"step {step}: {hint.Text}");
            var (column, row) = CellOf(board, board.Goblin(hint.Goblin).Owner.Position);
            board.Play($"down {column} {row}\nmove {hint.Tile!.Value.Column} {hint.Tile.Value.Row}\nhold 0.05\nup\nwait 0.05");
        }
        board.Play("wait 3");
        Assert.True(board.Shown("WinScreen"));
        Assert.StartsWith("Won with ", board.Host.Find("HintsUsedText")!.GetBehaviour<UiLabel>()!.Text);
    }

    [Fact]
    public void AfterAStepThatLosesTheLevelAHintSaysSoAndPointsAtTheTrailInTheWay()
    {
        using var board = Board.Of(Crossing);
        // Red straight along the middle row to its ring: yellow has no way left.
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nmove 3 1\nmove 3 2\nup");

        board.Hint();

        var hint = Hints(board).CurrentHint!;
        Assert.Equal(Hint.NoWayText, hint.Text);
        Assert.Equal(Hint.NoWayText, HintText(board));
        Assert.Equal(eColor.eRed, hint.Goblin);
        Assert.Null(hint.Tile);
        Assert.Null(hint.Path);
    }

    [Fact]
    public void ThePauseMenusHintButtonResumesAndShowsAHintAndAStepClearsIt()
    {
        using var board = Board.Of(Crossing);
        board.Press("PauseButton").Press("HintButton").UntilTheHintIsReady();

        Assert.False(board.Shown("PauseMenuUI"));
        Assert.Equal(1f, board.Host.Time.TimeScale);
        var hint = Hints(board).CurrentHint!;
        Assert.NotNull(hint);

        var goblin = board.Goblin(hint.Goblin);
        var (column, row) = CellOf(board, goblin.Owner.Position);
        board.Hint();
        var tile = Hints(board).CurrentHint!.Tile!.Value;
        board.Play($"down {column} {row}\nmove {tile.Column} {tile.Row}\nup");
        Assert.Null(Hints(board).CurrentHint);
        Assert.Equal("", HintText(board));
        Assert.False(board.Shown(HintGiver.MarksName));
    }

    [Fact]
    public void HWhilePausedGivesNoHint()
    {
        using var board = Board.Of(Crossing);
        board.Press("PauseButton").Hint();
        Assert.Null(Hints(board).CurrentHint);
        Assert.False(Hints(board).IsThinking);
    }

    private static (int Column, int Row) CellOf(Board aBoard, System.Numerics.Vector3 aPoint)
    {
        var tiles = BoardQuery.Builder(aBoard.Host)!.GetTilesInScene();
        int cell = LiveState.CellAt(tiles, aPoint);
        var (columns, _) = BoardQuery.SizeOf(BoardQuery.Builder(aBoard.Host)!);
        return (cell % columns, cell / columns);
    }
}
