// A small seeded random source for sound synthesis, so every build of the sound bank is sample-for-sample identical.
// Each clip gets its own instance, seeded from the bank's fixed seed and the clip's place in the bank.
using System.Runtime.CompilerServices;

namespace GoblinTrails.Game;

internal sealed class SynthRandom
{
    private ulong myState;

    internal SynthRandom(ulong aSeed)
    {
        myState = aSeed;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ulong NextULong()
    {
        ulong z = myState += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float NextFloat() => (NextULong() >> 40) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float NextSigned() => NextFloat() * 2f - 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float Range(float aLow, float aHigh) => aLow + (aHigh - aLow) * NextFloat();

    /// <summary>Uniform in [0, aCount).</summary>
    internal int NextInt(int aCount) => (int)((NextULong() >> 33) % (ulong)aCount);
}
