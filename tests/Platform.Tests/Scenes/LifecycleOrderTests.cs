// Checks when behaviours are created, enabled and started: a whole scene is created before any
// start step, starts run in creation order, and objects made or shown later catch up in time.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Writes down the order in which the host calls behaviour hooks and compares it with exact lists.
/// A Recorder adds a line such as "Hud.Start" to the host's Journal for each hook, and On attaches
/// an action to a hook so that a test can create, hide or destroy objects in the middle of a step.
/// Host.Step then moves the run on by one frame, in which waiting starts come before the frame
/// updates. Creation and enabling happen outside that pattern, as soon as an object becomes active
/// in a loaded scene.
/// </summary>
public class LifecycleOrderTests
{
    /// <summary>
    /// Scene 0 holds only a builder that asks for scene 1, so a test can reach the level through a
    /// load or start it directly. Scene 1 has five recorders, two of them on the same object.
    /// </summary>
    private static Host BuilderScene()
    {
        var host = TestHost.Make(
            new SceneDefinition(0, "Zero", aHost =>
            {
                aHost.CreateObject("Builder").AddBehaviour<Recorder>().On("Frame", () =>
                {
                    // Limits the request to the first frame update, so the load is asked for once.
                    if (aHost.Time.FrameCount == 1)
                    {
                        aHost.Scenes.LoadScene(1);
                    }
                });
            }),
            new SceneDefinition(1, "Level", aHost =>
            {
                aHost.CreateObject("Board").AddBehaviour<Recorder>();
                var hud = aHost.CreateObject("Hud");
                hud.AddBehaviour<Recorder>();
                hud.CreateChild("Hud label").AddBehaviour<Recorder>();
                var walls = aHost.CreateObject("Walls");
                walls.AddBehaviour<Recorder>();
                walls.AddBehaviour<Recorder>();
            }));
        return host;
    }

    [Fact]
    public void EveryObjectOfALoadedSceneIsCreatedBeforeAnyStartAndStartsRunInCreationOrder()
    {
        using var host = BuilderScene();
        // The first step runs the builder's start and its frame update, which requests the level;
        // the second step starts and updates the level's objects.
        host.Start(0);
        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);

        // Each behaviour is enabled right after its own creation, before the next one is created,
        // while the starts wait until all five are done. The builder's lines are filtered out of
        // the comparison because it belongs to scene 0.
        string[] expected =
        [
            "Board.Create", "Board.Enabled",
            "Hud.Create", "Hud.Enabled",
            "Hud label.Create", "Hud label.Enabled",
            "Walls.Create", "Walls.Enabled", "Walls.Create", "Walls.Enabled",
            "Board.Start", "Hud.Start", "Hud label.Start", "Walls.Start", "Walls.Start",
            "Board.Frame", "Hud.Frame", "Hud label.Frame", "Walls.Frame", "Walls.Frame",
        ];
        // The load ran at the end of the first frame: creation then, the starts in the next frame.
        Assert.Equal(expected, Journal.Of(host).Lines.Where(aLine => !aLine.StartsWith("Builder", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheFirstSceneIsCreatedByStartAndStartsInTheFirstFrame()
    {
        using var host = BuilderScene();

        host.Start(1);

        var journal = Journal.Of(host);
        Assert.DoesNotContain(journal.Lines, aLine => aLine.EndsWith(".Start", StringComparison.Ordinal));
        // Five recorders with one Create and one Enabled line each make 10, so index 10 is the
        // first line the step adds.
        Assert.Equal(10, journal.Lines.Count);
        host.Step(TestHost.Frame);
        Assert.Equal("Board.Start", journal.Lines[10]);
    }

    [Fact]
    public void ObjectsCreatedDuringAStartStepStartInTheSameFrameBeforeAnyFrameUpdate()
    {
        var spawned = new Template("Spawned", "Untagged", aRoot =>
        {
            aRoot.AddBehaviour<Recorder>();
            aRoot.CreateChild("Spawned child").AddBehaviour<Recorder>();
        });
        using var host = TestHost.Running(aHost =>
        {
            // Runs in the middle of the start step, when Hud is still waiting for its start. The
            // spawned objects are created at once but queue behind Hud, and Made adds one more
            // object from its own start.
            aHost.CreateObject("Builder").AddBehaviour<Recorder>().On("Start", () =>
            {
                aHost.Instantiate(spawned, new Vector3(1f, 0f, 0f), Quaternion.Identity);
                aHost.Recorded("Made").On("Start", () => aHost.Recorded("Made by made"));
            });
            aHost.CreateObject("Hud").AddBehaviour<Recorder>();
        });

        host.Step(TestHost.Frame);

        // The start step goes on until nobody waits, so even an object made by a spawned object
        // starts before Builder.Frame.
        string[] expected =
        [
            "Builder.Create", "Builder.Enabled", "Hud.Create", "Hud.Enabled",
            "Builder.Start",
            "Spawned.Create", "Spawned.Enabled", "Spawned child.Create", "Spawned child.Enabled",
            "Made.Create", "Made.Enabled",
            "Hud.Start",
            "Spawned.Start", "Spawned child.Start", "Made.Start",
            "Made by made.Create", "Made by made.Enabled", "Made by made.Start",
            "Builder.Frame", "Hud.Frame", "Spawned.Frame", "Spawned child.Frame", "Made.Frame", "Made by made.Frame",
        ];
        Assert.Equal(expected, Journal.Of(host).Lines);
    }

    [Fact]
    public void WhatACreationStepMakesStartsAfterItsCreatorAndAfterTheRestOfTheScene()
    {
        // The level's board builder makes its overlay while it is created; the overlay must not
        // start before the builder has built the board in its own start step.
        var overlay = new Template("Overlay", "Untagged", aRoot =>
        {
            aRoot.AddBehaviour<Recorder>();
            aRoot.CreateChild("Overlay panel").AddBehaviour<Recorder>();
        });
        using var host = TestHost.Running(aHost =>
        {
            var builder = aHost.CreateObject("Builder");
            // The hook is attached after AddBehaviour returns and still fires, because creation
            // steps are held back until the scene builder has finished. Camera is therefore
            // already part of the scene when the overlay is made, and starts ahead of it.
            builder.AddBehaviour<Recorder>().On("Create", () => aHost.Instantiate(overlay));
            builder.AddBehaviour<Recorder>().On("Enabled", () => aHost.Recorded("Made on enable"));
            aHost.Recorded("Camera");
        });

        host.Step(TestHost.Frame);

        // Start order is the two builder recorders, Camera, then what the hooks made. The overlay
        // precedes the object made on enable because the first recorder's Create hook runs before
        // the second recorder's Enabled hook.
        Assert.Equal(
            new[] { "Builder.Start", "Builder.Start", "Camera.Start", "Overlay.Start", "Overlay panel.Start", "Made on enable.Start" },
            Journal.Of(host).Only("Start"));
    }

    [Fact]
    public void ABehaviourAndItsObjectGoThroughOneLifecycleStateAtATime()
    {
        Recorder? recorder = null;
        using var host = TestHost.Running(aHost =>
        {
            var hidden = aHost.CreateObject("Hidden");
            // Hidden before the scene runs, so the recorder is attached but not yet created when
            // the first pair of states is noted.
            hidden.SetActive(false);
            recorder = hidden.AddBehaviour<Recorder>();
        });
        var owner = recorder!.Owner;
        var states = new List<(ObjectState, BehaviourState)> { (owner.State, recorder.State) };
        // Stores the pair of states as values at the moment of the call, so later changes do not
        // alter earlier entries.
        void Note() => states.Add((owner.State, recorder.State));

        owner.SetActive(true);
        Note();
        // Switched off before its start, the recorder falls back from Waiting to Created; switched
        // off after its start, as happens below through the owner, it becomes Paused.
        recorder.Enabled = false;
        Note();
        recorder.Enabled = true;
        host.Step(TestHost.Frame);
        Note();
        owner.SetActive(false);
        Note();
        owner.SetActive(true);
        Note();
        // Destroy only marks the object: the note right after it still reads Awake and Running,
        // and the next step brings both to Destroyed.
        host.Destroy(owner);
        Note();
        host.Step(TestHost.Frame);
        Note();

        Assert.Equal(new[]
        {
            (ObjectState.Live, BehaviourState.Attached),
            (ObjectState.Awake, BehaviourState.Waiting),
            (ObjectState.Awake, BehaviourState.Created),
            (ObjectState.Awake, BehaviourState.Running),
            (ObjectState.Awake, BehaviourState.Paused),
            (ObjectState.Awake, BehaviourState.Running),
            (ObjectState.Awake, BehaviourState.Running),
            (ObjectState.Destroyed, BehaviourState.Destroyed),
        }, states);
        // Switched off and on before its start, it still starts once.
        Assert.Single(Journal.Of(host).Of("Hidden"), "Hidden.Start");
    }

    [Fact]
    public void AnObjectCreatedDuringAFrameUpdateStartsInTheNextFrame()
    {
        using var host = TestHost.Running(aHost =>
            aHost.CreateObject("Spawner").AddBehaviour<Recorder>().On("Frame", () =>
            {
                // Frame updates come after the start step of the same frame, so Late is created
                // and enabled in frame 1 but gets its start and first update in frame 2.
                if (aHost.Time.FrameCount == 1)
                {
                    aHost.Recorded("Late");
                }
            }));

        host.Step(TestHost.Frame);
        var journal = Journal.Of(host);
        Assert.Equal(new[] { "Late.Create", "Late.Enabled" }, journal.Of("Late"));

        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "Late.Create", "Late.Enabled", "Late.Start", "Late.Frame" }, journal.Of("Late"));
    }

    /// <summary>
    /// These texts are the keys of the two switches in the theory below. The first three are set up
    /// while the scene is built, the others on a running host; a text that matches neither switch
    /// would leave the object to activate null.
    /// </summary>
    public static TheoryData<string> HiddenPlaces => new()
    {
        "inactive root in the scene",
        "inactive child in the scene",
        "child of an inactive root in the scene",
        "inactive template root",
        "behaviour added to an inactive object",
        "child made under an inactive object",
    };

    [Theory]
    [MemberData(nameof(HiddenPlaces))]
    public void BehavioursOnInactiveObjectsAreCreatedWhenTheObjectIsFirstActivated(string aPlace)
    {
        SceneObject? toActivate = null;
        using var host = TestHost.Running(aHost =>
        {
            switch (aPlace)
            {
                case "inactive root in the scene":
                    toActivate = aHost.CreateObject("Hidden");
                    toActivate.AddBehaviour<Recorder>();
                    // Hiding the object after adding the behaviour is early enough here, since
                    // creation waits for the scene builder to finish. The template case below
                    // relies on the same delay.
                    toActivate.SetActive(false);
                    break;
                case "inactive child in the scene":
                    toActivate = aHost.CreateObject("Root").CreateChild("Hidden");
                    toActivate.SetActive(false);
                    toActivate.AddBehaviour<Recorder>();
                    break;
                case "child of an inactive root in the scene":
                    // The object to activate is the parent here, and the recorder sits on its
                    // child, so showing the parent has to create behaviours further down.
                    toActivate = aHost.CreateObject("Root");
                    toActivate.SetActive(false);
                    toActivate.CreateChild("Hidden").AddBehaviour<Recorder>();
                    break;
            }
        });
        switch (aPlace)
        {
            case "inactive template root":
                var template = new Template("Hidden", "Untagged", aRoot =>
                {
                    aRoot.AddBehaviour<Recorder>();
                    aRoot.SetActive(false);
                });
                toActivate = host.Instantiate(template);
                break;
            case "behaviour added to an inactive object":
                toActivate = host.CreateObject("Hidden");
                // On a running host the object is hidden before the recorder is added, so the
                // recorder is never on an active object.
                toActivate.SetActive(false);
                toActivate.AddBehaviour<Recorder>();
                break;
            case "child made under an inactive object":
                toActivate = host.CreateObject("Root");
                // The root lives through a frame as an active object first, so this covers a
                // parent that was switched off later and not one that was never shown.
                host.Step(TestHost.Frame);
                toActivate.SetActive(false);
                toActivate.CreateChild("Hidden").AddBehaviour<Recorder>();
                break;
        }
        var journal = Journal.Of(host);
        host.Steps(3);
        Assert.Empty(journal.Of("Hidden"));
        // The recorder exists, but a search must pass over behaviours whose object is inactive.
        Assert.Null(host.FindBehaviour<Recorder>());

        // Creation and enabling happen inside SetActive, before any step; the start waits for the
        // next frame.
        toActivate!.SetActive(true);
        Assert.Equal(new[] { "Hidden.Create", "Hidden.Enabled" }, journal.Of("Hidden"));
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "Hidden.Create", "Hidden.Enabled", "Hidden.Start", "Hidden.Frame" }, journal.Of("Hidden"));

        // A second round of hiding and showing brings only Disabled and Enabled. Create and Start
        // must not appear again.
        toActivate.SetActive(false);
        host.Step(TestHost.Frame);
        toActivate.SetActive(true);
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "Hidden.Create", "Hidden.Enabled", "Hidden.Start", "Hidden.Frame", "Hidden.Disabled", "Hidden.Enabled", "Hidden.Frame" },
            journal.Of("Hidden"));
    }

    [Fact]
    public void DisablingABehaviourBeforeItStartsHoldsItsStartUntilItIsEnabledAgain()
    {
        Recorder? held = null;
        using var host = TestHost.Running(aHost =>
        {
            held = aHost.CreateObject("Held").AddBehaviour<Recorder>();
            // Switch is created after Held, so Held has already been created and enabled when this
            // hook disables it, but no start has run yet.
            aHost.CreateObject("Switch").AddBehaviour<Recorder>().On("Create", () => held!.Enabled = false);
        });
        var journal = Journal.Of(host);

        host.Steps(2);
        Assert.Equal(new[] { "Held.Create", "Held.Enabled", "Held.Disabled" }, journal.Of("Held"));

        // The held start is postponed, not lost: it runs in the next step, followed by the frame
        // update.
        held!.Enabled = true;
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "Held.Create", "Held.Enabled", "Held.Disabled", "Held.Enabled", "Held.Start", "Held.Frame" }, journal.Of("Held"));
    }

    [Theory]
    [InlineData("a behaviour")]
    [InlineData("a child")]
    public void AHookThatAddsToItsObjectWhileItIsHiddenOrShownLeavesTheRestSwitchedAsUsual(string anAddition)
    {
        SceneObject? panel = null;
        using var host = TestHost.Running(aHost =>
        {
            panel = aHost.CreateObject("Panel");
            Action add = anAddition == "a behaviour" ? () => panel.AddBehaviour<Marker>() : () => panel.CreateChild("Extra");
            // The same addition runs while the panel is being hidden and again while it is being
            // shown, so the panel's behaviours or children grow while the host is still switching
            // them.
            panel.AddBehaviour<Recorder>().On("Disabled", add).On("Enabled", add);
            // This recorder and the one on Inner come after the one whose hook makes the addition,
            // so they show whether the host still reaches the rest.
            panel.AddBehaviour<Recorder>();
            panel.CreateChild("Inner").AddBehaviour<Recorder>();
        });
        host.Step(TestHost.Frame);
        var journal = Journal.Of(host);
        journal.Clear();

        panel!.SetActive(false);
        panel.SetActive(true);

        // Two lines per hook because the panel has two recorders: each is switched exactly once in
        // each direction, despite the additions.
        Assert.Equal(new[] { "Panel.Disabled", "Panel.Disabled", "Panel.Enabled", "Panel.Enabled" }, journal.Of("Panel"));
        Assert.Equal(new[] { "Inner.Disabled", "Inner.Enabled" }, journal.Of("Inner"));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void AChildThatDestroysItselfWhenCreatedLeavesItsSiblingsToBeCreated()
    {
        using var host = TestHost.Running(aHost =>
        {
            var parent = aHost.CreateObject("Parent");
            var first = parent.CreateChild("First");
            // First leaves the parent's children while the host is still creating them. A loop
            // that counts through the live list would then step over Second, which moves into the
            // free place.
            first.AddBehaviour<Recorder>().On("Create", () => aHost.DestroyImmediate(first));
            parent.CreateChild("Second").AddBehaviour<Recorder>();
        });
        host.Step(TestHost.Frame);

        Assert.Equal(new[] { "Second.Create", "Second.Enabled", "Second.Start", "Second.Frame" }, Journal.Of(host).Of("Second"));
    }
}
