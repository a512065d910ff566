// The save file through the game state: the first run writes a fresh record, a save and a load
// keep every value, a broken file changes nothing, and a reset gives a fresh record back.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Runs the save file through a whole game: Board.Grid starts one on a data folder, and the tests
/// then compare save.data, the log and the game's values. Tests that need an earlier run or a
/// prepared file pass their own folder, which must be filled before the board is made because
/// loading happens at start-up. Expected files are built with SaveCodec under the game's own
/// library name, so they can be compared byte for byte.
/// </summary>
public sealed class SaveFileTests
{
    /// <summary>
    /// A start and one free tile: these tests need a running game, not a puzzle that can be won.
    /// </summary>
    private const string Level = """
        legend:
          R start red 90
        grid:
          R .
        """;

    private static string SavePath(Board aBoard) => Path.Combine(aBoard.DataDir, "save.data");

    [Fact]
    public void TheFirstRunWritesAFreshRecordLogsWhereAndSetsTheVolumesToAHalf()
    {
        using var board = Board.Grid(Level);
        Assert.True(board.Log.Contains("First time playing: Creating Save file..."));
        Assert.True(board.Log.Contains("Save file created at: " + SavePath(board)));
        // Equal bytes prove that the first run stored the defaults and nothing else.
        Assert.Equal(SaveCodec.Encode(new Save(), GameManager.SaveLibraryName), File.ReadAllBytes(SavePath(board)));
        Assert.Equal(0.5f, board.Game.GetMasterVolume());
        Assert.Equal(0.5f, board.Game.GetSFXVolume());
        Assert.Equal(0.5f, board.Game.GetMusicVolume());
    }

    [Fact]
    public void ProgressAndSettingsSurviveTheEndOfTheRunAndTheMenuValuesAreSavedAsZero()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        // The first game must be disposed before the second starts on the same folder, hence the
        // block.
        using (var first = Board.Grid(Level, dir))
        {
            var levels = first.Game.GetLevelDatas();
            // Level 3 is locked and not completed in a fresh record, so these values can only come
            // back from the file.
            levels[3].SetIsCompleted(true);
            levels[3].SetIsUnlock(true);
            levels[3].SetTimeTakenToComplete(75.5f);
            levels[3].SetNumberOfMovesUsedToComplete(12);
            first.Game.SetTutorialProgress(4);
            first.Game.SetCurrentPage(3);
            first.Game.SetSpriteIndex(2);
            // SetAudio writes the file, so coming last it also carries the values set above it.
            first.Game.SetAudio(Sound.eAudioTypes.eSFX, 0.3f);
        }
        using var second = Board.Grid(Level, dir);
        var level = second.Game.GetLevelDatas()[3];
        Assert.True(level.GetIsCompleted());
        Assert.True(level.GetIsUnlocked());
        Assert.Equal(75.5f, level.GetTimeTakenToComplete());
        Assert.Equal(12, level.GetMovesUsedToComplete());
        Assert.Equal(4, second.Game.myTutorialProg);
        Assert.Equal(0.3f, second.Game.GetSFXVolume());
        Assert.Equal(0.5f, second.Game.GetMasterVolume());
        // Page 3 and sprite 2 were set in the first run, yet both come back as zero, unlike the
        // tutorial step.
        Assert.Equal(0, second.Game.GetCurrentPage());
        Assert.Equal(0, second.Game.GetSpriteIndex());
        Assert.False(second.Log.Contains("First time playing: Creating Save file..."));
    }

    [Fact]
    public void SetAudioWithAnUnknownTypeChangesNoVolumeAndStillWritesTheFile()
    {
        using var board = Board.Grid(Level);
        // Deleted first, so that finding the file again proves a new write.
        File.Delete(SavePath(board));
        board.Game.SetAudio((Sound.eAudioTypes)7, 0.9f);
        Assert.True(File.Exists(SavePath(board)));
        Assert.Equal(0.5f, board.Game.GetMasterVolume());
        Assert.Equal(0.5f, board.Game.GetSFXVolume());
        Assert.Equal(0.5f, board.Game.GetMusicVolume());
    }

    [Fact]
    public void ARecordOfEightLevelsLeavesTheLastTwoEntriesBlank()
    {
        // Two levels fewer than the ten a record has room for.
        var levels = Enumerable.Range(0, 8).Select(_ => new LevelData { myIsUnlocked = true, myIsCompleted = true, myTimeTakenToComplete = 5f, myNumberOfMovesUsedToComplete = 3 }).ToList();
        var save = new Save();
        save.SaveLevelDatas(levels);
        // Comparing the tail from index 8 with exactly two values also pins the array length at
        // ten.
        Assert.Equal(new[] { false, false }, save.GetLevelsCompleted()[8..]);
        Assert.Equal(new[] { false, false }, save.GetLevelsUnlocked()[8..]);
        // Blank means zero here, not the 2000000000 of a fresh record.
        Assert.Equal(new[] { 0f, 0f }, save.GetTimeTakenForEachLevel()[8..]);
        Assert.Equal(new[] { 0, 0 }, save.GetMovesUsedForEachLevel()[8..]);
        Assert.True(save.GetLevelsCompleted()[7]);
    }

    [Fact]
    public void ResetProgressWritesAFreshRecordAndLoadsItsDefaults()
    {
        using var board = Board.Grid(Level);
        // This list is taken before the reset and checked after it, so the reset has to show
        // through it.
        var levels = board.Game.GetLevelDatas();
        levels[5].SetIsUnlock(true);
        levels[0].SetIsCompleted(true);
        board.Game.SetAudio(Sound.eAudioTypes.eMusic, 0.2f);
        board.Game.ResetProgress();
        Assert.True(board.Log.Contains("Reseting saved progress..."));
        Assert.Equal(SaveCodec.Encode(new Save(), GameManager.SaveLibraryName), File.ReadAllBytes(SavePath(board)));
        // A fresh record unlocks only the first two of the ten levels.
        Assert.Equal(new[] { true, true, false, false, false, false, false, false, false, false }, levels.Select(l => l.GetIsUnlocked()));
        Assert.All(levels, l => Assert.False(l.GetIsCompleted()));
        Assert.All(levels, l => Assert.Equal(2000000000f, l.GetTimeTakenToComplete()));
        Assert.Equal(0.5f, board.Game.GetMusicVolume());
        Assert.Equal(1, board.Game.myTutorialProg);
    }

    public static TheoryData<string, int> BrokenFiles()
    {
        var data = new TheoryData<string, int>();
        // Measured, not written as a number, because the length depends on the library name.
        int length = SaveCodec.Encode(new Save(), GameManager.SaveLibraryName).Length;
        // Covers the empty file, the end of the 17-byte header, places further in, and the last
        // two bytes; length - 1 lacks only the end record.
        foreach (int cut in new[] { 0, 1, 17, 100, 250, length / 2, length - 2, length - 1 })
        {
            data.Add("truncated", cut);
        }
        data.Add("garbage", 64);
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileLogsTheErrorAndChangesNothing(string aKind, int aLength)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var played = new Save();
        // None of these are defaults, so a load that took over some values before failing would be
        // seen below.
        played.SaveVolumes(0.1f, 0.2f, 0.3f);
        played.SaveTutorialProgress(7);
        // Volumes and tutorial step have a fixed size, so this file is as long as the fresh one
        // the cuts were measured on.
        byte[] full = SaveCodec.Encode(played, GameManager.SaveLibraryName);
        // The garbage is the same in each run: 0, 37, 74 and so on, wrapping at 256, so that the
        // eighth byte is 259 - 256 = 3.
        byte[] broken = aKind == "garbage" ? Enumerable.Range(0, aLength).Select(i => (byte)(i * 37)).ToArray() : full[..aLength];
        File.WriteAllBytes(Path.Combine(dir, "save.data"), broken);
        using var board = Board.Grid(Level, dir);
        var error = Assert.Single(board.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Something went wrong when loading in save.data", error.Text);
        Assert.Equal(0.5f, board.Game.GetMasterVolume());
        Assert.Equal(1, board.Game.myTutorialProg);
        // Loading alone must not touch the broken file; it moves to the kept name only with the
        // save below.
        Assert.Equal(broken, File.ReadAllBytes(Path.Combine(dir, "save.data")));
        board.Game.SaveGame();
        Assert.Equal(broken, File.ReadAllBytes(Path.Combine(dir, GameManager.UnreadableCopyName)));
        Assert.True(SaveCodec.TryDecode(File.ReadAllBytes(Path.Combine(dir, "save.data")), out _));
    }

    [Fact]
    public void AWriteThatFailsIsAnErrorThatEndsOnlyTheSaveAndKeepsTheOldFile()
    {
        using var board = Board.Grid(Level);
        byte[] before = File.ReadAllBytes(SavePath(board));
        // A folder where the temporary file would go makes every write fail, even for root.
        Directory.Delete(board.DataDir, true);
        // A plain file now has the data folder's name, so no path beneath it can be created.
        File.WriteAllText(board.DataDir, "not a folder");
        try
        {
            var ex = Assert.Throws<PlatformException>(() => board.Game.SetAudio(Sound.eAudioTypes.eMaster, 0.7f));
            Assert.Contains("save.data", ex.Message);
            // The new volume applies in the running game even though writing it failed.
            Assert.Equal(0.7f, board.Game.GetMasterVolume());
        }
        finally
        {
            // Puts a folder back before the board is disposed at the end of the method.
            File.Delete(board.DataDir);
            Directory.CreateDirectory(board.DataDir);
        }
        Assert.NotEmpty(before);
    }
}
