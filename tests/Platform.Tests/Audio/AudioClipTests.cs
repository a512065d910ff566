// Checks that clips keep what they are given, clean what would break a mix, and refuse impossible shapes;
// a clip kept as 16-bit samples plays as its float form does, within one 16-bit step.
// Runs with the platform tests.
using GoblinTrails.Platform;

namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Checks clips from both ends: by reading their samples back and by playing them through a
/// SoftwareMixer. Float input is copied and cleaned on construction, 16-bit input comes from
/// ToPcm16 or a deferred maker, and both kinds must sound alike. Stereo samples are interleaved
/// left then right, so a frame is one sample per channel.
/// </summary>
public class AudioClipTests
{
    [Fact]
    public void StereoClipCountsFramesAndSecondsAndCopiesItsInput()
    {
        float[] samples = new float[44100 * 2];
        samples[0] = 0.5f;
        AudioClip clip = new("stereo", samples, 2);
        // Writing to the source array afterwards would show up in the clip if it shared the array.
        samples[0] = 0.9f;

        Assert.Equal(44100, clip.FrameCount);
        Assert.Equal(1.0, clip.LengthSeconds, 9);
        Assert.Equal(0.5f, clip.CopySamples()[0]);
    }

    [Fact]
    public void NonFiniteSamplesBecomeSilence()
    {
        AudioClip clip = new("bad", [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0.25f]);

        Assert.Equal([0f, 0f, 0f, 0.25f], clip.CopySamples());
        Assert.Equal(0f, AudioClip.FromOwnedSamples("owned", [float.NaN]).CopySamples()[0]);
    }

    /// <summary>
    /// Each case breaks one rule: three channels, no channels, five samples that two channels
    /// cannot share evenly, and a sample rate of zero.
    /// </summary>
    [Theory]
    [InlineData(3, 44100, 6)]
    [InlineData(0, 44100, 6)]
    [InlineData(2, 44100, 5)]
    [InlineData(1, 0, 6)]
    public void ImpossibleShapesAreRefusedWithTheClipName(int aChannels, int aSampleRate, int aSampleCount)
    {
        ArgumentException error = Assert.ThrowsAny<ArgumentException>(() => new AudioClip("odd", new float[aSampleCount], aChannels, aSampleRate));
        Assert.Contains("\"odd\"", error.Message);
    }

    /// <summary>
    /// The scale is 32767 and values are held within it, so -3 gives -32767, not -32768. Half gives
    /// 16383.5 and rounds to 16384. Infinities become 0 instead of the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(1.6f / 32767f, 2)]
    [InlineData(-1.4f / 32767f, -1)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NegativeInfinity, 0)]
    public void FloatsBecomeTheNearest16BitStepAndWhatCannotPlayBecomesSilence(float aSample, short anExpected)
    {
        Assert.Equal(anExpected, AudioClip.ToPcm16([aSample])[0]);
    }

    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(2, 1f, true)]
    [InlineData(2, 0.37f, true)]
    [InlineData(1, 1.9f, false)]
    [InlineData(2, 0.5f, false)]
    public void A16BitClipSoundsAsItsFloatFormWithinOneStep(int aChannels, float aPitch, bool aLoop)
    {
        // A tone with a sharp edge and full-scale peaks, so interpolation, the ends and the sides all show.
        float[] tone = new float[aChannels * 300];
        for (int i = 0; i < tone.Length; i++)
        {
            // Even and odd samples differ in level and sign, so in stereo a swap of left and right
            // would be heard.
            tone[i] = i % 97 == 0 ? 1f : MathF.Sin(i * 0.3f) * (i % 2 == 0 ? 0.8f : -0.6f);
        }
        float[] Heard(AudioClip aClip)
        {
            // Each clip gets its own mixer and output, so no playing state carries over between
            // the two renders.
            SoftwareMixer mixer = new();
            AudioOutput output = mixer.CreateOutput();
            output.Clip = aClip;
            output.Pitch = aPitch;
            output.Loop = aLoop;
            output.Volume = 0.9f;
            output.Play();
            // The 900 frames outlast the 300-frame clip at these pitches: looped cases wrap round,
            // and the others run out into silence.
            return TestClips.Render(mixer, 900);
        }

        AudioClip pcm16 = AudioClip.FromPcm16("tone16", AudioClip.ToPcm16(tone), aChannels);
        float[] expected = Heard(new AudioClip("tone", tone, aChannels));
        float[] heard = Heard(pcm16);

        Assert.True(pcm16.IsPcm16);
        Assert.Equal(300, pcm16.FrameCount);
        // Without this check two silent renders would pass as equal.
        Assert.Contains(expected, aSample => aSample != 0f);
        Assert.Equal(expected, heard, new FloatTolerance(AudioClip.Pcm16Step));
        // Rounding to the nearest step errs by at most half a step, hence the tighter limit than
        // for the mixed sound.
        Assert.Equal(tone, pcm16.CopySamples(), new FloatTolerance(AudioClip.Pcm16Step / 2f));
    }

    [Fact]
    public void ADeferred16BitClipIsMadeOnceWhenFirstPlayedAndAFailingMakerLeavesItSilent()
    {
        int made = 0;
        AudioClip music = AudioClip.DeferredPcm16("music", 2, () =>
        {
            made++;
            return new Pcm16Data([16384, -16384, 8192, 0]);
        });
        // Three samples cannot form stereo frames, but that comes to light only when the maker
        // runs.
        AudioClip broken = AudioClip.DeferredPcm16("broken", 2, () => new Pcm16Data([1, 2, 3]));
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = music;

        // Giving the clip to an output must not run the maker; playing does.
        Assert.False(music.IsReady);
        output.Play();
        float[] left = TestClips.Left(TestClips.Render(mixer, 2));

        Assert.Equal(1, made);
        // The left side takes samples 0 and 2 of the interleaved four, 16384 and 8192.
        Assert.Equal([16384 * AudioClip.Pcm16Step, 8192 * AudioClip.Pcm16Step], left, new FloatTolerance(1e-6f));
        // A failed maker does not throw into the caller: the play is refused, the clip has no
        // frames, and the exception is kept in MakeFailure.
        Assert.False(mixer.CreateOutput().PlayOneShot(broken));
        Assert.Equal(0, broken.FrameCount);
        Assert.IsType<ArgumentException>(broken.MakeFailure);
    }
}
