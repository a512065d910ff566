// The generator's own seeded random source, so a seed makes the same level on every machine
// and every build of the runtime. One per candidate, seeded from the candidate's seed.
namespace GoblinTrails.Game;

internal sealed class GeneratorRandom
{
    private ulong myState;

    public GeneratorRandom(ulong aSeed)
    {
        myState = aSeed;
        // A few rounds first, so that neighbouring seeds do not start on neighbouring numbers.
        NextULong();
        NextULong();
    }

    public ulong NextULong()
    {
        ulong z = myState += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 up to but not including the bound (which is at least 1).</summary>
    public int Next(int aBound) => (int)(NextULong() % (ulong)aBound);

    /// <summary>A whole number from the low to the high end, both included.</summary>
    public int Between(int aLow, int aHigh) => aLow + Next(aHigh - aLow + 1);

    public bool Chance(double aProbability) => (NextULong() >> 11) * (1.0 / (1UL << 53)) < aProbability;

    public T Pick<T>(IReadOnlyList<T> someItems) => someItems[Next(someItems.Count)];

    public void Shuffle<T>(IList<T> someItems)
    {
        for (int i = someItems.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (someItems[i], someItems[j]) = (someItems[j], someItems[i]);
        }
    }
}
