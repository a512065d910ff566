// Bridges and portals always end: a goblin sent on by portals or hops off bridges comes to
// rest within a second of game time, its trail a connected path from its start tile, and its
// height, bridge flags and model agree with the tile it stands on. One touch drags one goblin.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Plays levels in which a goblin could be sent round or left stuck, and checks that it settles in
/// a consistent state. Each case gives a level, a script and the expected tile and trail length;
/// the theory plays it at three frame rates and compares two descriptions of the board taken a
/// second apart. AssertSettled then checks the goblin against its tile and walks its trail from the
/// start, using HasOnCell to find a bridge. The other tests cover taps and touches on bridges,
/// where two goblins or a goblin and a link share a tile.
/// </summary>
public sealed class EndingTests
{
    /// <summary>
    /// The last three values of a case are the column and row where red must rest and the number of
    /// links it must have. Zero links go with a return to the start tile. In the last case the
    /// three links lie on the start, under the bridge and on exit portal Q, with the goblin one
    /// step beyond at (1, 2).
    /// </summary>
    public static TheoryData<string, string, string, int, int, int> Cases() => new()
    {
        {
            // P sends to A, which faces into portal Q; q faces back into P: without an end the
            // goblin would go round P, A, Q, q for ever.
            "portal pairs whose fronts face into each other",
            """
            legend:
              R start red 90
              P portal a 270
              A portal a 90
              Q portal b 90
              q portal b 270
            grid:
              R P q .
              A Q . .
            """,
            "down 0 0\nmove 1 0\nup",
            0, 0, 0
        },
        {
            "a portal whose exit faces a raised door hands the goblin back",
            """
            legend:
              R start red 90
              P portal a 270
              Q portal a 90
              D door blue
            grid:
              R P _ Q D
              . . . . .
            """,
            "down 0 0\nmove 1 0\nup",
            0, 0, 0
        },
        {
            "let go under the first of two bridges in a row with a wall after them",
            """
            legend:
              R start red 90
              H bridge 0
            grid:
              R H H #
            """,
            "down 0 0\nmove 1 0\nup",
            0, 0, 0
        },
        {
            "let go under the second of two bridges in a row with a wall after them",
            """
            legend:
              R start red 90
              H bridge 0
            grid:
              . R H H #
            """,
            "down 1 0\nmove 2 0\nmove 3 0\nup",
            1, 0, 0
        },
        {
            "a hop off a bridge towards the side of a portal",
            """
            legend:
              R start red 90
              H bridge 0
              P portal a 0
              Q portal a 90
            grid:
              . . . .
              R H P .
              Q . . .
            """,
            "down 0 1\nmove 1 1\nup",
            0, 1, 0
        },
        {
            "a hop off a bridge into a portal from its front goes through",
            """
            legend:
              R start red 90
              H bridge 0
              P portal a 270
              Q portal a 90
            grid:
              . . . .
              R H P .
              Q . . .
            """,
            "down 0 1\nmove 1 1\nup",
            1, 2, 3
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGoblinComesToRestWithinASecondWithAConnectedTrail(string aCase, string aLevel, string aScript, int aColumn, int aRow, int aLinks)
    {
        // The title only names the case in the test results.
        _ = aCase;
        // Rest must not depend on the frame length: one second is about 30, 60 or 144 updates.
        foreach (float dt in new[] { 1f / 30f, 1f / 60f, 1f / 144f })
        {
            using var board = Board.Grid(aLevel, aDt: dt);
            var red = board.Goblin(eColor.eRed);
            board.Play(aScript + "\nwait 1");
            string atRest = FrameRateTests.Describe(board);
            board.Play("wait 1");
            // An equal description after another second shows the goblin has stopped, and was not
            // just passing the right tile when first looked at.
            Assert.Equal(atRest, FrameRateTests.Describe(board));
            // The goblin's own height is passed in, so this line checks column and row only;
            // AssertSettled checks the height.
            Assert.Equal(board.At(aColumn, aRow, red.Owner.Position.Y), red.Owner.Position);
            Assert.Equal(aLinks, red.Trail.Count);
            AssertSettled(board, red);
        }
    }

    [Fact]
    public void AClearFromABridgeTopPutsTheGoblinBackOnTheFloorOfItsStart()
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  H bridge 90\ngrid:\n  R H . .\n");
        var red = board.Goblin(eColor.eRed);
        // The goblin is on the bridge top when its first link is tapped, so the clear has to bring
        // it down from 1.5 to 1 as well as back to column 0.
        board.Play("down 0 0\nmove 1 0\nup\ntap 0 0 0.1\nframes 2");
        Assert.Empty(red.Trail);
        Assert.False(red.MyOnBridge);
        AssertSettled(board, red);
        // A second climb shows that the clear also freed the bridge: an occupied top would refuse
        // the step.
        board.Play("down 0 0\nmove 0 0\nmove 1 0\nup");
        Assert.Equal(board.At(1, 0, 1.5f), red.Owner.Position);
    }

    [Fact]
    public void ATapOnALinkThatLiftsOverABridgeCutsAtTheTappedLink()
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  H bridge 90\ngrid:\n  R H . .\n");
        var red = board.Goblin(eColor.eRed);
        // The second touch starts on the link at column 2 and lifts over the bridge at column 1.
        // The cut follows the tile where the finger came down, so the goblin stands at column 2
        // and both bridge links stay.
        board.Play("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup\ndown 2 0\nmove 1 0\nup\nframes 2");
        Assert.Equal(board.At(2, 0, 1f), red.Owner.Position);
        Assert.Equal(new[] { "RedChainUp", "RedChainDown" }, red.Trail.Select(l => l.Name));
        AssertSettled(board, red);
    }

    /// <summary>Red walks along the bridge (over it), blue comes from above (under it).</summary>
    private const string RedAlongBlueAcross = """
        legend:
          R start red 90
          B start blue 180
          H bridge 90
        grid:
          _ B _
          R H .
          _ . _
        """;

    [Fact]
    public void OneTouchOnABridgePicksOnlyTheGoblinOnTop()
    {
        using var board = Board.Grid(RedAlongBlueAcross);
        var red = board.Goblin(eColor.eRed);
        var blue = board.Goblin(eColor.eBlue);
        board.Play("down 0 1\nmove 1 1\nup");
        // Blue stands under the same bridge, as a goblin stuck there would.
        blue.StandOn(board.Cell(1, 1));
        Assert.True(blue.MyUnderBridge);
        // Both goblins are on the touched tile, red at 1.5 and blue at 1, and the drag must go to
        // the upper one alone.
        board.Play("down 1 1");
        Assert.True(red.MyDrag);
        Assert.False(blue.MyDrag);
    }

    [Fact]
    public void ATapOnTheOwnLinkOnABridgeTopTakesItEvenWithAGoblinUnderneath()
    {
        using var board = Board.Grid(RedAlongBlueAcross);
        var red = board.Goblin(eColor.eRed);
        var blue = board.Goblin(eColor.eBlue);
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nup");
        // Red has walked on to (2, 1), leaving its down link on the bridge top; blue is set
        // underneath without a touch, so it has no drag or trail of its own.
        blue.StandOn(board.Cell(1, 1));
        board.Play("tap 1 1 0.1\nframes 2");
        Assert.False(blue.MyDrag);
        Assert.Equal(board.At(1, 1, 1.5f), red.Owner.Position);
        Assert.Equal("RedChainUp", Assert.Single(red.Trail).Name);
    }

    /// <summary>Height, flags and model agree with the goblin's tile, and its trail runs from its start tile to it, step by step or through a portal pair.</summary>
    internal static void AssertSettled(Board aBoard, GridSnapTest aGoblin)
    {
        var at = aGoblin.Owner.Position;
        // The text is matched against tags, so it has to keep this spelling; if no bridge were
        // found, a goblin on top would be held to the floor rule and fail.
        bool bridge = HasOnCell(aBoard.Host, at, "Bidge");
        bool visible = aGoblin.Owner.GetChild(0).ActiveSelf;
        // Three states are allowed: on the floor at 1 with no flag and the model shown, on a
        // bridge at 1.5 with the top flag and the model shown, or under one at 1 with the under
        // flag and the model hidden.
        if (!bridge)
        {
            Assert.Equal((1f, false, false, true), (at.Y, aGoblin.MyOnBridge, aGoblin.MyUnderBridge, visible));
        }
        else if (at.Y == 1.5f)
        {
            Assert.Equal((true, false, true), (aGoblin.MyOnBridge, aGoblin.MyUnderBridge, visible));
        }
        else
        {
            Assert.Equal((1f, false, true, false), (at.Y, aGoblin.MyOnBridge, aGoblin.MyUnderBridge, visible));
        }
        // The goblin's own position closes the path, so with an empty trail the path is that one
        // point and the goblin must stand on its start tile.
        var path = aGoblin.Trail.Select(l => l.Position).Append(at).ToList();
        Assert.True(CellStack.SameCell(path[0], aGoblin.myStartingPos), $"the trail starts at {path[0]}, not at the start {aGoblin.myStartingPos}");
        var portals = aBoard.Host.FindBehaviours<TestPortal>();
        for (int i = 1; i < path.Count; i++)
        {
            Vector3 a = path[i - 1];
            Vector3 b = path[i];
            // Height is left out, since links and goblins lie at different levels. A neighbour
            // gives 1 and a diagonal 1 + 1 = 2, which fails.
            bool step = MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z) == 1f;
            // A portal jump leads from the tile in front of one portal to the tile of its partner:
            // in the last case from the bridge at (1, 1), in front of P, to Q at (0, 2).
            bool through = portals.Any(p => CellStack.SameCell(p.Front, a) && p.GetConnectedPortal() is { } exit && CellStack.SameCell(exit.Position, b));
            Assert.True(step || through, $"the trail jumps from {a} to {b}");
        }
    }

    private static bool HasOnCell(Host aHost, Vector3 aCell, string aTagPart)
    {
        var hits = new List<RaycastHit>();
        // Read fills the list with what lies on the tile, and First gives null when no entry there
        // has the tag.
        CellStack.Read(aHost, aCell, hits);
        return CellStack.First(hits, aTagPart) != null;
    }
}
