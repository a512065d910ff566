// A trail must read as one chain: ring after ring, half a tile apart, from the start tile to the
// goblin, on the floor and up onto a bridge deck and down again; what runs under a deck shows
// through it, and a goblin under a deck shows as a ghost. Links stay cheap to draw.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class TrailLookTests
{
    private const string Crossing = """
        legend:
          R start red 90
          B start blue 180
          H bridge 90
        grid:
          _ B _ _
          R H . .
          _ . _ _
          _ . . .
        """;

    [Fact]
    public void TrailsOverAndUnderABridgeAreUnbrokenChainsFromStartToGoblin()
    {
        using var board = Board.Grid(Crossing);
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nmove 3 1\nup\ndown 1 0\nmove 1 1\nmove 1 2\nmove 1 3\nmove 2 3\nup\nframes 2");

        foreach (var colour in new[] { eColor.eRed, eColor.eBlue })
        {
            var goblin = board.Goblin(colour);
            var trail = goblin.Trail;
            Assert.NotEmpty(trail);
            for (int i = 0; i < trail.Count; i++)
            {
                // Each link's two rings run from its own tile to the next tile of the trail.
                var rings = Rings(trail[i]).ToList();
                Assert.Equal(2, rings.Count);
                var way = Flat(rings[1] - rings[0]);
                Assert.Equal(0.5f, way.Length(), 3);
                var next = i + 1 < trail.Count ? trail[i + 1].Position : goblin.Owner.Position;
                Assert.Equal(0f, (Flat(rings[0]) - way * 0.5f - Flat(trail[i].Position)).Length(), 3);
                Assert.Equal(0f, (Flat(rings[1]) + way * 0.5f - Flat(next)).Length(), 3);
            }
        }

        var red = board.Goblin(eColor.eRed).Trail.SelectMany(Rings).ToList();
        // Red climbs onto the deck and down again; blue stays on the floor under it.
        Assert.True(red.Max(r => r.Y) > ChainLook.DeckLevel - 0.05f);
        Assert.All(board.Goblin(eColor.eBlue).Trail.SelectMany(Rings), r => Assert.True(r.Y < 0.5f));
    }

    [Fact]
    public void WhatRunsUnderADeckShowsThroughItAndAGoblinThereIsAGhost()
    {
        using var board = Board.Grid(Crossing);
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nup\ndown 1 0\nmove 1 1\nframes 2");

        var blue = board.Goblin(eColor.eBlue);
        Assert.False(blue.Owner.GetChild(0).ActiveSelf);
        var ghost = blue.Owner.Children.Single(c => c.Name == "Ghost");
        Assert.True(ghost.ActiveSelf);
        Assert.All(Looks(ghost), l => Assert.True(l.SeeThrough > 0f));
        Assert.All(Looks(blue.Trail.Single()), l => Assert.True(l.SeeThrough > 0f));
        Assert.All(board.Goblin(eColor.eRed).Trail.SelectMany(Looks), l => Assert.Equal(0f, l.SeeThrough));

        board.Play("down 1 1\nmove 1 2\nup\nframes 2");
        Assert.False(ghost.ActiveSelf);
    }

    /// <summary>Links used to be two smooth rings, a post and a floor mark: 1,728 triangles each.</summary>
    [Theory]
    [InlineData(eColor.eRed)]
    [InlineData(eColor.eYellow)]
    [InlineData(eColor.eGreen)]
    [InlineData(eColor.eBlue)]
    [InlineData(eColor.eOrange)]
    public void ALinkCostsAThirdOfTheTrianglesItUsedTo(eColor aColor)
    {
        using var host = new Host(new HostSettings { ConsoleLog = false });
        foreach (var kind in Enum.GetValues<GoblinTemplates.LinkKind>())
        {
            var link = host.Instantiate(GoblinTemplates.Link(aColor, kind));
            int triangles = Looks(link).Sum(l => LookPlacement.TryFit(l, out var key, out _) ? LookPlacement.Build(key).TriangleCount : 0);
            Assert.InRange(triangles, 1, 1728 / 3);
        }
    }

    private static IEnumerable<Vector3> Rings(SceneObject aLink) =>
        Descendants(aLink).Where(o => o.Look?.Shape == LookShape.LinkRing)
            .OrderBy(o => o.Name == "Ring flat" ? 0 : 1)
            .Select(o => o.Position);

    private static IEnumerable<Look> Looks(SceneObject anObject) => Descendants(anObject).Where(o => o.Look != null).Select(o => o.Look!);

    private static IEnumerable<SceneObject> Descendants(SceneObject anObject) =>
        anObject.Children.SelectMany(c => Descendants(c).Prepend(c));

    private static Vector2 Flat(Vector3 aVector) => new(aVector.X, aVector.Z);
}
