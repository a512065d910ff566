// Checks the headless recorder: frame-time steps become exact sample counts, and what plays is what is kept.
// Runs with the platform tests.
using GoblinTrails.Platform;

namespace GoblinTrails.Platform.Tests;

/// <summary>
/// A MixerRecorder pulls sound from a SoftwareMixer by elapsed time rather than by buffer size.
/// Each Advance turns seconds into stereo frames at 44100 Hz and appends them, and the recording
/// can then be read as samples or written as a WAV until Clear empties it. The tests feed it fixed
/// steps, so the frame counts can be worked out by hand.
/// </summary>
public class MixerRecorderTests
{
    [Theory]
    [InlineData(60, 1.0 / 60, 44100)]
    [InlineData(7, 1.0 / 60, 5145)]
    [InlineData(1000, 0.001, 44100)]
    [InlineData(3, 1.0 / 44100 / 3, 1)]
    [InlineData(10, 0.1, 44100)]
    public void StepsOfGameTimeRecordTheirFramesCarryingTheFraction(int aSteps, double aDelta, int anExpectedFrames)
    {
        SoftwareMixer mixer = new();
        // Starting with room for only 16 frames makes the larger cases outgrow the first buffer.
        MixerRecorder recorder = new(mixer, anInitialFrames: 16);

        for (int i = 0; i < aSteps; i++)
        {
            recorder.Advance(aDelta);
        }

        // A sixtieth of a second is 735 frames, so 7 steps give 5145. A step of 0.001 s is 44.1
        // frames, so 1000 steps reach 44100 only if each leftover 0.1 is carried on; three steps
        // of a third of a frame must give one.
        Assert.Equal(anExpectedFrames, recorder.FrameCount);
        Assert.Equal(anExpectedFrames * 2, recorder.Samples.Length);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ImpossibleStepsRecordNothing(double aDelta)
    {
        MixerRecorder recorder = new(new SoftwareMixer());

        Assert.Equal(0, recorder.Advance(aDelta));
        Assert.Equal(0, recorder.FrameCount);
    }

    [Fact]
    public void RecordingHoldsWhatWasPlayedInOrderAndCanBeWritten()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = TestClips.Ramp(2000, 0.0004f);
        MixerRecorder recorder = new(mixer, anInitialFrames: 100);
        output.Play();

        for (int i = 0; i < 6; i++)
        {
            recorder.Advance(1.0 / 60);
        }
        float[] left = TestClips.Left(recorder.Samples.ToArray());
        using MemoryStream stream = new();
        recorder.WriteWav(stream);

        // Six steps of 735 frames make 4410. The clip fills the first 2000, and the silence after
        // it is recorded too.
        Assert.Equal(4410, left.Length);
        Assert.Equal(TestClips.Ramp(2000, 0.0004f).CopySamples(), left[..2000]);
        Assert.All(left[2000..], aSample => Assert.Equal(0f, aSample));
        Assert.Equal(4410 * 2, WavImage.Parse(stream.ToArray()).Samples.Length);

        recorder.Clear();
        Assert.Equal(0, recorder.FrameCount);
    }
}
