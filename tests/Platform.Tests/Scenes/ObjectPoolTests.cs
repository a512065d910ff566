// Checks the object pool: a tree given back is gone as a destroyed one is, and taken again it
// starts a new life exactly as a fresh build of its template, in the scene, the physics and the
// creation order; trees that cannot start anew are built fresh, and a scene load empties the pool.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

public class ObjectPoolTests
{
    private static readonly Vector3 Here = new(2f, 1f, 3f);

    /// <summary>A link-like tree: a root with a solid box and a reusable behaviour, a puff child and a part with a look.</summary>
    private static Template Link(Action<SceneObject>? aMore = null) => new("Link", "Chain", root =>
    {
        root.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(0.6f, 0.5f, 0.6f));
        root.AddBehaviour<Reusable>();
        root.CreateChild("Puff").AddBehaviour<Reusable>();
        var ring = root.CreateChild("Ring");
        ring.LocalPosition = new Vector3(0f, 0f, 0.25f);
        ring.Look = new Look(LookShape.LinkRing, new Vector3(0.3f, 0.07f, 0.56f), new Rgba(170, 26, 11));
        aMore?.Invoke(root);
    });

    /// <summary>What a tree is, object by object: everything a new life must start with.</summary>
    private static List<string> Shape(SceneObject aRoot)
    {
        var lines = new List<string>();
        void Walk(SceneObject o)
        {
            var look = o.Look;
            lines.Add($"{o.Name} {o.Tag} id+{o.Id - aRoot.Id} active={o.ActiveSelf} at {o.LocalPosition} turn {o.LocalRotation} " +
                (look == null ? "no look" : $"{look.Shape} {look.Size} {look.Offset} {look.Turn} {look.Color} {look.Glow} {look.SeeThrough}") +
                $" behaviours {string.Join(",", o.Behaviours.Select(b => $"{b.GetType().Name}:{b.State}:{b.Enabled}"))}" +
                $" boxes {string.Join(",", o.Colliders.Select(c => $"{c.Enabled}:{c.Bounds}"))}");
            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }
        Walk(aRoot);
        return lines;
    }

    [Fact]
    public void ATreeTakenAgainStartsANewLifeExactlyAsAFreshBuild()
    {
        var template = Link();
        using var fresh = TestHost.Running(_ => { });
        fresh.CreateObject("Before");
        var built = fresh.Pool.Take(template, Here, Quaternion.Identity);
        fresh.Step(TestHost.Frame);

        using var host = TestHost.Running(_ => { });
        var first = host.Pool.Take(template, Vector3.Zero, Quaternion.Identity);
        host.Step(TestHost.Frame);
        // A life changes the tree: its parts move, its look and flags change, a box is switched off.
        first.GetChild(1).LocalPosition = new Vector3(0f, 0.4f, 0.9f);
        first.GetChild(1).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        first.GetChild(1).Look!.Size *= 1.4f;
        first.GetChild(1).Look!.SeeThrough = 0.55f;
        first.GetChild(0).SetActive(false);
        first.GetBehaviour<Reusable>()!.Pokes = 3;
        first.GetBehaviour<Reusable>()!.Enabled = false;
        first.Colliders[0].Enabled = false;
        first.Name = "Renamed";
        Journal.Of(host).Clear();
        host.Pool.Give(first);
        Assert.False(Behaviour.IsAlive(first));
        // Destroyed as any tree is (the hidden puff was disabled when it was hidden).
        Assert.Equal(new[] { "Renamed.Destroyed", "Puff.Destroyed" }, Journal.Of(host).Lines);
        host.Step(TestHost.Frame);
        Assert.Equal(1, host.Pool.ParkedCount);
        Journal.Of(host).Clear();
        var later = host.CreateObject("Later");

        var again = host.Pool.Take(template, Here, Quaternion.Identity);
        host.Step(TestHost.Frame);

        Assert.Same(first, again);
        Assert.Equal(0, host.Pool.ParkedCount);
        Assert.True(Behaviour.IsAlive(again));
        Assert.Equal(0, again.GetBehaviour<Reusable>()!.Pokes);
        Assert.Equal(Shape(built), Shape(again));
        Assert.Equal(new[] { "Link.Reuse", "Puff.Reuse", "Link.Create", "Puff.Create", "Link.Start", "Puff.Start" }, Journal.Of(host).Lines);
        // New ids after everything made before it, as a fresh build gets them.
        Assert.True(again.Id > later.Id);
        Assert.Equal(new[] { later, again }, host.Objects.Where(o => o.Parent == null));
        Assert.True(host.Physics.Raycast(new Ray(Here + new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal(again, hit.Object);
    }

    [Fact]
    public void WhileLaidAsideATreeIsFoundByNothing()
    {
        using var host = TestHost.Running(_ => { });
        var link = host.Pool.Take(Link(), Here, Quaternion.Identity);
        host.Step(TestHost.Frame);
        host.Pool.Give(link);
        host.Step(TestHost.Frame);

        Assert.False(Behaviour.IsAlive(link));
        Assert.DoesNotContain(link, host.Objects);
        Assert.Null(host.Find("Link"));
        Assert.Null(host.Find("Ring"));
        Assert.Empty(host.FindAllWithTag("Chain"));
        Assert.Empty(host.FindBehaviours<Reusable>());
        Assert.False(host.Physics.Raycast(new Ray(Here + new Vector3(0f, 5f, 0f), -Vector3.UnitY), out _));
        // A stale reference cannot bring it back or destroy it twice.
        host.Destroy(link);
        host.DestroyImmediate(link);
        host.Pool.Give(link);
        host.Step(TestHost.Frame);
        Assert.Equal(1, host.Pool.ParkedCount);
    }

    [Fact]
    public void ATreeGivenBackAndTakenAgainInsideATriggerVolumeEntersItAnew()
    {
        using var host = TestHost.Running(aHost =>
        {
            var zone = aHost.CreateObject("Zone");
            zone.Position = Here;
            zone.AddBox(Vector3.Zero, new Vector3(1f, 3f, 1f), true);
            zone.AddBehaviour<Recorder>().RecordsEveryFrame = false;
        });
        var template = Link();
        var link = host.Pool.Take(template, Here, Quaternion.Identity);
        host.Steps(2, GameTime.FixedStep);
        host.Pool.Give(link);
        // Frames shorter than a physics step: it is back before the volume looks again.
        host.Step(GameTime.FixedStep / 4f);
        var again = host.Pool.Take(template, Here, Quaternion.Identity);
        Assert.Same(link, again);
        host.Steps(2, GameTime.FixedStep);

        Assert.Equal(new[] { "Zone.Enter Link", "Zone.Stay Link", "Zone.Enter Link", "Zone.Stay Link" },
            Journal.Of(host).Only("Enter", "Stay", "Leave"));
    }

    [Theory]
    [InlineData("a behaviour that cannot start anew")]
    [InlineData("a child added in its life")]
    [InlineData("a behaviour added in its life")]
    [InlineData("given back as a child")]
    [InlineData("destroyed, not given back")]
    [InlineData("a scene loaded since")]
    public void ATreeThatCannotStartAnewIsDestroyedAndAFreshOneBuilt(string aCase)
    {
        using var host = TestHost.Make(new SceneDefinition(0, "A", _ => { }), new SceneDefinition(1, "B", _ => { }));
        host.Start(0);
        var template = aCase == "a behaviour that cannot start anew" ? Link(root => root.AddBehaviour<Marker>()) : Link();
        var link = host.Pool.Take(template, Here, Quaternion.Identity);
        host.Step(TestHost.Frame);
        switch (aCase)
        {
            case "a child added in its life":
                link.CreateChild("Extra");
                break;
            case "a behaviour added in its life":
                link.GetChild(1).AddBehaviour<Reusable>();
                break;
            case "given back as a child":
                link.SetParent(host.CreateObject("Holder"));
                break;
            case "destroyed, not given back":
                host.DestroyImmediate(link);
                break;
        }
        host.Pool.Give(link);
        if (aCase == "a scene loaded since")
        {
            host.Scenes.LoadScene(1);
        }
        host.Step(TestHost.Frame);

        Assert.Equal(0, host.Pool.ParkedCount);
        var next = host.Pool.Take(template, Here, Quaternion.Identity);
        Assert.NotSame(link, next);
        Assert.False(Behaviour.IsAlive(link));
        Assert.True(Behaviour.IsAlive(next));
    }

    [Fact]
    public void EachTemplateKeepsABoundedNumberOfTrees()
    {
        using var host = TestHost.Running(_ => { });
        var template = Link();
        var links = Enumerable.Range(0, ObjectPool.MaxPerTemplate + 5).Select(_ => host.Pool.Take(template, Here, Quaternion.Identity)).ToList();
        host.Step(TestHost.Frame);
        foreach (var link in links)
        {
            host.Pool.Give(link);
        }
        host.Step(TestHost.Frame);
        Assert.Equal(ObjectPool.MaxPerTemplate, host.Pool.ParkedCount);
        host.Shutdown();
        Assert.Equal(0, host.Pool.ParkedCount);
    }
}
