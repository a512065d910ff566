// Checks the host's list of drawn objects, which the renderer walks in place of the whole scene:
// whatever a scene does to its objects, every object with a look or a drawn behaviour is in it,
// in the order of the objects list, and what leaves the scene leaves it.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

public class DrawnObjectsTests
{
    private static readonly Rgba Red = new(170, 26, 11);

    /// <summary>A tree of the kinds a board holds: a root without a look, a part with one, a puff.</summary>
    private static readonly Template Link = new("Link", "Chain", root =>
    {
        root.CreateChild("Puff").AddBehaviour<ParticleEffect>();
        root.CreateChild("Ring").Look = new Look(LookShape.LinkRing, new Vector3(0.3f, 0.07f, 0.56f), Red);
        root.CreateChild("Holder");
    });

    private static bool IsDrawn(SceneObject anObject) =>
        anObject.Look != null || anObject.Behaviours.Any(b => b is ParticleEffect or LineView);

    /// <summary>The drawn list holds every object drawn now, in the objects' order, and nothing else but objects of the scene.</summary>
    private static void AssertMatches(Host aHost, string aWhen)
    {
        var objects = aHost.Objects.ToList();
        var drawn = aHost.DrawnObjects.ToList();
        Assert.True(objects.Where(IsDrawn).SequenceEqual(drawn.Where(IsDrawn)), $"{aWhen}: the drawn objects differ from the scene's");
        var order = objects.Select((o, i) => (o, i)).ToDictionary(p => p.o, p => p.i);
        Assert.True(drawn.All(order.ContainsKey), $"{aWhen}: an object left the scene but not the drawn list");
        Assert.True(drawn.Select(o => order[o]).Zip(drawn.Skip(1).Select(o => order[o])).All(p => p.First < p.Second), $"{aWhen}: the drawn list is out of order");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryDrawnObjectIsListedInOrderWhateverTheSceneDoes(int aSeed)
    {
        using var host = TestHost.Running(h =>
        {
            h.CreateObject("Camera");
            h.Instantiate(Link);
        });
        var random = new Random(aSeed);
        var taken = new List<SceneObject>();
        for (int step = 0; step < 400; step++)
        {
            var live = host.Objects.Where(o => !o.IsDestroyed).ToList();
            var some = live.Count > 0 ? live[random.Next(live.Count)] : null;
            switch (random.Next(9))
            {
                case 0:
                    taken.Add(host.Pool.Take(Link, new Vector3(random.Next(10), 0f, random.Next(10)), Quaternion.Identity));
                    break;
                case 1 when taken.Count > 0:
                    int given = random.Next(taken.Count);
                    host.Pool.Give(taken[given]);
                    taken.RemoveAt(given);
                    break;
                case 2:
                    // A look given to an object already in the scene, under one of them or at the root.
                    var bare = some != null && random.Next(2) == 0 ? some.CreateChild("Late") : host.CreateObject("Late");
                    bare.Look = new Look(LookShape.Box, Vector3.One, Red);
                    break;
                case 3 when some != null:
                    some.AddBehaviour<ParticleEffect>();
                    break;
                case 4 when some != null:
                    some.Look = random.Next(3) == 0 ? null : new Look(LookShape.Sphere, Vector3.One, Red);
                    break;
                case 5 when some != null:
                    host.Destroy(some);
                    break;
                case 6 when some != null:
                    host.DestroyImmediate(some);
                    break;
                case 7 when some != null:
                    some.SetActive(!some.ActiveSelf);
                    break;
                default:
                    host.Instantiate(Link, Vector3.Zero, Quaternion.Identity, random.Next(2) == 0 ? some : null);
                    break;
            }
            taken.RemoveAll(t => t.IsDestroyed);
            if (random.Next(4) == 0)
            {
                host.Step(TestHost.Frame);
                AssertMatches(host, $"after step {step}");
            }
        }
        host.Step(TestHost.Frame);
        AssertMatches(host, "at the end");
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void ASceneLoadEmptiesTheDrawnListOfTheSceneItLeaves()
    {
        using var host = TestHost.Make(
            new SceneDefinition(0, "First", h => h.Instantiate(Link)),
            new SceneDefinition(1, "Second", h => h.CreateObject("Only")));
        host.Start(0);
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "Puff", "Ring" }, host.DrawnObjects.Select(o => o.Name));
        host.Scenes.LoadScene(1);
        host.Step(TestHost.Frame);
        Assert.Empty(host.DrawnObjects);
    }
}
