// Dragging a goblin with one finger: steps onto neighbours, stepping back onto the last link,
// refusals, taps on the trail, the one-touch rule and the move counter.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;

/// <summary>
/// Drives one or more goblins by scripted touches and compares their tiles, trails and log entries.
/// A script puts the finger down on a column and row, moves it from tile to tile and lifts it; each
/// accepted step leaves a link on the tile just left. Link i of a straight walk from column 0
/// therefore lies at column i, which the tap cases rely on. Yaw runs clockwise from 0, up the grid,
/// through 90 to the right and 180 down it.
/// </summary>
public sealed class DragAndTrailTests
{
    private const string Square = """
        legend:
          R start red 90
        grid:
          R . .
          . . .
        """;

    private const string Row = """
        legend:
          R start red 90
        grid:
          R . . . .
        """;

    [Fact]
    public void WalkingRoundASquareOntoAnOlderLinkTurnsOnlyAndOntoTheLastLinkTakesItBack()
    {
        using var board = Board.Grid(Square);
        var red = board.Goblin(eColor.eRed);
        // The walk ends at (0, 1), with links at (0, 0), (1, 0) and (1, 1).
        board.Play("down 0 0\nmove 1 0\nmove 1 1\nmove 0 1");
        Assert.Equal(board.At(0, 1, 1f), red.Owner.Position);
        Assert.Equal(3, red.Trail.Count);

        // The start tile is a neighbour, but its link is the oldest of the three: the goblin faces
        // up towards it, stays where it is and loses nothing.
        board.Play("move 0 0");
        Assert.Equal(board.At(0, 1, 1f), red.Owner.Position);
        Assert.Equal(0f, red.Owner.Yaw);
        Assert.Equal(3, red.Trail.Count);
        Assert.Equal(0, board.LogCount("SMOKEPUFF"));

        // This is the tile of the newest link, so the goblin steps back there and that link goes.
        board.Play("move 1 1");
        Assert.Equal(board.At(1, 1, 1f), red.Owner.Position);
        Assert.Equal(new[] { board.At(0, 0, 1.25f), board.At(1, 0, 1.25f) }, red.Trail.Select(l => l.Position));
        Assert.Equal(1, board.LogCount("SMOKEPUFF"));
        // The puff is played by the link that is now last, at (1, 0), not by the one taken up.
        Assert.True(board.Goblin(eColor.eRed).Trail[1].GetChild(0).GetBehaviour<GoblinTrails.Platform.ParticleEffect>()!.PlayCount == 1);
    }

    [Fact]
    public void APlainStepLaysAnOrdinaryLinkTurnedLikeTheGoblinAtHeightOneAndAQuarter()
    {
        using var board = Board.Grid(Square);
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 0 1\nup");
        var link = Assert.Single(red.Trail);
        Assert.Equal(board.At(0, 0, 1.25f), link.Position);
        // The link lies on the tile that was left but takes the new heading, 180 for a step down
        // the grid, not the starting yaw of 90.
        Assert.Equal(180f, link.Yaw);
        Assert.Equal(180f, red.Owner.Yaw);
        Assert.Equal(board.At(0, 1, 1f), red.Owner.Position);
        Assert.False(red.MyDrag);
    }

    [Theory]
    [InlineData("move 1 1", "a diagonal neighbour")]
    [InlineData("move 2 0", "a tile two away")]
    public void StepsThatAreNotToAGridNeighbourAreRefused(string aMove, string aWhy)
    {
        using var board = Board.Grid(Square);
        var red = board.Goblin(eColor.eRed);
        // The tile between is free in the second case, yet the goblin neither jumps nor walks
        // through it to catch up with the finger.
        board.Play("down 0 0\n" + aMove);
        Assert.True(red.Owner.Position == board.At(0, 0, 1f), aWhy);
        Assert.Empty(red.Trail);
    }

    /// <summary>
    /// A touch of 0.15 seconds counts as a tap and one of 0.25 does not. A tap on link n leaves the
    /// goblin on column n with n links, so link 0 clears the trail.
    /// </summary>
    [Theory]
    [InlineData(0, 0.15f, 0, 0)]
    [InlineData(1, 0.15f, 1, 1)]
    [InlineData(2, 0.15f, 2, 2)]
    [InlineData(1, 0.25f, 3, 3)]
    public void ATapOnAnOwnLinkClearsOrCutsTheTrailAndAHoldDoesNothing(int aLink, float aSeconds, int aGoblinColumn, int aTrailLeft)
    {
        using var board = Board.Grid(Row);
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup");
        // The invariant culture keeps the decimal point, so the script reads the same on a machine
        // that writes 0,15.
        board.Play($"tap {aLink} 0 {aSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        Assert.Equal(board.At(aGoblinColumn, 0, 1f), red.Owner.Position);
        Assert.Equal(aTrailLeft, red.Trail.Count);
        for (int i = 0; i < aTrailLeft; i++)
        {
            Assert.Equal(board.At(i, 0, 1.25f), red.Trail[i].Position);
        }
    }

    [Fact]
    public void ASecondFingerEndsTheDragAndLiftingItIsNoTouchEnd()
    {
        using var board = Board.Grid(Row);
        var red = board.Goblin(eColor.eRed);
        // The move after the second finger lands goes to a free neighbour, so the goblin staying
        // put shows that the drag is over.
        board.Play("down 0 0\nfingers 2\nmove 1 0");
        Assert.False(red.MyDrag);
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
    }

    [Fact]
    public void ATouchOnAGoblinPlaysTheClickOfItsColourAndDragsOnlyThatGoblin()
    {
        using var board = Board.Grid("""
            legend:
              R start red 90
              O start orange 90
              B start blue 90
            grid:
              R . .
              O . .
              B . .
            """);
        board.Play("down 0 1");
        Assert.True(board.Goblin(eColor.eOrange).MyDrag);
        Assert.False(board.Goblin(eColor.eRed).MyDrag);
        Assert.False(board.Goblin(eColor.eBlue).MyDrag);
        // With the orange touch above, each goblin is touched once, and the log must hold each of
        // the three click sounds once.
        board.Play("up\ndown 0 0\nup\ndown 0 2\nup");
        Assert.Equal(1, board.LogCount("\"ClickSorceresGoblin\" making some noise"));
        Assert.Equal(1, board.LogCount("\"ClickMurderGoblin\" making some noise"));
        Assert.Equal(1, board.LogCount("\"ClickGeneric\" making some noise"));
    }

    [Fact]
    public void ThreeStepsOfRedTwoOfBlueAndOneOfRedCountThreeMovesAndEveryStepIsHeard()
    {
        using var board = Board.Grid("""
            legend:
              R start red 90
              B start blue 90
            grid:
              R . . .
              B . . .
            """);
        board.Play("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup");
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nup");
        // Blue stopped at (2, 1), which leaves (3, 1) free for red's last step.
        board.Play("down 3 0\nmove 3 1\nup");
        var info = board.Host.Find("Timer & Level Info")!.GetBehaviour<LevelInfo>()!;
        // Three drags make three moves although they hold 3 + 2 + 1 = 6 steps; the move sound is
        // counted per step.
        Assert.Equal(3, info.GetMovesUsedToComplete());
        Assert.Equal("3", info.myMovesCounterTxt!.Text);
        Assert.Equal(6, board.LogCount("\"MoveGoblin\" making some noise"));
    }

    [Fact]
    public void AGoblinCannotStepOntoAnotherGoblinAWallOrAnotherGoblinsLink()
    {
        using var board = Board.Grid("""
            legend:
              R start red 90
              B start blue 180
            grid:
              R # .
              . B .
              . . .
            """);
        var red = board.Goblin(eColor.eRed);
        var blue = board.Goblin(eColor.eBlue);
        // The wall at (1, 0) is tried first; blue then walks next to red to be the second
        // obstacle.
        board.Play("down 0 0\nmove 1 0\nup");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        board.Play("down 1 1\nmove 0 1\nup");
        Assert.Equal(board.At(0, 1, 1f), blue.Owner.Position);
        board.Play("down 0 0\nmove 0 1\nup");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        // Blue goes on to (1, 2) and leaves a link at (0, 1), so the same step now meets a link in
        // place of a goblin.
        board.Play("down 0 1\nmove 0 2\nmove 1 2\nup\ndown 0 0\nmove 0 1\nup");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        Assert.Empty(red.Trail);
    }
}
