// Bridges: a goblin along a bridge goes over it and lays an up link before it and a down link
// on top; one across it goes under, hidden; one let go underneath hops on or back.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// Plays touch scripts on small text levels and checks where goblins, links and flags end up around
/// bridges. A bridge's yaw against the walking direction decides the way: walking right, a goblin
/// goes over a bridge of yaw 90 and under one of yaw 0. Heights tell the layers apart: a goblin
/// stands at 1 on the floor or under a bridge and at 1.5 on top, and a link lies 0.25 above that.
/// Each test makes a board of its own, so no state passes between them.
/// </summary>
public sealed class BridgeTests
{
    /// <summary>
    /// Red at the left meets the bridge along its length and blue at the top meets it from the
    /// side; the parameter fills (1, 2), the tile ahead of blue once it is underneath.
    /// </summary>
    private static string Crossing(string aBelow) => $"""
        legend:
          R start red 90
          B start blue 180
          H bridge 90
        grid:
          _ B _
          R H .
          _ {aBelow} _
        """;

    [Fact]
    public void AlongTheBridgeTheGoblinGoesOverAndLaysAnUpLinkThenADownLink()
    {
        using var board = Board.Grid(Crossing("."));
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 1\nmove 1 1");
        Assert.Equal(board.At(1, 1, 1.5f), red.Owner.Position);
        Assert.True(red.MyOnBridge);
        board.Play("move 2 1\nup");
        Assert.Equal(board.At(2, 1, 1f), red.Owner.Position);
        Assert.False(red.MyOnBridge);
        // Both links carry yaw 270, the reverse of the rightward walk at 90. The first lies on the
        // floor the goblin left, at 1.25, and the second on the bridge top, at 1.75.
        Assert.Collection(red.Trail,
            up =>
            {
                Assert.Equal("RedChainUp", up.Name);
                Assert.Equal(board.At(0, 1, 1.25f), up.Position);
                Assert.Equal(270f, up.Yaw);
            },
            down =>
            {
                Assert.Equal("RedChainDown", down.Name);
                Assert.Equal(board.At(1, 1, 1.75f), down.Position);
                Assert.Equal(270f, down.Yaw);
            });
    }

    [Fact]
    public void AcrossTheBridgeTheGoblinGoesUnderHiddenAndShowsAgainOnTheFloor()
    {
        using var board = Board.Grid(Crossing("."));
        var blue = board.Goblin(eColor.eBlue);
        board.Play("down 1 0\nmove 1 1\nframes 2");
        Assert.Equal(board.At(1, 1, 1f), blue.Owner.Position);
        Assert.True(blue.MyUnderBridge);
        // The first child is the goblin's model; it is switched off while the owner itself stays
        // in place under the bridge.
        Assert.False(blue.Owner.GetChild(0).ActiveSelf);
        board.Play("move 1 2\nup\nframes 2");
        Assert.Equal(board.At(1, 2, 1f), blue.Owner.Position);
        Assert.True(blue.Owner.GetChild(0).ActiveSelf);
        // The link left under the bridge lies at the ordinary 1.25, not at the 1.75 of one on top.
        Assert.Equal(new[] { board.At(1, 0, 1.25f), board.At(1, 1, 1.25f) }, blue.Trail.Select(l => l.Position));
    }

    [Fact]
    public void LetGoUnderABridgeTheGoblinHopsOntoAFreeTileAhead()
    {
        using var board = Board.Grid(Crossing("."));
        var blue = board.Goblin(eColor.eBlue);
        // No move to (1, 2) is played: lifting the finger under the bridge is what carries the
        // goblin there, and the trail matches that of a walk.
        board.Play("down 1 0\nmove 1 1\nup\nframes 3");
        Assert.Equal(board.At(1, 2, 1f), blue.Owner.Position);
        Assert.False(blue.MyUnderBridge);
        Assert.Equal(new[] { board.At(1, 0, 1.25f), board.At(1, 1, 1.25f) }, blue.Trail.Select(l => l.Position));
    }

    [Theory]
    [InlineData("#")]
    [InlineData("R")]
    public void LetGoUnderABridgeWithTheTileAheadTakenTheGoblinGoesBackAndItsLastLinkIsTakenUp(string aBlocker)
    {
        // Red needs a level of its own here, because putting R into the crossing's free tile would
        // give that board two red starts.
        string level = aBlocker == "R"
            ? """
              legend:
                R start red 0
                B start blue 180
                H bridge 90
              grid:
                _ B _
                . H .
                _ R _
              """
            : Crossing(aBlocker);
        using var board = Board.Grid(level);
        var blue = board.Goblin(eColor.eBlue);
        board.Play("down 1 0\nmove 1 1\nup\nframes 3");
        Assert.Equal(board.At(1, 0, 1f), blue.Owner.Position);
        // The step under the bridge laid one link, at the start tile; going back takes it up and
        // leaves none.
        Assert.Empty(blue.Trail);
        Assert.True(blue.Owner.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void OnABridgeTopASidewaysStepIsRefused()
    {
        using var board = Board.Grid(Crossing("."));
        var red = board.Goblin(eColor.eRed);
        // The tile at (1, 2) is a free neighbour, so only standing on top of the bridge can be
        // what refuses the step.
        board.Play("down 0 1\nmove 1 1\nmove 1 2");
        Assert.Equal(board.At(1, 1, 1.5f), red.Owner.Position);
    }

    private const string Line = """
        legend:
          R start red 90
          H bridge 90
        grid:
          R H . .
        """;

    [Fact]
    public void SteppingBackOntoTheOwnDownLinkOnABridgeTopGoesBackOnTopAndTakesItUp()
    {
        using var board = Board.Grid(Line);
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 1 0\nframes 2\nmove 2 0\nframes 3\nmove 1 0\nframes 2\nup");
        Assert.Equal(board.At(1, 0, 1.5f), red.Owner.Position);
        Assert.True(red.MyOnBridge);
        // The down link went with the step back, while the up link stays, since the goblin is
        // still up on the bridge.
        Assert.Equal("RedChainUp", Assert.Single(red.Trail).Name);
    }

    [Fact]
    public void ATapOnTheOwnLinkOnABridgeTopCutsTheTrailThereWithTheGoblinOnTop()
    {
        using var board = Board.Grid(Line);
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup\nframes 2");
        // The links are the up link at column 0, the down link on the bridge at column 1 and a
        // plain one at column 2.
        Assert.Equal(3, red.Trail.Count);
        board.Play("tap 1 0 0.1\nframes 2");
        Assert.Equal(board.At(1, 0, 1.5f), red.Owner.Position);
        Assert.True(red.MyOnBridge);
        Assert.False(red.MyUnderBridge);
        Assert.Equal("RedChainUp", Assert.Single(red.Trail).Name);
        // Two links are taken up by the cut, yet the log has a single puff.
        Assert.Equal(1, board.LogCount("SMOKEPUFF"));
    }

    [Fact]
    public void WhileAGoblinStandsOnTopASecondTurnsButStaysAndAThirdPassesUnder()
    {
        using var board = Board.Grid("""
            legend:
              R start red 90
              Y start yellow 0
              B start blue 180
              H bridge 90
            grid:
              _ B _
              R H Y
              _ . _
            """);
        var yellow = board.Goblin(eColor.eYellow);
        var blue = board.Goblin(eColor.eBlue);
        board.Play("down 0 1\nmove 1 1\nup\nframes 2");
        Assert.True(board.Goblin(eColor.eRed).MyOnBridge);
        // The bridge is the level's only interactable object, hence index 0.
        Assert.True(board.Game.GetInteractableObjectsInScene()[0].GetBehaviour<Bridgetest>()!.MyIsOccupied);
        // Yellow heads along the bridge and needs its occupied top, so it only turns left, from
        // yaw 0 to 270.
        board.Play("down 2 1\nmove 1 1\nup");
        Assert.Equal(board.At(2, 1, 1f), yellow.Owner.Position);
        Assert.Equal(270f, yellow.Owner.Yaw);
        // Blue comes from the side, and an occupied top does not close the way beneath.
        board.Play("down 1 0\nmove 1 1\nframes 2");
        Assert.Equal(board.At(1, 1, 1f), blue.Owner.Position);
        Assert.True(blue.MyUnderBridge);
    }

    [Fact]
    public void LetGoUnderABridgeWithAWallAheadTheGoblinJumpsBackOntoTheTopOfTheBridgeBehind()
    {
        using var board = Board.Grid("""
            legend:
              R start red 90
              H bridge 90
              V bridge 0
            grid:
              R H V #
            """);
        var red = board.Goblin(eColor.eRed);
        // The first bridge runs along the walk and is climbed; the second lies across it, so the
        // goblin ends underneath with its down link on the first.
        board.Play("down 0 0\nmove 1 0\nframes 2\nmove 2 0\nframes 2");
        Assert.True(red.MyUnderBridge);
        board.Play("up\nframes 4");
        Assert.Equal(board.At(1, 0, 1.5f), red.Owner.Position);
        Assert.True(red.MyOnBridge);
        // Only the up link at column 0 is left: the jump back also takes up the down link on the
        // bridge it lands on.
        Assert.Single(red.Trail);
    }
}
