// A goblin answers every touch with its looks only: it lifts under a resting pointer, is ringed
// while dragged, bumps once towards each tile it may not step onto (with a soft sound that no
// log line or move counter sees) and hops on reaching its end tile.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;

public sealed class GoblinFeedbackTests
{
    private const string Yard = """
        legend:
          R start red 90
          r end red
        grid:
          R . r
          # . .
        """;

    private static GoblinFeedback Feedback(Board aBoard) => aBoard.Goblin(eColor.eRed).Owner.GetBehaviour<GoblinFeedback>()!;

    private static SceneObjectView Marks(Board aBoard)
    {
        var goblin = aBoard.Goblin(eColor.eRed).Owner;
        return new SceneObjectView(goblin.GetChild(0).LocalPosition, goblin.Children.Single(c => c.Name == "Hover Mark").ActiveSelf, goblin.Children.Single(c => c.Name == "Drag Mark").ActiveSelf);
    }

    private readonly record struct SceneObjectView(Vector3 Model, bool Hover, bool Drag);

    [Fact]
    public void APointerRestingOnTheGoblinLiftsItAndADragRingsIt()
    {
        using var board = Board.Grid(Yard);
        var rest = Marks(board).Model;

        board.Play("down 0 0\nhold 0.5");
        Assert.True(Marks(board).Drag);
        Assert.False(Marks(board).Hover);
        Assert.Equal(GoblinFeedback.DragLift, Marks(board).Model.Y - rest.Y, 2);

        board.Play("up\nwait 0.5");
        Assert.True(Feedback(board).MyHovered);
        Assert.True(Marks(board).Hover);
        Assert.False(Marks(board).Drag);
        Assert.Equal(GoblinFeedback.HoverLift, Marks(board).Model.Y - rest.Y, 2);

        // Nothing is lifted once the pointer rests elsewhere.
        board.Play("down 1 1\nup\nwait 0.5");
        Assert.False(Feedback(board).MyHovered);
        Assert.Equal(0f, Marks(board).Model.Y - rest.Y, 2);
    }

    [Fact]
    public void ARefusedStepBumpsOnceTowardsTheTileAndLeavesTheRunsRecordAlone()
    {
        using var board = Board.Grid(Yard);
        var red = board.Goblin(eColor.eRed);
        var rest = Marks(board).Model;
        int logLines = board.Log.Entries.Count;

        // (0, 1) is a rock below the goblin, which faces +x: the bump is towards -z in the world.
        board.Play("down 0 0\nmove 0 1\nhold 0.1");
        Assert.InRange(Feedback(board).BumpAge, 0.05f, GoblinFeedback.BumpSeconds);
        var pushed = Vector3.Transform(Marks(board).Model - rest, red.Owner.Rotation);
        Assert.True(pushed.Z < -0.1f, $"bumped by {pushed}");
        Assert.Equal(0f, pushed.X, 2);

        // The finger keeps moving over the same rock: no second bump until it tries anew.
        board.Play("move 0 1\nhold 0.3\nmove 0 1");
        Assert.True(Feedback(board).BumpAge > GoblinFeedback.BumpSeconds);
        Assert.Equal(rest.X, Marks(board).Model.X, 3);
        Assert.Equal(rest.Z, Marks(board).Model.Z, 3);

        board.Play("up");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        Assert.Empty(red.Trail);
        Assert.Equal("0", board.Host.Find("Moves Counter")!.GetBehaviour<GoblinTrails.Platform.UiLabel>()!.Text);
        Assert.DoesNotContain(board.Log.Entries.Skip(logLines), e => e.Text.Contains(SoundNames.StepBump, StringComparison.Ordinal));
    }

    [Fact]
    public void AGoblinThatReachesItsEndTileHops()
    {
        using var board = Board.Grid(Yard);
        var rest = Marks(board).Model;
        board.Play("down 0 0\nmove 1 0");
        Assert.True(Feedback(board).HopAge > GoblinFeedback.HopSeconds);
        board.Play("move 2 0\nhold 0.12");
        Assert.InRange(Feedback(board).HopAge, 0.1f, GoblinFeedback.HopSeconds);
        Assert.True(Marks(board).Model.Y - rest.Y > GoblinFeedback.DragLift + 0.1f);
        board.Play("up\nwait 1");
        Assert.True(Feedback(board).HopAge > GoblinFeedback.HopSeconds);
    }
}
