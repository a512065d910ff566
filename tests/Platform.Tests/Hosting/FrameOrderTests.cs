// Checks the order of one host frame as the design fixes it: input, starts, frame updates,
// physics steps with their trigger callbacks, UI events, timed sequences, destruction, then a scene load.
namespace GoblinTrails.Platform.Tests;

using System.Collections;
using System.Numerics;

/// <summary>
/// Packs one frame with work for each phase and compares the journal with a full expected list, so
/// a phase that moves, repeats or goes missing shows up. The first step is only preparation and its
/// lines are cleared. In the second, the probe's frame update moves a box, destroys an object and
/// asks for a new scene, and the journal shows how much later each request takes effect. A third
/// step shows the new scene running alone.
/// </summary>
public class FrameOrderTests
{
    [Fact]
    public void AFrameRunsItsPhasesInTheFixedOrder()
    {
        var source = new JournalTouchSource();
        SceneObject? box = null;
        SceneObject? doomed = null;
        var host = TestHost.Make(
            new HostSettings { TouchSource = source },
            new SceneDefinition(0, "Zero", aHost =>
            {
                var probe = aHost.CreateObject("Probe").AddBehaviour<Recorder>();
                probe.RecordsPhysics = true;
                probe.On("Start", () => probe.StartSequence(Ticks(Journal.Of(aHost))));
                probe.On("Frame", () =>
                {
                    if (aHost.Time.FrameCount == 1)
                    {
                        // Created during the updates of frame 1, so its start has to wait for
                        // frame 2, where it must come before the frame updates.
                        aHost.Recorded("Late").RecordsEveryFrame = false;
                    }
                    if (aHost.Time.FrameCount == 2)
                    {
                        // The three requests are made together, but the trigger reacts in this
                        // frame's physics phase, the destruction follows after the sequences, and
                        // the scene load comes last.
                        box!.Position = Vector3.Zero;
                        aHost.Destroy(doomed);
                        aHost.Scenes.LoadScene(1);
                    }
                });
                var zone = aHost.CreateObject("Zone");
                zone.AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f), true);
                zone.AddBehaviour<Recorder>().RecordsEveryFrame = false;
                box = aHost.CreateObject("Box");
                box.Position = new Vector3(10f, 0f, 0f);
                box.AddBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
                var button = aHost.CreateObject("Button");
                button.AddBehaviour<Canvas>();
                button.AddBehaviour<UiButton>().Stretch = true;
                button.AddBehaviour<PointerJournal>();
                var doomedRecorder = (doomed = aHost.CreateObject("Doomed")).AddBehaviour<Recorder>();
                doomedRecorder.RecordsPhysics = true;
            }),
            new SceneDefinition(1, "One", aHost => aHost.Recorded("Next").RecordsPhysics = true));
        using var _ = host;
        host.Start(0);
        var journal = Journal.Of(host);
        // The source has to exist before the host, and the journal is found through the host, so
        // they are joined here, before the first step.
        source.Journal = journal;
        host.Step(GameTime.FixedStep);
        journal.Clear();
        source.Next = new Touch(0, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began);

        host.Step(GameTime.FixedStep);

        // Doomed still gets its frame and physics callbacks after Destroy was called on it. The
        // sequence reads 1 because tick 0 fell into the cleared first frame. Next is created and
        // enabled during the load, but starts only in the following frame.
        string[] expected =
        [
            "Input.Read",
            "Late.Start",
            "Probe.Frame", "Doomed.Frame",
            "Probe.Physics", "Doomed.Physics", "Zone.Enter Box",
            "Button.PointerDown",
            "Probe.Sequence 1",
            "Doomed.Disabled", "Doomed.Destroyed",
            "Probe.Disabled", "Probe.Destroyed", "Zone.Disabled", "Zone.Destroyed", "Late.Disabled", "Late.Destroyed",
            "Next.Create", "Next.Enabled",
        ];
        Assert.Equal(expected, journal.Lines);

        journal.Clear();
        host.Step(GameTime.FixedStep);
        // No "Probe.Sequence 2" appears: the endless sequence ended with its owner when the scene
        // was replaced.
        Assert.Equal(new[] { "Input.Read", "Next.Start", "Next.Frame", "Next.Physics" }, journal.Lines);
        Assert.Empty(host.Errors());
    }

    private sealed class PointerJournal : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(UiPointer aPointer) => Journal.Of(Host).Add($"{Owner.Name}.PointerDown");
    }

    private static IEnumerator Ticks(Journal aJournal)
    {
        for (int tick = 0; ; tick++)
        {
            // Added before the yield, so each resume leaves one line and a sequence advanced twice
            // in a frame would show.
            aJournal.Add($"Probe.Sequence {tick}");
            yield return null;
        }
    }
}
