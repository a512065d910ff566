// Checks the save record's fresh values and how it takes the level list's progress.
// Pure in-memory; the file side is covered by SaveCodecTests.
namespace GoblinTrails.Game.Tests;

/// <summary>
/// Creates a new Save in memory for each test, changes it through SaveLevelDatas or
/// ResetSavedLevelDatas, and reads it back through its getters. The four per-level arrays run in
/// parallel, indexed by a level's place in the list. Their length depends on the last change: ten
/// when fresh, at least ten after a level list, nine after a reset.
/// </summary>
public sealed class SaveTests
{
    [Fact]
    public void AFreshRecordOpensTheFirstTwoLevelsWithNoResults()
    {
        Save save = new();

        Assert.Equal(new bool[10], save.GetLevelsCompleted());
        Assert.Equal([true, true, false, false, false, false, false, false, false, false], save.GetLevelsUnlocked());
        // No result yet is two billion here, not zero; zero is what a blank entry holds in the
        // tests below.
        Assert.All(save.GetTimeTakenForEachLevel(), time => Assert.Equal(2000000000.0f, time));
        Assert.All(save.GetMovesUsedForEachLevel(), moves => Assert.Equal(2000000000, moves));
        Assert.Equal(10, save.GetTimeTakenForEachLevel().Length);
        Assert.Equal(10, save.GetMovesUsedForEachLevel().Length);
        Assert.Equal((0.5f, 0.5f, 0.5f), (save.GetMasterVolume(), save.GetSFXVolume(), save.GetMusicVolume()));
        Assert.Equal((1, 0, 0), (save.GetTutorialProgress(), save.GetCurrentPage(), save.GetSpriteIndex()));
    }

    [Fact]
    public void EightLevelsLeaveTheLastTwoEntriesBlankNotFresh()
    {
        Save save = new();

        // Played level i brings time i + 0.5 and 10 + i moves, so entry 7 reads 7.5 and 17.
        // Entries 8 and 9 have no level and become false and 0, not two billion.
        save.SaveLevelDatas(FakeLevel.Played(8));

        Assert.Equal([true, false, true, false, true, false, true, false, false, false], save.GetLevelsCompleted());
        Assert.Equal([true, true, true, true, true, true, true, true, false, false], save.GetLevelsUnlocked());
        Assert.Equal([0.5f, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 6.5f, 7.5f, 0f, 0f], save.GetTimeTakenForEachLevel());
        Assert.Equal([10, 11, 12, 13, 14, 15, 16, 17, 0, 0], save.GetMovesUsedForEachLevel());
    }

    [Fact]
    public void SavingLevelsReplacesTheArraysInsteadOfWritingIntoThem()
    {
        Save save = new();
        bool[] before = save.GetLevelsUnlocked();

        // Even an empty list yields ten entries, all locked, while the array fetched earlier keeps
        // its two open levels.
        save.SaveLevelDatas([]);

        Assert.Equal([true, true, false, false, false, false, false, false, false, false], before);
        Assert.Equal(new bool[10], save.GetLevelsUnlocked());
        Assert.NotSame(before, save.GetLevelsUnlocked());
    }

    [Fact]
    public void AnOverlongOrGappedListLosesNoLevel()
    {
        Save save = new();
        FakeLevel?[] levels = [.. FakeLevel.Played(12)];
        // The gap must not shift later levels: entry 3 goes blank, while entry 11 still reads 10 +
        // 11 = 21.
        levels[3] = null;

        save.SaveLevelDatas(levels);

        Assert.Equal(12, save.GetMovesUsedForEachLevel().Length);
        Assert.Equal(21, save.GetMovesUsedForEachLevel()[11]);
        Assert.Equal(0, save.GetMovesUsedForEachLevel()[3]);
        Assert.False(save.GetLevelsUnlocked()[3]);
    }

    [Fact]
    public void ResettingLevelDataLeavesNineBlankEntries()
    {
        Save save = new();

        // Nine entries remain, so index 9, valid on a fresh record, is out of range after a reset.
        save.ResetSavedLevelDatas();

        Assert.Equal(new bool[9], save.GetLevelsCompleted());
        Assert.Equal(new bool[9], save.GetLevelsUnlocked());
        Assert.Equal(new float[9], save.GetTimeTakenForEachLevel());
        Assert.Equal(new int[9], save.GetMovesUsedForEachLevel());
    }
}
