// A level definition reduced to the four values a save keeps, for building records in tests.
// Stands in until the real level definitions exist; they expose the same interface.
namespace GoblinTrails.Game.Tests;

internal sealed class FakeLevel : ISaveableLevel
{
    public bool IsUnlocked { get; set; }

    public bool IsCompleted { get; set; }

    public float TimeTakenToComplete { get; set; }

    public int MovesUsedToComplete { get; set; }

    // Level i: unlocked, completed when i is even, time i + 0.5 seconds, i + 10 moves.
    public static FakeLevel[] Played(int aCount) => Enumerable.Range(0, aCount).Select(index => new FakeLevel
    {
        IsUnlocked = true,
        IsCompleted = index % 2 == 0,
        TimeTakenToComplete = index + 0.5f,
        MovesUsedToComplete = index + 10,
    }).ToArray();
}
