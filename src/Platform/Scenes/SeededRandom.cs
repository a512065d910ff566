// The run's one source of randomness, seeded, so the same inputs give the same run.
namespace GoblinTrails.Platform;

public sealed class SeededRandom
{
    private readonly Random myRandom;

    public SeededRandom(int aSeed) => myRandom = new Random(aSeed);

    /// <summary>A whole number in [0, <paramref name="anExclusiveMax"/>); 0 when the range is empty.</summary>
    public int Next(int anExclusiveMax) => anExclusiveMax <= 0 ? 0 : myRandom.Next(anExclusiveMax);

    public float NextFloat() => (float)myRandom.NextDouble();
}
