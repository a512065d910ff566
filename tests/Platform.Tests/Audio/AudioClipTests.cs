// Checks that clips keep what they are given, clean what would break a mix, and refuse impossible shapes.
// Runs with the platform tests.
using GoblinTrails.Platform;

namespace GoblinTrails.Platform.Tests;

public class AudioClipTests
{
    [Fact]
    public void StereoClipCountsFramesAndSecondsAndCopiesItsInput()
    {
        float[] samples = new float[44100 * 2];
        samples[0] = 0.5f;
        AudioClip clip = new("stereo", samples, 2);
        samples[0] = 0.9f;

        Assert.Equal(44100, clip.FrameCount);
        Assert.Equal(1.0, clip.LengthSeconds, 9);
        Assert.Equal(0.5f, clip.Samples[0]);
    }

    [Fact]
    public void NonFiniteSamplesBecomeSilence()
    {
        AudioClip clip = new("bad", [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0.25f]);

        Assert.Equal([0f, 0f, 0f, 0.25f], clip.Samples.ToArray());
        Assert.Equal(0f, AudioClip.FromOwnedSamples("owned", [float.NaN]).Samples[0]);
    }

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
}
