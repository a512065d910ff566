// Links taken back are laid aside and laid again: a link used again must look and act exactly
// like a new one (its rings, its tilt on a slope, its see-through flag, its collider, its place
// in the dump), and a reference to a link taken back reads as gone.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using System.Text.Json;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class LinkPoolTests
{
    private const string Bridge = """
        legend:
          R start red 90
          H bridge 90
        grid:
          . . . .
          R H . .
          . . . .
        """;

    /// <summary>
    /// Under the bridge and back (ordinary links, two of them drawn through the deck, puffs
    /// played), then over it and back (an up link, a down link on the deck): all taken back.
    /// </summary>
    private const string UsedAndTakenBack =
        "down 0 1\nmove 0 0\nmove 1 0\nmove 1 1\nmove 1 2\nmove 1 1\nmove 1 0\nmove 0 0\nmove 0 1\n" +
        "move 1 1\nmove 2 1\nmove 1 1\nmove 0 1\nup\nwait 0.5";

    /// <summary>
    /// Over the bridge (up and down links, tilted and stretched rings), round on open floor
    /// (where the links drawn through the deck before now lie in the open) and under the bridge.
    /// </summary>
    private const string Laid = "down 0 1\nmove 1 1\nmove 2 1\nmove 3 1\nmove 3 0\nmove 2 0\nmove 1 0\nmove 1 1\nmove 1 2\nup\nwait 0.5";

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void LinksLaidAgainAreExactlyNewLinks(int aRate)
    {
        List<string> links;
        string dumped;
        // One run at a time: the game's state is one per run.
        using (var fresh = Board.Grid(Bridge, aDt: 1f / aRate))
        {
            fresh.Play(Laid);
            links = Links(fresh);
            dumped = Dumped(fresh);
        }

        using var again = Board.Grid(Bridge, aDt: 1f / aRate);
        again.Play(UsedAndTakenBack);
        Assert.Empty(again.Goblin(eColor.eRed).Trail);
        Assert.Equal(6, again.Host.Pool.ParkedCount);
        again.Play(Laid);
        Assert.Equal(0, again.Host.Pool.ParkedCount);

        var trail = again.Goblin(eColor.eRed).Trail;
        Assert.Equal(8, trail.Count);
        Assert.Equal(links, Links(again));
        Assert.Equal(dumped, Dumped(again));
        // Laid in order, each after everything before it, as new links are.
        Assert.True(trail.Zip(trail.Skip(1)).All(p => p.First.Id < p.Second.Id));
    }

    [Fact]
    public void ALinkTakenBackIsGoneUntilItIsLaidAgainAsAnotherLink()
    {
        using var board = Board.Grid(Bridge);
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 1\nmove 0 0");
        var link = red.Trail[0];
        long id = link.Id;
        var cell = board.At(0, 1, 5f);
        board.Play("move 0 1\nframes 2");

        Assert.False(Behaviour.IsAlive(link));
        Assert.DoesNotContain(link, board.Host.Objects);
        Assert.Empty(board.Host.FindAllWithTag(link.Tag));
        Assert.DoesNotContain(link, board.Host.Physics.RaycastAll(new Ray(cell, -Vector3.UnitY)).Select(h => h.Object));

        board.Play("move 0 2");
        Assert.Same(link, red.Trail[0]);
        Assert.True(Behaviour.IsAlive(link));
        Assert.True(link.Id > id);
        Assert.Equal(board.At(0, 1, 1.25f), link.Position);
        Assert.Equal(180f, link.Yaw);
        Assert.Contains(link, board.Host.Physics.RaycastAll(new Ray(cell, -Vector3.UnitY)).Select(h => h.Object));
    }

    /// <summary>Each link's tree as drawn and as the rules meet it: parts, places, looks, puff, boxes.</summary>
    private static List<string> Links(Board aBoard)
    {
        var lines = new List<string>();
        foreach (var link in aBoard.Goblin(eColor.eRed).Trail)
        {
            void Walk(SceneObject o)
            {
                var look = o.Look;
                var puff = o.GetBehaviour<ParticleEffect>();
                lines.Add($"{o.Name} {o.Tag} id+{o.Id - link.Id} {o.ActiveInHierarchy} {o.Position:F4} {o.Rotation:F4}" +
                    (look == null ? "" : $" {look.Shape} {look.Size:F4} {look.Offset} {look.Turn} {look.Color} {look.Glow} {look.SeeThrough}") +
                    (puff == null ? "" : $" puff {puff.PlayCount} {puff.PlayedAt} {puff.Color}") +
                    string.Concat(o.Colliders.Select(c => $" box {c.Bounds.Min:F4} {c.Bounds.Max:F4}")));
                foreach (var child in o.Children)
                {
                    Walk(child);
                }
            }
            Walk(link);
        }
        return lines;
    }

    /// <summary>The goblins and bridges of the headless dump.</summary>
    private static string Dumped(Board aBoard)
    {
        using var stream = new MemoryStream();
        StateDump.Write(aBoard.Host, stream);
        using var dump = JsonDocument.Parse(stream.ToArray());
        return dump.RootElement.GetProperty("goblins").GetRawText() + dump.RootElement.GetProperty("bridges").GetRawText();
    }
}
