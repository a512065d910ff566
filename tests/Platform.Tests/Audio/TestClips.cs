// Tiny hand-made clips whose every sample is known, so mixer output can be checked exactly.
// Used by the audio tests of the platform.
using GoblinTrails.Platform;

namespace GoblinTrails.Platform.Tests;

internal static class TestClips
{
    /// <summary>A mono clip holding one value throughout.</summary>
    internal static AudioClip Constant(float aValue, int aFrames, int aSampleRate = AudioClip.StandardSampleRate)
    {
        float[] samples = new float[aFrames];
        Array.Fill(samples, aValue);
        return new AudioClip("constant", samples, 1, aSampleRate);
    }

    /// <summary>A mono clip whose sample i is i × aStep.</summary>
    internal static AudioClip Ramp(int aFrames, float aStep = 0.001f)
    {
        float[] samples = new float[aFrames];
        for (int i = 0; i < aFrames; i++)
        {
            samples[i] = i * aStep;
        }
        return new AudioClip("ramp", samples);
    }

    internal static float[] Render(SoftwareMixer aMixer, int aFrames)
    {
        float[] buffer = new float[aFrames * 2];
        aMixer.Render(buffer);
        return buffer;
    }

    internal static float[] Left(float[] someStereo)
    {
        float[] left = new float[someStereo.Length / 2];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = someStereo[2 * i];
        }
        return left;
    }
}
