// Checks 16-bit samples read from a file as they play: the mixer hears exactly what the same
// samples in memory give, across blocks, loops and pitch, and a file cut short plays silence.
using GoblinTrails.Platform;
using Microsoft.Win32.SafeHandles;

namespace GoblinTrails.Platform.Tests;

public class Pcm16DataTests : IDisposable
{
    private const int Header = 7;

    private readonly string myPath = Path.Combine(Path.GetTempPath(), $"gt-pcm16-{Guid.NewGuid():N}.bin");
    private readonly List<SafeFileHandle> myFiles = [];

    private static short[] Tone(int aLength)
    {
        var samples = new short[aLength];
        for (int i = 0; i < aLength; i++)
        {
            samples[i] = (short)(MathF.Sin(i * 0.01f) * 20000f + (i % 7) * 100);
        }
        return samples;
    }

    /// <summary>The samples written after a few bytes of something else, and opened as a stream from there.</summary>
    private Pcm16Data Streamed(short[] someSamples, int aLength)
    {
        using (var stream = File.Create(myPath))
        {
            stream.Write(new byte[Header]);
            stream.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(someSamples.AsSpan()));
        }
        var file = File.OpenHandle(myPath);
        myFiles.Add(file);
        return Pcm16Data.FromFile(file, Header, aLength);
    }

    private static float[] Heard(AudioClip aClip, float aPitch, bool aLoop, int aFrames)
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = aClip;
        output.Pitch = aPitch;
        output.Loop = aLoop;
        output.Play();
        // Several renders, as the window's audio pump asks, so blocks are crossed between them too.
        var heard = new List<float>();
        for (int done = 0; done < aFrames; done += 1024)
        {
            heard.AddRange(TestClips.Render(mixer, 1024));
        }
        return [.. heard];
    }

    [Theory]
    [InlineData(2, 1f, true)]
    [InlineData(2, 0.37f, true)]
    [InlineData(2, 2.9f, true)]
    [InlineData(1, 1.3f, false)]
    public void AStreamedClipSoundsExactlyAsTheSameSamplesInMemory(int aChannels, float aPitch, bool aLoop)
    {
        // A little over two blocks, so the music crosses blocks and wraps round from the last one.
        short[] tone = Tone(2 * Pcm16Data.BlockSamples + 2 * 1234);
        AudioClip inMemory = AudioClip.FromPcm16("memory", tone, aChannels);
        AudioClip streamed = AudioClip.FromPcm16("file", Streamed(tone, tone.Length), aChannels);

        float[] expected = Heard(inMemory, aPitch, aLoop, 60 * 1024);

        Assert.True(streamed.IsStreamed);
        Assert.False(inMemory.IsStreamed);
        Assert.Contains(expected, aSample => aSample != 0f);
        Assert.Equal(expected, Heard(streamed, aPitch, aLoop, 60 * 1024));
        Assert.Equal(inMemory.CopySamples(), streamed.CopySamples());
    }

    [Fact]
    public void TwoMixersPlayingOneStreamedClipAtOnceEachHearItWhole()
    {
        // Two runs of one process (tests side by side) play the same cached loop, one of them
        // half a block later, on two threads: neither may hear the other's block.
        short[] tone = Tone(3 * Pcm16Data.BlockSamples + 500);
        AudioClip streamed = AudioClip.FromPcm16("file", Streamed(tone, tone.Length), 2);
        AudioClip inMemory = AudioClip.FromPcm16("memory", tone, 2);
        float[] expected = Heard(inMemory, 1f, true, 40 * 1024);

        float[][] heard = new float[2][];
        Parallel.For(0, 2, i => heard[i] = Heard(streamed, 1f, true, 40 * 1024));

        Assert.Equal(expected, heard[0]);
        Assert.Equal(expected, heard[1]);
    }

    [Fact]
    public void SamplesAFileNoLongerHoldsAreSilence()
    {
        short[] tone = Tone(Pcm16Data.BlockSamples + 100);
        Pcm16Data data = Streamed(tone, tone.Length);
        Assert.Equal(tone[5], data.At(5));
        using (var stream = new FileStream(myPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            // Cut inside the second block, under the open file.
            stream.SetLength(Header + 2L * (Pcm16Data.BlockSamples + 40));
        }

        Assert.Equal(tone[Pcm16Data.BlockSamples + 39], data.At(Pcm16Data.BlockSamples + 39));
        Assert.Equal(0, data.At(Pcm16Data.BlockSamples + 40));
        Assert.Equal(0, data.At(Pcm16Data.BlockSamples + 99));
        Assert.Equal(tone[3], data.At(3));
    }

    public void Dispose()
    {
        foreach (var file in myFiles)
        {
            file.Dispose();
        }
        File.Delete(myPath);
    }
}
