// Random play with undo and redo on every level of the chapters after the first: after every
// undo and redo the board is as it was (a shorter run per level than on the first chapter's
// ten). A class for a few chapters each (the second and third here), so they run side by side.
namespace GoblinTrails.Game.Tests;

public sealed class ChapterUndoTests
{
    public const int ActionsPerLevel = 24;

    public static TheoryData<string> EarlierChapters() => Of(ShippedChaptersTests.EveryLevel(), "02", "04");

    /// <summary>The levels of the chapters whose folders sort from <paramref name="aFrom"/> up to, not including, <paramref name="aTo"/>.</summary>
    internal static TheoryData<string> Of(TheoryData<string> someLevels, string aFrom, string aTo)
    {
        var data = new TheoryData<string>();
        foreach (string level in someLevels)
        {
            if (string.CompareOrdinal(level, aFrom) >= 0 && string.CompareOrdinal(level, aTo) < 0)
            {
                data.Add(level);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EarlierChapters))]
    public void AfterEveryUndoAndRedoOfRandomPlayTheBoardIsAsItWas(string aLevel) => Play(aLevel);

    internal static void Play(string aLevel)
    {
        var (actions, undos, _) = UndoTests.PlayAtRandom(ChapterLevels.Playable(ShippedChaptersTests.Find(aLevel).Text), aLevel, aLevel.Sum(c => (int)c), ActionsPerLevel);

        Assert.True(actions >= ActionsPerLevel && undos > 0, $"{actions} actions, {undos} undos");
    }
}
