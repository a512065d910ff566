// Single-cycle waveforms (sine, a warm band-limited saw, a hollow odd-harmonic tone) read by the synth oscillators.
// Built once on first use of the sound bank; table reads keep synthesis of every clip well under a frame budget.
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GoblinTrails.Game;

internal static class Wavetables
{
    internal const int SampleRate = 44100;
    internal const int SizeBits = 12;
    internal const int Size = 1 << SizeBits;

    private const int FractionBits = 32 - SizeBits;
    private const float FractionScale = 1f / (1 << FractionBits);

    private static readonly float[] mySine = Build(1, _ => 1.0);
    private static readonly float[] mySoftSaw = Build(12, aHarmonic => Math.Pow(0.82, aHarmonic - 1) / aHarmonic);
    private static readonly float[] myHollow = Build(11, aHarmonic => aHarmonic % 2 == 1 ? 1.0 / aHarmonic : 0.0);

    internal static float[] Sine => mySine;

    internal static float[] SoftSaw => mySoftSaw;

    internal static float[] Hollow => myHollow;

    // The top bits of the phase index a table of Size + 1 entries, so both reads are always in range;
    // skipping the bounds checks roughly halves the cost of every oscillator.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Read(float[] aTable, uint aPhase)
    {
        Debug.Assert(aTable.Length == Size + 1);
        nuint index = aPhase >> FractionBits;
        float fraction = (aPhase & ((1u << FractionBits) - 1)) * FractionScale;
        ref float start = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(aTable), index);
        float a = start;
        return a + (Unsafe.Add(ref start, 1) - a) * fraction;
    }

    /// <summary>Phase step per sample for a frequency in hertz (a full cycle is 2^32).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint Increment(double aHertz) => (uint)(long)Math.Round(aHertz / SampleRate * 4294967296.0);

    /// <summary>A phase offset, given in cycles, as a phase step (wraps for any size).</summary>
    internal static uint Cycles(double aCycles) => (uint)(long)Math.Round(aCycles * 4294967296.0);

    internal static double NoteHertz(double aMidiNote) => 440.0 * Math.Pow(2.0, (aMidiNote - 69.0) / 12.0);

    // One extra entry repeats the first, so interpolation never has to wrap.
    private static float[] Build(int aHarmonics, Func<int, double> anAmplitudeOf)
    {
        float[] table = new float[Size + 1];
        double peak = 0.0;
        double[] values = new double[Size];
        for (int i = 0; i < Size; i++)
        {
            double sum = 0.0;
            for (int harmonic = 1; harmonic <= aHarmonics; harmonic++)
            {
                sum += anAmplitudeOf(harmonic) * Math.Sin(2.0 * Math.PI * harmonic * i / Size);
            }
            values[i] = sum;
            peak = Math.Max(peak, Math.Abs(sum));
        }
        for (int i = 0; i < Size; i++)
        {
            table[i] = (float)(values[i] / peak);
        }
        table[Size] = table[0];
        return table;
    }
}
