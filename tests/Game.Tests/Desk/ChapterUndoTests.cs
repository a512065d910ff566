// Random play with undo and redo on every level of the chapters after the first: after every
// undo and redo the board is as it was (a shorter run per level than on the first chapter's
// ten). Two classes, the earlier and the later chapters, so the halves run side by side.
namespace GoblinTrails.Game.Tests;

public sealed class ChapterUndoTests
{
    public const int ActionsPerLevel = 24;

    public static TheoryData<string> EarlierChapters() => Of(ShippedChaptersTests.EveryLevel(), true);

    internal static TheoryData<string> Of(TheoryData<string> someLevels, bool anEarlier)
    {
        var data = new TheoryData<string>();
        foreach (string level in someLevels)
        {
            if (string.CompareOrdinal(level, "04") < 0 == anEarlier)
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
