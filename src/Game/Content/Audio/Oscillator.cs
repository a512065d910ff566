// A phase-accumulating wavetable oscillator used by every synthesized instrument and effect.
// Lives on the stack of the note being rendered; phase modulation gives the bell and electric-piano tones.
using System.Runtime.CompilerServices;

namespace GoblinTrails.Game;

internal struct Oscillator
{
    private const float PhasePerRadian = (float)(4294967296.0 / (2.0 * Math.PI));

    private uint myPhase;
    private uint myIncrement;

    internal Oscillator(double aHertz, double aStartCycles = 0.0)
    {
        myPhase = Wavetables.Cycles(aStartCycles);
        myIncrement = Wavetables.Increment(aHertz);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void SetFrequency(double aHertz) => myIncrement = Wavetables.Increment(aHertz);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float Next(float[] aTable)
    {
        float value = Wavetables.Read(aTable, myPhase);
        myPhase += myIncrement;
        return value;
    }

    /// <summary>Next sample with the phase pushed by <paramref name="aModulation"/> radians (FM / PM synthesis).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float NextModulated(float[] aTable, float aModulation)
    {
        uint offset = (uint)(long)(aModulation * PhasePerRadian);
        float value = Wavetables.Read(aTable, myPhase + offset);
        myPhase += myIncrement;
        return value;
    }
}
