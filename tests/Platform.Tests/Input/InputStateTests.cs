// Checks that touches from a scripted source reach behaviours through the input state as a
// finger's life: phases frame by frame, positions in pixels, fixed for the whole frame.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Sets touches on a ScriptedTouchSource, steps the host and compares what behaviours read from the
/// input state in that frame. The source must be filled before each Step, because the state for a
/// frame is taken from it then. The second test runs a host with no source and expects empty input.
/// </summary>
public class InputStateTests
{
    [Fact]
    public void TouchesReachFrameUpdatesWithTheirPhasesAndStayFixedWithinAFrame()
    {
        var source = new ScriptedTouchSource();
        var seen = new List<string>();
        var host = TestHost.Make(new HostSettings { TouchSource = source }, new SceneDefinition(0, "Zero", aHost =>
        {
            aHost.CreateObject("Reader").AddBehaviour<Recorder>().On("Frame", () =>
            {
                var input = aHost.Input;
                var touches = Enumerable.Range(0, input.TouchCount).Select(i => input.GetTouch(i)).Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}+{t.DeltaPosition.X},{t.DeltaPosition.Y}");
                seen.Add($"{string.Join(" ", touches)} pointer {input.PointerPosition.X},{input.PointerPosition.Y}");
                // A source written to during the frame changes nothing before the next frame.
                source.SetTouches();
            });
            // Created after the first reader and noted after it in each frame. By then the source
            // has been emptied, so a count other than 0 proves that the frame's touches did not
            // follow the source.
            aHost.CreateObject("Late reader").AddBehaviour<Recorder>().On("Frame", () => seen.Add($"later {aHost.Input.TouchCount}"));
        }));
        using var _ = host;
        host.Start(0);

        // Each entry is one frame's full set of touches. The deltas are written out by hand: from
        // (100, 200) to (110, 190) is (10, -10).
        foreach (var touches in new[]
        {
            new[] { new Touch(0, new Vector2(100f, 200f), Vector2.Zero, TouchPhase.Began) },
            new[] { new Touch(0, new Vector2(110f, 190f), new Vector2(10f, -10f), TouchPhase.Moved) },
            new[] { new Touch(0, new Vector2(110f, 190f), Vector2.Zero, TouchPhase.Stationary), new Touch(1, new Vector2(4f, 4f), Vector2.Zero, TouchPhase.Began) },
            new[] { new Touch(0, new Vector2(110f, 190f), Vector2.Zero, TouchPhase.Ended) },
            [],
        })
        {
            source.SetTouches(touches);
            host.Step(TestHost.Frame);
        }
        source.SetPointer(new Vector2(7f, 8f));
        host.Step(TestHost.Frame);

        // Two entries for each of six frames. With two fingers down the pointer follows the first
        // touch, and with none it stays at the last place, (110, 190), until SetPointer moves it.
        // The leading space in the last two comes from an empty touch list.
        string[] expected =
        [
            "0:Began@100,200+0,0 pointer 100,200", "later 1",
            "0:Moved@110,190+10,-10 pointer 110,190", "later 1",
            "0:Stationary@110,190+0,0 1:Began@4,4+0,0 pointer 110,190", "later 2",
            "0:Ended@110,190+0,0 pointer 110,190", "later 1",
            " pointer 110,190", "later 0",
            " pointer 7,8", "later 0",
        ];
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void WithoutASourceThereAreNoTouches()
    {
        using var host = TestHost.Running(_ => { });

        host.Step(TestHost.Frame);

        Assert.Equal(0, host.Input.TouchCount);
        Assert.Equal(Vector2.Zero, host.Input.PointerPosition);
    }
}
