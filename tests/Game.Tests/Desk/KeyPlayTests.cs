// Play by keys and pad: every shipped level is won by keys alone with the solver's moves at
// three frame rates, a key step is the drag step (sounds, log, moves), and the cursor, Tab
// order, pick-up, take-back, clear and cut behave as a player expects.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class KeyPlayTests
{
    private static readonly string theFolder = Path.Combine(AppContext.BaseDirectory, "Levels");

    public static TheoryData<string, float> ShippedLevelsAtThreeRates() => SolutionReplayTests.ShippedLevelsAtThreeRates();

    [Theory]
    [MemberData(nameof(ShippedLevelsAtThreeRates))]
    public void EveryShippedLevelIsWonByKeysAloneWithTheSolversMoves(string aFileName, float aDt)
    {
        string text = File.ReadAllText(Path.Combine(theFolder, aFileName));
        var level = LevelFileParser.Parse(text, aFileName);
        var result = new PuzzleSolver(PuzzleBoard.Of(level)).Solve();
        using var board = Board.Of(text, aDt: aDt);
        // A fresh save opens the tutorial level on its panel; the script closes it by keys.
        string script = KeySolutionScript.Of(result.Solution, level);
        Assert.DoesNotContain("down", script);
        Assert.DoesNotContain("move", script);

        board.Play(script);

        SolutionReplayTests.AssertEveryEndHoldsItsGoblin(board, level);
        Assert.Equal(result.Moves.ToString(), board.Host.Find(Hud.ObjectName)!.GetBehaviour<LevelInfo>()!.GetMovesCounterTxt()!.Text);
        Assert.Equal(1, board.LogCount("bye"));
    }

    /// <summary>A level of the medium list: it opens on no tutorial panel.</summary>
    internal static Board Plain(string aLegendAndGrid, float aDt = Board.DefaultDt) => Board.Of("name: Test\nindex: 5\n" + aLegendAndGrid, aDt: aDt);

    private const string Crossing = "legend:\n  R start red 90\n  r end red\n  Y start yellow 180\n  y end yellow\n  H bridge 90\ngrid:\n  . Y . .\n  R H . r\n  . y . .\n";

    [Fact]
    public void AKeyStepIsTheDragStepWithItsSoundsLogAndMoves()
    {
        string[] rules = ["SMOKEPUFF", "\"MoveGoblin\" making some noise", "\"ClickMurderGoblin\" making some noise", "\"ClickGeneric\" making some noise", "90", "0"];
        var (dumpByDrag, movesByDrag, linesByDrag) = Played("down 0 1\nmove 1 1\nmove 2 1\nup\nwait 0.2\ndown 1 0\nmove 1 1\nmove 1 2\nup\nwait 0.5", rules);
        // Yellow stands first in reading order, so red is one Tab away.
        var (dumpByKeys, movesByKeys, linesByKeys) = Played("key Tab\nkey Space\nkey Right\nkey Right\nkey Space\nwait 0.2\nkey Tab\nkey Enter\nkey Down\nkey Down\nkey Enter\nwait 0.5", rules);

        Assert.Equal(dumpByDrag, dumpByKeys);
        Assert.Equal("2", movesByDrag);
        Assert.Equal(movesByDrag, movesByKeys);
        Assert.Equal(linesByDrag, linesByKeys);
        Assert.Contains("\"ClickMurderGoblin\" making some noise", linesByKeys);
    }

    private static (string Dump, string Moves, string[] Lines) Played(string aScript, string[] someKept)
    {
        using var board = Plain(Crossing);
        board.Play(aScript);
        return (BoardDumps.Board(board.Host), Moves(board), Lines(board, someKept));
    }

    [Fact]
    public void TheCursorStartsOnTheFirstGoblinAndWalksTheBoardWhileNothingIsHeld()
    {
        using var board = Plain(Crossing);
        Assert.Equal((1, 0, "eYellow", false), Cursor(board));

        board.Play("key Left\nkey Down\nkey Down\nkey Down\nkey A");
        Assert.Equal((0, 2, "eYellow", false), Cursor(board));

        board.Play("key ShiftTab");
        Assert.Equal((0, 1, "eRed", false), Cursor(board));
        board.Play("pad RB\npad LB\npad RB\npad LB");
        Assert.Equal((0, 1, "eRed", false), Cursor(board));
        board.Play("key Space");
        Assert.Equal((0, 1, "eRed", true), Cursor(board));
        board.Play("key D\nkey W");
        // Up from (1, 1) is yellow's start: refused, and the cursor stays with the held goblin.
        Assert.Equal((1, 1, "eRed", true), Cursor(board));
        Assert.Equal(board.At(1, 1, 1.5f), board.Goblin(eColor.eRed).Owner.Position);
    }

    [Fact]
    public void BackspaceTakesBackCClearsAndSpaceOnALinkCutsAsATapDoes()
    {
        using var board = Plain("legend:\n  R start red 90\n  r end red\ngrid:\n  R . . . . r\n");
        board.Play("key Space\nkey Right\nkey Right\nkey Right\nkey Right\nkey Space");
        var red = board.Goblin(eColor.eRed);
        Assert.Equal(4, red.Trail.Count);

        board.Play("key Backspace");
        Assert.Equal(3, red.Trail.Count);
        Assert.Equal(board.At(3, 0, 1f), red.Owner.Position);

        // The cursor on the second link, nothing held: Space cuts back to it.
        board.Play("key Left\nkey Left\nkey Space");
        Assert.Single(red.Trail);
        Assert.Equal(board.At(1, 0, 1f), red.Owner.Position);
        Assert.False(red.MyHeld);

        board.Play("key C");
        Assert.Empty(red.Trail);
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
    }

    [Fact]
    public void KeysDoNothingToTheBoardWhilePausedAndPadStartPauses()
    {
        using var board = Plain("legend:\n  R start red 90\n  r end red\ngrid:\n  R . . r\n");
        board.Play("pad Start\npad Right\npad Down\nkey Right\nkey C");
        Assert.True(board.Shown("PauseMenuUI"));
        Assert.Equal(board.At(0, 0, 1f), board.Goblin(eColor.eRed).Owner.Position);
        board.Play("key Escape\npad A\npad Right\npad Right\npad Right\nwait 3");
        Assert.True(board.Shown("WinScreen"));
    }

    private static (int, int, string?, bool) Cursor(Board aBoard)
    {
        var dump = BoardDumps.Full(aBoard.Host);
        return ((int)dump["cursor"]!["col"]!, (int)dump["cursor"]!["row"]!, (string?)dump["selected"], (bool)dump["held"]!);
    }

    private static string Moves(Board aBoard) => aBoard.Host.Find(Hud.ObjectName)!.GetBehaviour<LevelInfo>()!.GetMovesCounterTxt()!.Text;

    private static string[] Lines(Board aBoard, string[] someKept) =>
        aBoard.Log.Entries.Select(e => e.Text).Where(someKept.Contains).ToArray();
}
