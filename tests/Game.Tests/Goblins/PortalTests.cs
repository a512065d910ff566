// Portals: entering one from its front puts the goblin in front of its partner with the trail
// continued there; stepping back undoes it; a taken exit hands the goblin back.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// Plays finger scripts over a pair of linked portals and checks where red ends, which way it
/// faces, what is left of its trail and how often the portal sound is logged. The sound count tells
/// a single passage from one that was handed back, which the final position alone would not show.
/// Pair builds the shared level; the last test lays out its own and calls the portal directly.
/// </summary>
public sealed class PortalTests
{
    /// <summary>
    /// The argument fills cell (4, 0), the tile in front of the right-hand portal: "." leaves the
    /// exit free and "B" puts blue on it.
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
        Assert.False(red.MyDrag);
        // One link lies on the tile red left and one on the exit portal's tile; the entered portal
        // at (1, 0) gets none.
        Assert.Equal(new[] { board.At(0, 0, 1.25f), board.At(3, 0, 1.25f) }, red.Trail.Select(l => l.Position));
        Assert.Equal(1, board.LogCount("\"Portal\" making some noise"));

        // Red now stands at (4, 0), so the new touch starts there and steps onto the exit portal
        // to go back.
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
        Assert.Equal(270f, red.Owner.Yaw);
        Assert.Empty(red.Trail);
        Assert.Equal(2, board.LogCount("\"Portal\" making some noise"));
    }

    [Fact]
    public void APortalRefusesAGoblinThatIsNotOnItsFrontTile()
    {
        using var board = Board.Grid(Pair("."));
        var red = board.Goblin(eColor.eRed);
        // Red reaches the portal from (1, 1), below it, while its front tile is (0, 0). The last
        // move leaves the position unchanged but turns red to yaw 0, towards the portal.
        board.Play("down 0 0\nmove 0 1\nmove 1 1\nmove 1 0\nup");
        Assert.Equal(board.At(1, 1, 1f), red.Owner.Position);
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
        // Yaw 90 picks the portal at (3, 0), whose front tile holds blue; yellow holds the front
        // of the other one.
        var exit = board.Host.FindBehaviours<TestPortal>().Single(p => p.Owner.Yaw == 90f);
        var before = red.Owner.Position;
        // Red is not beside either portal, so the test sets the drag flag by hand; without that,
        // the later check that it was cleared would prove nothing.
        red.MyDrag = true;
        exit.Teleport(red.Owner);
        Assert.Equal(before, red.Owner.Position);
        Assert.False(red.MyDrag);
        Assert.Empty(red.Trail);
        Assert.Equal(2, board.LogCount("\"Portal\" making some noise"));
    }
}
