// Checks that a throwing callback costs only itself: one error line naming the behaviour and
// its object, and every other callback of the run happening exactly as it would without it.
namespace GoblinTrails.Platform.Tests;

using System.Collections;
using System.Numerics;

/// <summary>
/// Plays the same scripted scene twice, once clean and once with a fault in one hook, and compares
/// the two journals line by line. Run builds the scene and moves a box and the object's active
/// state so that creation, updates, trigger contacts, disabling and destruction all occur. The
/// other two tests cover a fault in the scene builder itself and the shorter log text of a
/// PlatformException.
/// </summary>
public class CallbackExceptionTests
{
    [Theory]
    [InlineData("Create", "OnCreate")]
    [InlineData("Enabled", "OnEnabled")]
    [InlineData("Start", "OnStart")]
    [InlineData("Frame", "OnFrame")]
    [InlineData("Physics", "OnPhysicsStep")]
    [InlineData("Enter", "OnTriggerEnter")]
    [InlineData("Stay", "OnTriggerStay")]
    [InlineData("Leave", "OnTriggerLeave")]
    [InlineData("Disabled", "OnDisabled")]
    [InlineData("Destroyed", "OnDestroyed")]
    [InlineData("Sequence", "timed sequence")]
    public void AThrowingCallbackIsLoggedWithItsBehaviourAndObjectAndEverythingElseRuns(string aHook, string aCallback)
    {
        var (baseline, baselineErrors) = Run(null);
        var (faulty, errors) = Run(aHook);

        Assert.Empty(baselineErrors);
        // Exactly one line is expected even for hooks that run on many steps, because the fault is
        // thrown only the first time.
        Assert.Equal(new[] { $"InvalidOperationException: fault in {aHook} (in {aCallback} of Recorder on \"Faulty\")" }, errors);
        Assert.Equal(baseline, faulty);
    }

    /// <summary>A run that passes every hook of a trigger owner once or more, with a fault in one hook the first time.</summary>
    private static (List<string> Journal, List<string> Errors) Run(string? aFaultyHook)
    {
        // Shared by all hooks of this run through the local function. A null hook name matches
        // nothing, which makes the baseline run free of faults.
        bool thrown = false;
        void Fault(string aHook)
        {
            if (aHook == aFaultyHook && !thrown)
            {
                thrown = true;
                throw new InvalidOperationException($"fault in {aHook}");
            }
        }

        Recorder? faulty = null;
        SceneObject? box = null;
        var host = TestHost.Running(aHost =>
        {
            var owner = aHost.CreateObject("Faulty");
            // The last argument makes this box a trigger, which is what leads to the Enter, Stay
            // and Leave callbacks.
            owner.AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f), true);
            faulty = owner.AddBehaviour<Recorder>();
            faulty.RecordsPhysics = true;
            foreach (string hook in new[] { "Create", "Enabled", "Start", "Frame", "Physics", "Enter", "Stay", "Leave", "Disabled", "Destroyed" })
            {
                // The loop variable is new on each pass, so each handler keeps its own hook name.
                faulty.On(hook, () => Fault(hook));
            }
            faulty.On("Start", () =>
            {
                // The sequence is started before the fault on purpose: if OnStart threw first,
                // "Faulty.Sequence" would be missing from the journal and the comparison with the
                // baseline would fail.
                faulty.StartSequence(Sequence(Journal.Of(aHost), () => Fault("Sequence")));
                Fault("Start");
            });
            // A second recorder on the faulty object and one on another object show that a fault
            // stops neither its neighbours nor the rest of the scene.
            owner.AddBehaviour<Recorder>().RecordsPhysics = true;
            aHost.CreateObject("Healthy").AddBehaviour<Recorder>().RecordsPhysics = true;
            box = aHost.CreateObject("Box");
            box.Position = new Vector3(10f, 0f, 0f);
            box.AddBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        });
        using var _ = host;
        // At x = 10 the box is clear of the trigger. Moving it to the origin for two steps gives
        // Enter and then Stay, and moving it back gives Leave.
        host.Steps(2, GameTime.FixedStep);
        box!.Position = Vector3.Zero;
        host.Steps(2, GameTime.FixedStep);
        box.Position = new Vector3(10f, 0f, 0f);
        host.Steps(1, GameTime.FixedStep);
        faulty!.Owner.SetActive(false);
        host.Steps(1, GameTime.FixedStep);
        faulty.Owner.SetActive(true);
        host.Steps(1, GameTime.FixedStep);
        // The object is active again at this point, so destroying it runs its disabling as well as
        // its destruction.
        host.Destroy(faulty.Owner);
        host.Steps(2, GameTime.FixedStep);
        // Lines are copied and errors collected before the using declaration disposes the host on
        // return.
        return (Journal.Of(host).Lines.ToList(), host.Errors());
    }

    private static IEnumerator Sequence(Journal aJournal, Action aStep)
    {
        // Yielding first puts the fault into a later resume of the sequence, which is logged as
        // "timed sequence" and not as OnStart.
        yield return null;
        aJournal.Add("Faulty.Sequence");
        aStep();
    }

    [Fact]
    public void AThrowingSceneBuilderIsLoggedAndTheObjectsItMadeRun()
    {
        using var host = TestHost.Running(aHost =>
        {
            // Made before the throw, so it must live on although the builder never finishes.
            aHost.Recorded("Made");
            throw new FormatException("broken board");
        });

        host.Step(TestHost.Frame);

        Assert.Equal(new[] { "FormatException: broken board (in scene build of scene 0 \"Test\")" }, host.Errors());
        Assert.Equal(new[] { "Made.Create", "Made.Enabled", "Made.Start", "Made.Frame" }, Journal.Of(host).Lines);
    }

    [Fact]
    public void APlatformExceptionIsLoggedWithItsMessageAlone()
    {
        using var host = TestHost.Running(aHost =>
            aHost.CreateObject("Tile").AddBehaviour<Recorder>().On("Start", () => throw new PlatformException("Tile has no goblin template.")));

        host.Step(TestHost.Frame);

        // Other exceptions are logged with their type name in front; this one leaves it out, but
        // the place is still added.
        Assert.Equal(new[] { "Tile has no goblin template. (in OnStart of Recorder on \"Tile\")" }, host.Errors());
        Assert.Contains("Tile.Frame", Journal.Of(host).Lines);
    }
}
