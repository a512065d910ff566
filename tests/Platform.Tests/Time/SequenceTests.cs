// Checks timed sequences as behaviours run them: up to the first wait when started, then once a
// frame; waits of scaled seconds or one frame; and the end of a sequence with its object.
namespace GoblinTrails.Platform.Tests;

using System.Collections;

/// <summary>
/// Starts sequences from behaviours in a small scene, steps the host frame by frame and compares
/// the frame numbers the sequences noted with the expected ones. The iterator Steps does the
/// noting, and its wait is made anew by a delegate each time round, so one iterator serves null,
/// scaled and unscaled waits. Frames count from 1, the first step after the host starts. Tests of
/// an ending also check that the sequence reports itself done and that the host holds none.
/// </summary>
public class SequenceTests
{
    /// <summary>A sequence that notes the frame of each of its steps and then waits as told.</summary>
    private static IEnumerator Steps(Host aHost, List<long> someFrames, Func<object?> aWait, int aCount = 3)
    {
        // Notes one frame before each wait and one after the last, so a count of 3 leaves four
        // entries if the sequence runs to its end, and a count of 1 leaves the start and the end
        // of a single wait.
        for (int i = 0; i < aCount; i++)
        {
            someFrames.Add(aHost.Time.FrameCount);
            yield return aWait();
        }
        someFrames.Add(aHost.Time.FrameCount);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Frame")]
    public void ASequenceRunsToItsFirstWaitWhenStartedAndNullWaitsExactlyOneFrame(string aHook)
    {
        var frames = new List<long>();
        using var host = TestHost.Running(aHost =>
        {
            var starter = aHost.CreateObject("Starter").AddBehaviour<Recorder>();
            starter.On(aHook, () =>
            {
                // The Frame hook comes round every frame, so this check keeps it to one start. In
                // the Start case the hook runs in frame 1 and the check fails, which leaves the
                // start to the late object below.
                if (aHost.Time.FrameCount == 2)
                {
                    starter.StartSequence(Steps(aHost, frames, () => null));
                }
            });
        });
        host.Step(TestHost.Frame);
        if (aHook == "Start")
        {
            // A start step runs in the first frame; give it a second one so both cases start in frame 2.
            var late = host.CreateObject("Late").AddBehaviour<Recorder>();
            late.On("Start", () => late.StartSequence(Steps(host, frames, () => null)));
        }

        // Frames 2 to 6 run here. Three one-frame waits from frame 2 end in frame 5, and frame 6
        // shows that nothing more is noted.
        host.Steps(5);

        Assert.Equal(new long[] { 2, 3, 4, 5 }, frames);
    }

    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.1f, 1f, 6)]
    [InlineData(1f / 60f, 1f, 1)]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.5f, 0.5f, 60)]
    public void WaitSecondsCountsScaledTimeFromTheFrameAfterTheStart(float aSeconds, float aTimeScale, int anExpectedFrames)
    {
        // At 60 frames a second 0.5 s takes 30 frames, and 60 at half speed because each frame
        // then adds only 1/120 s. A wait of 0 s still costs one frame, the same as null.
        var frames = new List<long>();
        using var host = TestHost.Running(aHost =>
        {
            var starter = aHost.CreateObject("Starter").AddBehaviour<Recorder>();
            starter.On("Start", () => starter.StartSequence(Steps(aHost, frames, () => new WaitSeconds(aSeconds), 1)));
        });
        host.Time.TimeScale = aTimeScale;

        // The five frames to spare let a wait that ends late show up with its wrong frame number
        // instead of as a missing entry.
        host.Steps(anExpectedFrames + 5);

        Assert.Equal(new long[] { 1, 1 + anExpectedFrames }, frames);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsWhileUnscaledWaitsRun()
    {
        var scaled = new List<long>();
        var unscaled = new List<long>();
        using var host = TestHost.Running(aHost =>
        {
            var starter = aHost.CreateObject("Starter").AddBehaviour<Recorder>();
            starter.On("Start", () =>
            {
                starter.StartSequence(Steps(aHost, scaled, () => new WaitSeconds(0.1f), 1));
                starter.StartSequence(Steps(aHost, unscaled, () => new WaitUnscaledSeconds(0.1f), 1));
            });
        });
        // Set after the host has started but before its first frame, so both waits begin with
        // scaled time already standing still.
        host.Time.TimeScale = 0f;

        // Frames go on counting at scale 0. The unscaled 0.1 s lasts six frames and ends in frame
        // 7, while the scaled wait gains nothing in all sixty.
        host.Steps(60);
        Assert.Equal(new long[] { 1 }, scaled);
        Assert.Equal(new long[] { 1, 7 }, unscaled);

        host.Time.TimeScale = 1f;
        // The scaled wait still needs its full 0.1 s, so it ends six frames after frame 60, in
        // frame 66.
        host.Steps(6);
        Assert.Equal(new long[] { 1, 66 }, scaled);
    }

    [Theory]
    [InlineData("destroy at the end of the frame")]
    [InlineData("destroy now")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("stop the sequence")]
    [InlineData("stop all sequences")]
    public void ASequenceEndsWithItsObject(string aHow)
    {
        var frames = new List<long>();
        Recorder? owner = null;
        SceneObject? parent = null;
        Sequence? sequence = null;
        using var host = TestHost.Running(aHost =>
        {
            parent = aHost.CreateObject("Parent");
            owner = parent.CreateChild("Owner").AddBehaviour<Recorder>();
            // With a hundred waits the sequence can't run out within the few frames of this test,
            // so whatever ends it is the action under test.
            owner.On("Start", () => sequence = owner.StartSequence(Steps(aHost, frames, () => null, 100)));
        });
        host.Steps(3);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);

        switch (aHow)
        {
            case "destroy at the end of the frame":
                // Asked for during the frame: the sequence still has that frame's step.
                owner!.On("Frame", () => host.Destroy(owner.Owner));
                break;
            case "destroy now":
                host.DestroyImmediate(owner!.Owner);
                break;
            case "deactivate":
                owner!.Owner.SetActive(false);
                break;
            case "deactivate parent":
                parent!.SetActive(false);
                break;
            case "stop the sequence":
                owner!.StopSequence(sequence!);
                break;
            case "stop all sequences":
                owner!.StopAllSequences();
                break;
        }
        host.Steps(3);
        // Switching both objects on again shows that a sequence ended by deactivation doesn't
        // resume: the three further frames must add no entry.
        parent!.SetActive(true);
        owner!.Owner.SetActive(true);
        host.Steps(3);

        // The deferred destroy is asked for in frame 4, and the sequence takes its step of that
        // frame before the object goes, hence the extra 4. The other ways act between frames 3 and
        // 4.
        Assert.Equal(aHow == "destroy at the end of the frame" ? new long[] { 1, 2, 3, 4 } : new long[] { 1, 2, 3 }, frames);
        Assert.True(sequence!.IsDone);
        Assert.Equal(0, host.Sequences.Count);
    }

    [Fact]
    public void ASequenceThatEndsBeforeItsFirstWaitIsDoneAtOnce()
    {
        using var host = TestHost.Running(_ => { });
        var owner = host.Recorded("Owner");
        int runs = 0;

        // No frame is stepped in this test, so the run counted below can only have happened inside
        // StartSequence itself.
        var sequence = owner.StartSequence(Once(() => runs++));

        Assert.Equal(1, runs);
        Assert.True(sequence.IsDone);
        Assert.Equal(0, host.Sequences.Count);
    }

    private static IEnumerator Once(Action anAction)
    {
        // The yield makes this an iterator, whose body does not run when Once is called but when
        // the sequence is first advanced.
        anAction();
        yield break;
    }
}
