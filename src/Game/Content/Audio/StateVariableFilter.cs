// A resonant filter (low, band and high pass at once) for shaping noise and tones: swishes, hats, bass sweeps.
// Stable at every cutoff, so effects can sweep it freely; lives on the stack of the note being rendered.
using System.Runtime.CompilerServices;

namespace GoblinTrails.Game;

internal struct StateVariableFilter
{
    private float myA1;
    private float myA2;
    private float myA3;
    private float myDamping;
    private float myState1;
    private float myState2;

    internal StateVariableFilter(double aCutoffHertz, double aQ)
    {
        myA1 = myA2 = myA3 = myDamping = myState1 = myState2 = 0f;
        SetCutoff(aCutoffHertz, aQ);
    }

    internal float Low { get; private set; }

    internal float Band { get; private set; }

    internal float High { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SetCutoff(double aCutoffHertz, double aQ)
    {
        double cutoff = Math.Clamp(aCutoffHertz, 10.0, Wavetables.SampleRate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / Wavetables.SampleRate);
        double k = 1.0 / Math.Max(0.1, aQ);
        double a1 = 1.0 / (1.0 + g * (g + k));
        myA1 = (float)a1;
        myA2 = (float)(g * a1);
        myA3 = (float)(g * g * a1);
        myDamping = (float)k;
    }

    /// <summary>Takes over another filter's cutoff and resonance, keeping this filter's own signal state.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void TuneLike(in StateVariableFilter anOther)
    {
        myA1 = anOther.myA1;
        myA2 = anOther.myA2;
        myA3 = anOther.myA3;
        myDamping = anOther.myDamping;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Process(float anInput)
    {
        float v3 = anInput - myState2;
        float v1 = myA1 * myState1 + myA2 * v3;
        float v2 = myState2 + myA2 * myState1 + myA3 * v3;
        myState1 = 2f * v1 - myState1;
        myState2 = 2f * v2 - myState2;
        Low = v2;
        Band = v1;
        High = anInput - myDamping * v1 - v2;
    }
}
