// Checks how frame time turns into physics steps and clocks: fixed 0.02 s steps of scaled time,
// accumulated across frames, at most five a frame, and time scale 0 stopping everything scaled.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Feeds chosen frame times to a host whose scene holds one counting object, then compares the
/// physics steps and the clocks with worked values. Counted builds the host and the list the steps
/// write to; each test drives the host through Step or Steps, reads both afterwards and disposes
/// the host itself.
/// </summary>
public class PhysicsStepTests
{
    private static (Host Host, List<long> StepFrames) Counted()
    {
        var stepFrames = new List<long>();
        var host = TestHost.Running(aHost =>
        {
            var counter = aHost.CreateObject("Counter").AddBehaviour<Recorder>();
            counter.RecordsEveryFrame = false;
            counter.RecordsPhysics = true;
            // One entry per physics step, holding the number of the frame it ran in, so the list
            // gives both the total and the share of each frame.
            counter.On("Physics", () => stepFrames.Add(aHost.Time.FrameCount));
        });
        return (host, stepFrames);
    }

    /// <summary>
    /// Time short of a step carries over: two frames of 1/60 s make 0.033 s, hence one step. A 0.25
    /// s frame has time for twelve steps but runs five, so two give ten.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 60f, 1, 0)]
    [InlineData(1f / 60f, 2, 1)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.01f, 11, 5)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.1f, 3, 15)]
    [InlineData(0.25f, 2, 10)]
    [InlineData(3f, 1, 5)]
    [InlineData(0f, 10, 0)]
    public void PhysicsStepsAreFixedSlicesOfAccumulatedTimeAtMostFiveAFrame(float aDelta, int aFrames, int anExpectedSteps)
    {
        var (host, stepFrames) = Counted();
        using var _ = host;

        host.Steps(aFrames, aDelta);

        Assert.Equal(anExpectedSteps, stepFrames.Count);
        Assert.All(stepFrames.GroupBy(aFrame => aFrame), aGroup => Assert.InRange(aGroup.Count(), 1, GameTime.MaxPhysicsStepsPerFrame));
    }

    [Fact]
    public void ALongStallIsNotCaughtUpLater()
    {
        var (host, stepFrames) = Counted();
        using var _ = host;

        // Five steps run in frame 1 and the rest of the 2 s is dropped, since frame 2 runs only
        // the one step its own 0.02 s pays for.
        host.Step(2f);
        host.Step(0.02f);

        Assert.Equal(new long[] { 1, 1, 1, 1, 1, 2 }, stepFrames);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void TimeScaleScalesGameTimeAndPhysicsWhileUnscaledTimeRuns(float aScale, int anExpectedSteps)
    {
        var (host, stepFrames) = Counted();
        using var _ = host;
        host.Time.TimeScale = aScale;
        // Read back because -1 and NaN may not be kept as given. Sixty frames make one unscaled
        // second, so the scaled time must equal the scale kept.
        float scale = host.Time.TimeScale;

        host.Steps(60);

        Assert.Equal(anExpectedSteps, stepFrames.Count);
        Assert.Equal(1f, host.Time.UnscaledTime, 3);
        Assert.Equal(scale, host.Time.Time, 3);
        Assert.Equal(scale / 60f, host.Time.DeltaTime, 5);
        Assert.Equal(60, host.Time.FrameCount);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABadFrameTimeCountsAsNoTime(float aDelta)
    {
        var (host, stepFrames) = Counted();
        using var _ = host;

        host.Step(aDelta);

        Assert.Equal(0f, host.Time.UnscaledTime);
        Assert.Equal(0f, host.Time.Time);
        Assert.Empty(stepFrames);
        Assert.Equal(1, host.Time.FrameCount);
    }
}
