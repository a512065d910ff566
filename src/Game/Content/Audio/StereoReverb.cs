// A small room reverb (four damped combs into two allpasses, different lengths per side) that gives sounds a space.
// Run once per clip while the sound bank is synthesized; it never runs while the game plays.
using System.Runtime.CompilerServices;

namespace GoblinTrails.Game;

internal sealed class StereoReverb
{
    // Prime lengths in samples, unrelated between the sides so the tail spreads across the stereo field.
    private static readonly int[] myLeftLengths = [1327, 1451, 1583, 1697, 347, 113];
    private static readonly int[] myRightLengths = [1361, 1487, 1607, 1733, 359, 127];

    private const float AllpassSpread = 0.5f;

    private readonly float myFeedback;
    private readonly float myDamping;

    internal StereoReverb(float aSize, float aDamping)
    {
        myFeedback = Math.Clamp(0.7f + 0.28f * aSize, 0f, 0.98f);
        myDamping = Math.Clamp(aDamping, 0f, 0.95f);
    }

    /// <summary>
    /// Adds the reverberated signal of a mono input, scaled by <paramref name="aWet"/>, into an
    /// interleaved stereo buffer. With <paramref name="aWrap"/> output that runs past its end continues
    /// at its start (a loop's tail wraps round); without it, it is dropped.
    /// </summary>
    internal void Process(float[] anInput, float[] anInterleavedStereo, float aWet, bool aWrap)
    {
        // The sides share nothing, so long music tails render both at once.
        if (anInput.Length > Wavetables.SampleRate)
        {
            Parallel.Invoke(
                () => ProcessSide(anInput, anInterleavedStereo, 0, aWet, myLeftLengths, aWrap),
                () => ProcessSide(anInput, anInterleavedStereo, 1, aWet, myRightLengths, aWrap));
        }
        else
        {
            ProcessSide(anInput, anInterleavedStereo, 0, aWet, myLeftLengths, aWrap);
            ProcessSide(anInput, anInterleavedStereo, 1, aWet, myRightLengths, aWrap);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ProcessSide(float[] anInput, float[] anOutput, int aSide, float aWet, int[] someLengths, bool aWrap)
    {
        float[] comb0 = new float[someLengths[0]];
        float[] comb1 = new float[someLengths[1]];
        float[] comb2 = new float[someLengths[2]];
        float[] comb3 = new float[someLengths[3]];
        float[] allpass0 = new float[someLengths[4]];
        float[] allpass1 = new float[someLengths[5]];
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        float f0 = 0f, f1 = 0f, f2 = 0f, f3 = 0f;
        float gain = aWet * 0.25f;
        float feedback = myFeedback;
        float damping = myDamping;
        int target = 0;
        int frames = anOutput.Length / 2;
        int length = aWrap ? anInput.Length : Math.Min(anInput.Length, frames);
        for (int i = 0; i < length; i++)
        {
            float x = anInput[i] * gain;

            float d0 = Comb(comb0, ref i0, ref f0, x, feedback, damping);
            float d1 = Comb(comb1, ref i1, ref f1, x, feedback, damping);
            float d2 = Comb(comb2, ref i2, ref f2, x, feedback, damping);
            float d3 = Comb(comb3, ref i3, ref f3, x, feedback, damping);
            float sum = d0 + d1 + d2 + d3;
            sum = Allpass(allpass0, ref j0, sum);
            sum = Allpass(allpass1, ref j1, sum);

            anOutput[2 * target + aSide] += sum;
            if (++target == frames)
            {
                target = 0;
            }
        }
    }

    /// <summary>One step of a damped comb: returns what left the delay line and feeds the damped echo back in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Comb(float[] aLine, ref int anIndex, ref float aFiltered, float anInput, float aFeedback, float aDamping)
    {
        float delayed = aLine[anIndex];
        aFiltered = delayed + (aFiltered - delayed) * aDamping;
        aLine[anIndex] = anInput + aFiltered * aFeedback;
        if (++anIndex == aLine.Length)
        {
            anIndex = 0;
        }
        return delayed;
    }

    /// <summary>One step of an allpass that smears the combs' echoes without colouring them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Allpass(float[] aLine, ref int anIndex, float anInput)
    {
        float delayed = aLine[anIndex];
        float written = anInput + AllpassSpread * delayed;
        aLine[anIndex] = written;
        if (++anIndex == aLine.Length)
        {
            anIndex = 0;
        }
        return delayed - AllpassSpread * written;
    }
}
