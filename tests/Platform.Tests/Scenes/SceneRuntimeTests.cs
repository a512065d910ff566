// Checks the scene runtime through the host: finding objects, destroying them now or at the
// end of the frame, keeping them across loads, and scene loads requested during a frame.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Drives whole hosts frame by frame and checks which objects exist, can be found and got their
/// hooks after each kind of destruction or scene load. Recorder behaviours write their callbacks to
/// the host's Journal, and their On hooks let a test call Destroy or LoadScene from inside a frame,
/// a destruction or an unload. The expected lines therefore show both the order of hooks and the
/// absence of repeats. Destroy and LoadScene only queue work for the end of the step, so checks
/// made before Step see the old state, while DestroyImmediate has finished when it returns.
/// </summary>
public class SceneRuntimeTests
{
    /// <summary>
    /// Being inactive, directly or through the parent, or already destroyed hides an object; a
    /// queued Destroy does not, since no Step runs here to carry it out.
    /// </summary>
    [Theory]
    [InlineData("active", true)]
    [InlineData("inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("destroyed now", false)]
    [InlineData("destroyed at the end of the frame", true)]
    public void FindingSeesOnlyActiveLiveObjects(string aState, bool aFound)
    {
        using var host = TestHost.Running(_ => { });
        var parent = host.CreateObject("Parent");
        var target = parent.CreateChild("Target");
        target.Tag = "Wanted";
        target.AddBehaviour<Marker>();
        switch (aState)
        {
            case "inactive":
                target.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            case "destroyed now":
                host.DestroyImmediate(target);
                break;
            case "destroyed at the end of the frame":
                host.Destroy(target);
                break;
        }

        Assert.Equal(aFound, host.Find("Target") == target);
        Assert.Equal(aFound, host.FindWithTag("Wanted") == target);
        Assert.Equal(aFound ? 1 : 0, host.FindAllWithTag("Wanted").Count);
        Assert.Equal(aFound, host.FindBehaviour<Marker>()?.Owner == target);
        Assert.Equal(aFound ? 1 : 0, host.FindBehaviours<Marker>().Count);
        // Hidden is not dead: the inactive cases are not found yet stay alive, and only
        // DestroyImmediate makes IsAlive false here.
        Assert.Equal(aFound || aState != "destroyed now", Behaviour.IsAlive(target));
    }

    [Fact]
    public void FindsReturnTheFirstMatchInCreationOrder()
    {
        using var host = TestHost.Running(aHost =>
        {
            foreach (string name in new[] { "Same", "Other", "Same" })
            {
                var o = aHost.CreateObject(name);
                o.Tag = "Tile";
                // Objects already holds the new object, so the values count up 1, 2, 3 in creation
                // order and identify each one whatever its name.
                o.AddBehaviour<Marker>().Value = aHost.Objects.Count;
            }
        });

        Assert.Equal(1, host.Find("Same")!.GetBehaviour<Marker>()!.Value);
        Assert.Equal(1, host.FindWithTag("Tile")!.GetBehaviour<Marker>()!.Value);
        Assert.Equal(new[] { 1, 2, 3 }, host.FindAllWithTag("Tile").Select(o => o.GetBehaviour<Marker>()!.Value));
        Assert.Equal(new[] { 1, 2, 3 }, host.FindBehaviours<Marker>().Select(m => m.Value));
        Assert.Null(host.Find("same"));
    }

    [Fact]
    public void WhatIsAddedToADestroyedObjectCountsAsNoneAndNeverRuns()
    {
        using var host = TestHost.Running(_ => { });
        host.Step(TestHost.Frame);
        var gone = host.CreateObject("Gone");
        host.DestroyImmediate(gone);
        host.Step(TestHost.Frame);

        // A stale reference kept past the object's end: nothing added through it joins the scene.
        var late = gone.AddBehaviour<Recorder>();
        var child = gone.CreateChild("Late child");
        child.AddBehaviour<Marker>();
        var box = gone.AddBox(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
        var built = host.Instantiate(new Template("Late tree", "Untagged", o => o.AddBehaviour<Marker>()), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, gone);
        var moved = host.CreateObject("Moved");
        moved.SetParent(gone);
        // Three frames give anything that wrongly joined the scene time to be created, started and
        // run, which the empty journal and finds below would show.
        host.Steps(3);

        Assert.Empty(Journal.Of(host).Of("Gone"));
        Assert.False(Behaviour.IsAlive(built));
        Assert.Null(host.Find("Late child"));
        Assert.Null(host.Find("Late tree"));
        Assert.Empty(host.FindBehaviours<Marker>());
        // The ray falls straight down through the origin, where the box was added, so it would hit
        // if the collider had joined the physics.
        Assert.False(host.Physics.Raycast(new Ray(new System.Numerics.Vector3(0f, 10f, 0f), -System.Numerics.Vector3.UnitY), out _));
        Assert.DoesNotContain(host.Objects, o => o.Name is "Late child" or "Late tree");
        Assert.False(late.IsCreated);
        Assert.False(box.IsActive);
        // Put under the object that is gone, a live one stays at the root, where a scene load still reaches it.
        Assert.Null(moved.Parent);
        Assert.Same(moved, host.Find("Moved"));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void DestroyLeavesTheObjectAliveUntilTheFrameEndsThenDestroysItsTree()
    {
        SceneObject? doomed = null;
        var seenAliveLater = new List<bool>();
        using var host = TestHost.Running(aHost =>
        {
            // The variable doomed is still null when this hook is set; the lambda reads it when
            // the first frame runs, after the builder has filled it.
            aHost.CreateObject("Killer").AddBehaviour<Recorder>().On("Frame", () =>
            {
                if (aHost.Time.FrameCount == 1)
                {
                    aHost.Destroy(doomed);
                    // A repeated request must not bring a second Destroyed line, which the Single
                    // check after the next step covers.
                    aHost.Destroy(doomed);
                }
            });
            doomed = aHost.CreateObject("Doomed");
            doomed.AddBehaviour<Recorder>().RecordsPhysics = true;
            doomed.CreateChild("Doomed child").AddBehaviour<Recorder>();
            // The watcher is created after the doomed object, so its frame update runs later in
            // the same frame and samples the state after Destroy was called.
            aHost.CreateObject("Watcher").AddBehaviour<Recorder>().On("Frame", () => seenAliveLater.Add(Behaviour.IsAlive(doomed)));
        });
        var child = doomed!.GetChild(0);
        var behaviour = doomed.GetBehaviour<Recorder>();

        // A frame of exactly one fixed step makes a physics step fall due, so Doomed.Physics can
        // appear in the expected list.
        host.Step(GameTime.FixedStep);

        Assert.Equal(new[] { true }, seenAliveLater);
        Assert.False(Behaviour.IsAlive(doomed));
        Assert.False(Behaviour.IsAlive(child));
        Assert.False(Behaviour.IsAlive(behaviour));
        Assert.Null(host.Find("Doomed"));
        Assert.DoesNotContain(doomed, host.Objects);
        var journal = Journal.Of(host);
        // Its frame update and physics step still ran after the call, in the frame it was doomed in.
        Assert.Equal(new[] { "Doomed.Create", "Doomed.Enabled", "Doomed.Start", "Doomed.Frame", "Doomed.Physics", "Doomed.Disabled", "Doomed.Destroyed" },
            journal.Of("Doomed"));
        Assert.Equal("Doomed child.Destroyed", journal.Of("Doomed child")[^1]);
        host.Step(GameTime.FixedStep);
        Assert.Single(journal.Lines, "Doomed.Destroyed");
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void DestroyImmediateRunsTheHooksBeforeItReturnsAndOnlyOnce()
    {
        using var host = TestHost.Running(_ => { });
        var doomed = host.CreateObject("Doomed");
        doomed.AddBehaviour<Recorder>();
        doomed.CreateChild("Doomed child").AddBehaviour<Recorder>();
        host.Step(TestHost.Frame);
        var journal = Journal.Of(host);
        journal.Clear();

        // This queued request is overtaken by the immediate one; when the frame end reaches it,
        // the object is already gone and no hook may run again.
        host.Destroy(doomed);
        host.DestroyImmediate(doomed);

        // The whole tree is disabled, parent first, before the first Destroyed hook runs, so the
        // lines go by phase and not by object.
        Assert.Equal(new[] { "Doomed.Disabled", "Doomed child.Disabled", "Doomed.Destroyed", "Doomed child.Destroyed" }, journal.Lines);
        Assert.False(Behaviour.IsAlive(doomed));
        host.Step(TestHost.Frame);
        host.DestroyImmediate(doomed);
        Assert.Equal(4, journal.Lines.Count);
    }

    [Fact]
    public void ObjectsDestroyedFromTheMiddleAndFromDestroyedHooksLeaveTheRestInOrderAndRunning()
    {
        using var host = TestHost.Running(_ => { });
        var objects = Enumerable.Range(0, 6).Select(i => host.CreateObject($"O{i}")).ToArray();
        foreach (var o in objects)
        {
            o.AddBehaviour<Recorder>().RecordsEveryFrame = true;
        }
        // O1's destroyed hook destroys O3 at once, whose own hook destroys O4 at once.
        objects[1].GetBehaviour<Recorder>()!.On("Destroyed", () => host.DestroyImmediate(objects[3]));
        objects[3].GetBehaviour<Recorder>()!.On("Destroyed", () => host.DestroyImmediate(objects[4]));
        host.Step(TestHost.Frame);

        // This one call removes O1, O3 and O4 through nested hooks, changing the object list while
        // a destruction is under way; O0, O2 and O5 remain.
        host.DestroyImmediate(objects[1]);
        var journal = Journal.Of(host);
        journal.Clear();
        host.Step(TestHost.Frame);
        var late = host.CreateObject("Late");

        Assert.Equal(new[] { "O0", "O2", "O5", "Late" }, host.Objects.Select(o => o.Name));
        Assert.Equal(new[] { "O0.Frame", "O2.Frame", "O5.Frame" }, journal.Lines);
        Assert.All(new[] { 1, 3, 4 }, i => Assert.False(Behaviour.IsAlive(objects[i])));
        Assert.Same(late, host.Find("Late"));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void AnObjectDoomedWhileTheFramesDestructionRunsIsGoneByTheEndOfThatFrame()
    {
        using var host = TestHost.Running(_ => { });
        var links = host.CreateObject("Links");
        var goblin = host.CreateObject("Goblin");
        // The hook runs during the end-of-frame destruction and queues an object older than the
        // one being destroyed. One Step must still finish both, so a single pass over the requests
        // known at its start would fail here.
        goblin.AddBehaviour<Recorder>().On("Destroyed", () => host.Destroy(links));
        host.Step(TestHost.Frame);

        host.Destroy(goblin);
        host.Step(TestHost.Frame);

        Assert.False(Behaviour.IsAlive(goblin));
        Assert.False(Behaviour.IsAlive(links));
    }

    [Fact]
    public void AKeptObjectDoomedWhileItsSceneUnloadsIsStillDestroyed()
    {
        SceneObject? kept = null;
        var host = TestHost.Make(
            new SceneDefinition(0, "First", aHost =>
            {
                kept = aHost.CreateObject("Audio");
                aHost.KeepAcrossLoads(kept);
                // Level is dropped by the load, so its Destroyed hook queues the kept object in
                // the middle of the unload. Being kept guards against the unload, not against an
                // explicit Destroy.
                aHost.CreateObject("Level").AddBehaviour<Recorder>().On("Destroyed", () => aHost.Destroy(kept));
            }),
            new SceneDefinition(1, "Second", _ => { }));
        using var _ = host;
        host.Start(0);
        host.Step(TestHost.Frame);

        host.Scenes.LoadScene(1);
        host.Step(TestHost.Frame);

        Assert.Equal("Second", host.Scenes.ActiveName);
        Assert.False(Behaviour.IsAlive(kept));
        Assert.Null(host.Find("Audio"));
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveWithTheirChildrenAndAreNotCreatedAgain()
    {
        var host = TestHost.Make(
            new SceneDefinition(0, "First", aHost =>
            {
                var kept = aHost.CreateObject("Kept");
                kept.AddBehaviour<Recorder>();
                var keptChild = kept.CreateChild("Kept child");
                keptChild.AddBehaviour<Recorder>();
                // Keeping is asked for on the child yet covers its whole tree: the root reports
                // KeptAcrossLoads below, and both objects survive.
                aHost.KeepAcrossLoads(keptChild);
                aHost.CreateObject("Dropped").AddBehaviour<Recorder>();
            }),
            new SceneDefinition(1, "Second", aHost => aHost.CreateObject("Fresh").AddBehaviour<Recorder>()));
        using var _ = host;
        host.Start(0);
        host.Step(TestHost.Frame);
        var journal = Journal.Of(host);
        journal.Clear();

        host.Scenes.LoadScene(1);
        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);

        Assert.Equal("Second", host.Scenes.ActiveName);
        Assert.NotNull(host.Find("Kept"));
        Assert.NotNull(host.Find("Kept child"));
        Assert.Null(host.Find("Dropped"));
        Assert.True(host.Find("Kept")!.KeptAcrossLoads);
        Assert.Contains("Dropped.Destroyed", journal.Lines);
        // The prefix matches Kept and Kept child alike. They may only have written Frame or
        // Physics lines since the journal was cleared; a Create, Disabled or Destroyed line would
        // mean that the load had made them anew or ended them.
        Assert.DoesNotContain(journal.Lines, aLine => aLine.StartsWith("Kept", StringComparison.Ordinal) && !aLine.EndsWith("Frame") && !aLine.EndsWith("Physics"));
        Assert.Equal(new[] { "Fresh.Create", "Fresh.Enabled", "Fresh.Start" }, journal.Only("Create", "Enabled", "Start"));
    }

    /// <summary>
    /// Each word of the first argument is one request, by build index or by name. With "1 99" the
    /// bad index logs an error and the earlier request for One stands; with "2 1" the later valid
    /// one replaces Two.
    /// </summary>
    [Theory]
    [InlineData("1", "One", null)]
    [InlineData("Two", "Two", null)]
    [InlineData("1 Two", "Two", null)]
    [InlineData("2 1", "One", null)]
    [InlineData("1 99", "One", "Scene with build index 99 is not in the build.")]
    [InlineData("Nowhere", "Zero", "Scene \"Nowhere\" is not in the build.")]
    [InlineData("0", "Zero", null)]
    public void LoadRequestsAreCarriedOutAtTheEndOfTheFrameAndTheLastValidOneWins(string someRequests, string anExpectedScene, string? anExpectedError)
    {
        int zeroBuilds = 0;
        string? activeAfterTheRequests = null;
        var host = TestHost.Make(
            new SceneDefinition(0, "Zero", aHost =>
            {
                zeroBuilds++;
                aHost.CreateObject("Requester").AddBehaviour<Recorder>().On("Frame", () =>
                {
                    // The requests are all made within frame 1, so they compete for the same
                    // end-of-frame load.
                    if (aHost.Time.FrameCount != 1)
                    {
                        return;
                    }
                    foreach (string request in someRequests.Split(' '))
                    {
                        if (int.TryParse(request, out int index))
                        {
                            aHost.Scenes.LoadScene(index);
                        }
                        else
                        {
                            aHost.Scenes.LoadScene(request);
                        }
                    }
                    // Read straight after the requests and still inside the frame: it must be
                    // Zero, since no load may begin while behaviours are being updated.
                    activeAfterTheRequests = aHost.Scenes.ActiveName;
                });
                aHost.CreateObject("Later").AddBehaviour<Recorder>();
            }),
            new SceneDefinition(1, "One", aHost => aHost.CreateObject("In One")),
            new SceneDefinition(2, "Two", aHost => aHost.CreateObject("In Two")));
        using var _ = host;
        host.Start(0);

        host.Step(TestHost.Frame);

        Assert.Equal("Zero", activeAfterTheRequests);
        Assert.Equal(anExpectedScene, host.Scenes.ActiveName);
        Assert.Equal(host.Scenes.Find(anExpectedScene)!.BuildIndex, host.Scenes.ActiveBuildIndex);
        // Everything of the frame ran before the load: the object after the requester still had its frame.
        Assert.Contains("Later.Frame", Journal.Of(host).Lines);
        // Asking for the active scene by "0" is a real reload, so its builder runs a second time;
        // "Nowhere" also ends in Zero but loads nothing, leaving the count at 1.
        Assert.Equal(anExpectedScene == "Zero" && someRequests == "0" ? 2 : 1, zeroBuilds);
        if (anExpectedScene != "Zero")
        {
            Assert.NotNull(host.Find("In " + anExpectedScene));
            Assert.Null(host.Find("Requester"));
        }
        Assert.Equal(anExpectedError == null ? Array.Empty<string>() : new[] { anExpectedError }, host.Errors());
    }

    /// <summary>
    /// A bad LoadScene request is logged and the running scene stays; at Start there is none to
    /// stay in, and the call throws.
    /// </summary>
    [Fact]
    public void StartingAtAnUnknownBuildIndexIsRefused()
    {
        using var host = TestHost.Make(new SceneDefinition(0, "Zero", _ => { }));

        Assert.Throws<ArgumentException>(() => host.Start(5));
    }
}
