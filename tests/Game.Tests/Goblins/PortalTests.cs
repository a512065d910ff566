// Portals: entering one from its front puts the goblin in front of its partner with the trail
// continued there; stepping back undoes it; a taken exit hands the goblin back.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// Plays finger scripts on small boards with one pair of portals and checks where the goblin
/// stands, which way it faces and which links its trail holds. A portal's yaw points to its front
/// tile: 270 is the column to the left, 90 the one to the right, 0 the row above. Entering is
/// allowed from that tile, and the goblin leaves on the partner's. The sound's log entries count
/// the passages, which tells a goblin handed back from one that never went in.
/// </summary>
public sealed class PortalTests
{
    /// <summary>
    /// The argument fills column 4, the front of exit Q: "." leaves it free and "B" puts the blue
    /// goblin in the way.
    /// </summary>
    private static string Pair(string anAfterExit) => $"""
        legend:
          R start red 90
          B start blue 270
          P portal a 270
          Q portal a 90
        grid:
          R P _ Q {anAfterExit}
          . . . . .
        """;

    [Fact]
    public void ThroughThePairTheGoblinComesOutInFrontOfThePartnerWithAPortalLinkAndBackAgain()
    {
        using var board = Board.Grid(Pair("."));
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 1 0\nframes 2");
        Assert.Equal(board.At(4, 0, 1f), red.Owner.Position);
        Assert.Equal(90f, red.Owner.Yaw);
        // The passage ends the drag, so the way back needs a new press on column 4, where the
        // goblin now stands.
        Assert.False(red.MyDrag);
        // Links lie on the start tile and on the exit portal at column 3; the entry portal at
        // column 1 gets none.
        Assert.Equal(new[] { board.At(0, 0, 1.25f), board.At(3, 0, 1.25f) }, red.Trail.Select(l => l.Position));
        Assert.Equal(1, board.LogCount("\"Portal\" making some noise"));

        board.Play("up\ndown 4 0\nmove 3 0\nframes 2\nup");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        Assert.Equal(270f, red.Owner.Yaw);
        Assert.Empty(red.Trail);
    }

    [Fact]
    public void ABlockedExitHandsTheGoblinBackToThePortalItEnteredWithPortalPlayedTwice()
    {
        using var board = Board.Grid(Pair("B"));
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 1 0\nframes 2\nup");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        // Red started at yaw 90, so 270 shows it came back out of the entry portal and did not
        // simply stay.
        Assert.Equal(270f, red.Owner.Yaw);
        Assert.Empty(red.Trail);
        Assert.Equal(2, board.LogCount("\"Portal\" making some noise"));
    }

    [Fact]
    public void APortalRefusesAGoblinThatIsNotOnItsFrontTile()
    {
        using var board = Board.Grid(Pair("."));
        var red = board.Goblin(eColor.eRed);
        // The last move reaches the portal at column 1 from the tile below, not from its front at
        // column 0.
        board.Play("down 0 0\nmove 0 1\nmove 1 1\nmove 1 0\nup");
        Assert.Equal(board.At(1, 1, 1f), red.Owner.Position);
        // Yaw 0 faces up towards the portal: the goblin turns to it although the step is refused.
        Assert.Equal(0f, red.Owner.Yaw);
    }

    [Fact]
    public void WhenBothFrontsOfAPairAreTakenTheHandBackEndsAndTheGoblinStaysPut()
    {
        using var board = Board.Grid("""
            legend:
              R start red 90
              B start blue 270
              Y start yellow 90
              P portal a 270
              Q portal a 90
            grid:
              Y P _ Q B
              . . R . .
            """);
        var red = board.Goblin(eColor.eRed);
        // Q is the one portal with yaw 90, which Single relies on.
        var exit = board.Host.FindBehaviours<TestPortal>().Single(p => p.Owner.Yaw == 90f);
        var before = red.Owner.Position;
        // Set by hand because Teleport is called directly, without a finger; otherwise the check
        // that the drag has ended would prove nothing.
        red.MyDrag = true;
        exit.Teleport(red.Owner);
        Assert.Equal(before, red.Owner.Position);
        Assert.False(red.MyDrag);
        Assert.Empty(red.Trail);
        // One sound for each of the two blocked fronts; a third would mean the goblin is still
        // being passed to and fro.
        Assert.Equal(2, board.LogCount("\"Portal\" making some noise"));
    }

    /// <summary>
    /// A at column 1, row 0 opens to column 0; P at column 3, row 2 opens to row 1. Red's way in
    /// therefore runs up to 0,0 and right, and it comes out at 3,1.
    /// </summary>
    private const string CutLevel = """
        legend:
          R start red 180
          B start blue 0
          A portal one 270
          P portal one 0
        grid:
          . A . . . .
          R . . . . .
          . . . P . .
          . . . . . .
          . . . B . .
        """;

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 240f)]
    public void ACutOntoTheLinkOnAnExitPortalTakesTheGoblinBackToTheEntrysFront(float aDt)
    {
        using var board = Board.Grid(CutLevel, aDt: aDt);
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 1\nmove 0 0\nmove 1 0\nup");
        Assert.Equal(board.At(3, 1, 1f), red.Owner.Position);

        // The tap on the link lying on P goes back through the pair: red stands on A's front
        // where it stood before it entered, and the link it laid there is taken up too.
        board.Play("tap 3 2 0.05");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        Assert.Equal(new[] { board.At(0, 1, 1.25f) }, red.Trail.Select(l => l.Position));
        // With the link on P gone, a drag from that tile has nothing to take hold of and must
        // leave goblin and trail unchanged.
        board.Play("down 3 2\nmove 4 2\nup\nwait 0.2");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        Assert.Single(red.Trail);

        // From A's front the goblin goes through again and on as before.
        board.Play("down 0 0\nmove 1 0\nup\ndown 3 1\nmove 4 1\nup");
        Assert.Equal(board.At(4, 1, 1f), red.Owner.Position);
        // Trail order is the order of travel: start, A's front, exit portal P, P's front. The link
        // on P is laid anew after the cut.
        Assert.Equal(new[] { board.At(0, 1, 1.25f), board.At(0, 0, 1.25f), board.At(3, 2, 1.25f), board.At(3, 1, 1.25f) },
            red.Trail.Select(l => l.Position));
    }

    [Fact]
    public void ACutOntoAnExitLinkRightAfterTheStartSendsTheGoblinHome()
    {
        using var board = Board.Grid(Pair("."));
        var red = board.Goblin(eColor.eRed);
        // Before the tap the trail is 0,0 then 3,0 then 4,0 with red on 4,1. The cut falls on the
        // portal tile 3,0, so red goes back to the entry's front, which here is its start, and no
        // link remains.
        board.Play("down 0 0\nmove 1 0\nup\ndown 4 0\nmove 4 1\nup\ntap 3 0 0.05");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        Assert.Empty(red.Trail);
    }

    [Fact]
    public void AGoblinLeftOnAPortalTileLeavesItOnlyByItsFront()
    {
        using var board = Board.Grid(Pair("."));
        var red = board.Goblin(eColor.eRed);
        // Where a pair has no way out at all the goblin stays on the portal it entered.
        red.StandOn(board.At(3, 0, 1f));
        // Q opens to column 4, so the step down to 3,1 is refused and the later one to 4,0 is
        // taken.
        board.Play("down 3 0\nmove 3 1\nup");
        Assert.Equal(board.At(3, 0, 1f), red.Owner.Position);
        Assert.Empty(red.Trail);
        board.Play("down 3 0\nmove 4 0\nup");
        Assert.Equal(board.At(4, 0, 1f), red.Owner.Position);
    }
}
