// The touch highlighter: a press on the level's interface while the watched goblin is dragged
// shows a highlight of its colour under the finger, which follows it and goes on the lift.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Plays finger scripts on a one-goblin level and reads the outcome from the host: the object named
/// "Highlight", its image and the log. The first test follows one touch through press, move and
/// lift across several Play calls, so their order matters. The other two press where no highlight
/// may appear, yet expect log lines.
/// </summary>
public sealed class TouchHighlighterTests
{
    private const string Level = "legend:\n  R start red 90\ngrid:\n  R . .\n";

    [Fact]
    public void ADraggedGoblinGetsAHighlightOfItsColourThatFollowsTheFingerUntilTheLift()
    {
        using var board = Board.Grid(Level);
        board.Play("down 0 0");
        Assert.Equal(1, board.LogCount("Button is pressed."));
        var highlight = board.Host.Find("Highlight");
        Assert.NotNull(highlight);
        Assert.Equal(Palette.Of(eColor.eRed).WithAlpha(150), highlight!.GetBehaviour<UiImage>()!.Color.ToRgba());

        // The finger is still down from the earlier Play; the extra frame runs before highlight
        // and pointer are compared.
        board.Play("move 1 0\nframes 1");
        var pointer = board.Host.Input.PointerPosition;
        Assert.Equal(new Vector3(pointer.X, pointer.Y, 0f), highlight.Position);
        Assert.Equal(pointer, highlight.GetBehaviour<UiImage>()!.ScreenPosition);

        board.Play("up\nframes 1");
        Assert.Equal(1, board.LogCount("Button is released."));
        Assert.Null(board.Host.Find("Highlight"));
    }

    [Fact]
    public void APressWithoutADragLogsBothLinesAndShowsNothing()
    {
        using var board = Board.Grid(Level);
        // Cell 2 is empty floor, so the press is logged although no goblin is being dragged.
        board.Play("tap 2 0 0.1\nframes 1");
        Assert.Equal(1, board.LogCount("Button is pressed."));
        Assert.Equal(1, board.LogCount("Button is released."));
        Assert.Null(board.Host.Find("Highlight"));
    }

    [Fact]
    public void AGoblinWithoutAColourIsReportedAndGetsNoHighlight()
    {
        using var board = Board.Grid(Level);
        // Look the goblin up first: once its colour is eNone, searching for red finds nothing and
        // throws.
        board.Goblin(eColor.eRed).myColor = eColor.eNone;
        board.Play("down 0 0\nframes 1");
        Assert.Equal(1, board.LogCount("ERROR: Incorrect goblin enum!"));
        Assert.Null(board.Host.Find("Highlight"));
    }
}
