// Checks trigger volumes as the end tiles, bridges and portals use them: enter, stay and leave
// once per physics step, in creation order, and what destroying or hiding an object inside says.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Zone starts a host with a recording trigger at the origin, Solid adds boxes that can be inside
/// it, and Events reads back what the Recorder wrote, as in "Zone.Enter Goblin". Overlaps are
/// judged in physics steps, so the tests change the scene, step by GameTime.FixedStep and then
/// compare the complete list. The list keeps growing over a test unless the journal is cleared.
/// </summary>
public class TriggerTests
{
    private static readonly Vector3 Away = new(10f, 0f, 0f);

    private static (Host Host, SceneObject Zone) Zone()
    {
        SceneObject? zone = null;
        var host = TestHost.Running(aHost =>
        {
            zone = aHost.CreateObject("Zone");
            // Reaches 0.3 to each side and from 0.4 to 1.6 in height, so a solid placed at (0, 1,
            // 0) is well inside and one at Away is far out.
            zone.AddBox(new Vector3(0f, 1f, 0f), new Vector3(0.6f, 1.2f, 0.6f), true);
            // A solid on the trigger's own object is never reported to it.
            zone.AddBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f));
            zone.AddBehaviour<Recorder>().RecordsEveryFrame = false;
        });
        return (host, zone!);
    }

    private static SceneObject Solid(Host aHost, string aName, Vector3 aPosition, SceneObject? aParent = null)
    {
        var o = aParent == null ? aHost.CreateObject(aName) : aParent.CreateChild(aName);
        // Set after parenting and as a world position, so a parent does not shift where the solid
        // stands.
        o.Position = aPosition;
        o.AddBox(Vector3.Zero, new Vector3(0.5f, 0.8f, 0.5f));
        return o;
    }

    private static List<string> Events(Host aHost) => Journal.Of(aHost).Only("Enter", "Stay", "Leave");

    [Fact]
    public void ASolidEntersStaysOnceAPhysicsStepAndLeaves()
    {
        var (host, _) = Zone();
        using var _ = host;
        var goblin = Solid(host, "Goblin", Away);
        host.Steps(2, GameTime.FixedStep);
        Assert.Empty(Events(host));

        goblin.Position = new Vector3(0f, 1f, 0f);
        host.Step(GameTime.FixedStep);
        // One host step can hold several physics steps, and each reports its own Stay. The three
        // host steps here add up to one Enter and three Stays.
        host.Step(GameTime.FixedStep * 3f);
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "Zone.Enter Goblin", "Zone.Stay Goblin", "Zone.Stay Goblin", "Zone.Stay Goblin" }, Events(host));

        goblin.Position = Away;
        host.Steps(3, GameTime.FixedStep);
        // Three more steps outside add a single Leave, as it is said once and not repeated.
        Assert.Equal(new[] { "Zone.Enter Goblin", "Zone.Stay Goblin", "Zone.Stay Goblin", "Zone.Stay Goblin", "Zone.Leave Goblin" }, Events(host));
    }

    [Fact]
    public void SolidsAreReportedInCreationOrderAndOtherTriggersNever()
    {
        var (host, _) = Zone();
        using var _ = host;
        var second = host.CreateObject("Later");
        // Created before First, although it is a child and has the later name, so it must be
        // reported first.
        Solid(host, "Second", new Vector3(0.1f, 1f, 0f), second);
        // Made outside and then moved in, which must not change its place in the order.
        Solid(host, "First", Away).Position = new Vector3(-0.1f, 1f, 0f);
        host.CreateObject("Other zone").AddBox(new Vector3(0f, 1f, 0f), Vector3.One, true);

        host.Step(GameTime.FixedStep);

        Assert.Equal(new[] { "Zone.Enter Second", "Zone.Enter First" }, Events(host));
    }

    [Fact]
    public void AMovingTriggerReportsTheSolidsItReaches()
    {
        var (host, zone) = Zone();
        using var _ = host;
        zone.Position = Away;
        Solid(host, "Goblin", new Vector3(0f, 1f, 0f));
        // A step with the two apart shows that the later Enter comes from the trigger's own move.
        host.Step(GameTime.FixedStep);

        zone.Position = Vector3.Zero;
        host.Step(GameTime.FixedStep);

        Assert.Equal(new[] { "Zone.Enter Goblin" }, Events(host));
    }

    [Theory]
    [InlineData("destroy at the end of the frame", "Stay")]
    [InlineData("destroy now", "")]
    [InlineData("destroy its parent now", "")]
    [InlineData("deactivate", "Leave")]
    [InlineData("deactivate its parent", "Leave")]
    [InlineData("disable its collider", "Leave")]
    [InlineData("move it away", "Leave")]
    [InlineData("leave it", "Stay Stay")]
    public void DestroyingASolidInsideGivesNoLeaveButHidingItDoes(string anAction, string anExpected)
    {
        var (host, _) = Zone();
        using var _ = host;
        var parent = host.CreateObject("Parent");
        var goblin = Solid(host, "Goblin", new Vector3(0f, 1f, 0f), parent);
        host.Step(GameTime.FixedStep);
        // Drops the Enter of the step above, leaving only what the action causes.
        Journal.Of(host).Clear();

        switch (anAction)
        {
            case "destroy at the end of the frame":
                // The solid lives until the frame ends, so the first of the two steps still
                // reports Stay and the second nothing.
                host.Destroy(goblin);
                break;
            case "destroy now":
                host.DestroyImmediate(goblin);
                break;
            case "destroy its parent now":
                host.DestroyImmediate(parent);
                break;
            case "deactivate":
                goblin.SetActive(false);
                break;
            case "deactivate its parent":
                parent.SetActive(false);
                break;
            case "disable its collider":
                goblin.Colliders[0].Enabled = false;
                break;
            case "move it away":
                goblin.Position = Away;
                break;
        }
        host.Steps(2, GameTime.FixedStep);

        // Turns "Stay Stay" into two full journal entries; an empty string means that nothing may
        // be reported.
        string[] expected = anExpected.Length == 0 ? [] : anExpected.Split(' ').Select(aKind => $"Zone.{aKind} Goblin").ToArray();
        Assert.Equal(expected, Events(host));
    }

    [Fact]
    public void ASolidDestroyedByATriggerCallbackGetsNoFurtherCallbacks()
    {
        var (host, zone) = Zone();
        using var _ = host;
        var second = zone.AddBehaviour<Recorder>();
        second.RecordsEveryFrame = false;
        zone.GetBehaviour<Recorder>()!.On("Enter", () => host.DestroyImmediate(host.Find("Goblin")));
        Solid(host, "Goblin", new Vector3(0f, 1f, 0f));
        Solid(host, "Bystander", new Vector3(0f, 1f, 0.1f));

        host.Steps(2, GameTime.FixedStep);

        // The first Recorder's Enter destroys Goblin, so the second never hears of it. Bystander
        // is reported to both Recorders, which doubles its Enter and its Stay.
        Assert.Equal(new[] { "Zone.Enter Goblin", "Zone.Enter Bystander", "Zone.Enter Bystander", "Zone.Stay Bystander", "Zone.Stay Bystander" }, Events(host));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void DestroyingTheTriggerEndsItsCallbacks()
    {
        var (host, zone) = Zone();
        using var _ = host;
        Solid(host, "Goblin", new Vector3(0f, 1f, 0f));
        host.Step(GameTime.FixedStep);

        host.DestroyImmediate(zone);
        host.Steps(2, GameTime.FixedStep);

        // Only the Enter from before the destruction remains: no Stay follows, and no Leave for
        // the solid still standing there.
        Assert.Equal(new[] { "Zone.Enter Goblin" }, Events(host));
    }
}
