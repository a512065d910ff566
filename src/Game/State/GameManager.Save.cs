// The save operations of the game state: build a record from the state, write it over
// save.data (atomically, so a failed write leaves the old file whole), and read it back at the
// start of the run; the first run writes a fresh record.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed partial class GameManager
{
    public const string SaveFileName = "save.data";
    public const string LoadErrorMessage = "Something went wrong when loading in save.data";

    /// <summary>The library the record's class is said to come from; any name is accepted when reading.</summary>
    public static readonly string SaveLibraryName = typeof(Save).Assembly.FullName ?? "GoblinTrails.Game";

    public const string UnreadableCopyName = "save.data.unreadable";

    /// <summary>Set when save.data could not be read: before anything replaces it, it is kept aside.</summary>
    private bool myKeepUnreadableSave;

    public void SaveGame() => UnloadSave(CreateSave());

    private Save CreateSave()
    {
        var save = new Save();
        save.SaveLevelDatas(myLevelDatas);
        save.SaveVolumes(myMasterVolume, mySFXVolume, myMusicVolume);
        save.SaveTutorialProgress(myTutorialProg);
        save.SaveCurrentPage(myCurrentPage);
        save.SaveSpriteIndex(mySpriteIndex);
        return save;
    }

    private PersistentDataFolder Folder() => (Host ?? throw new PlatformException("The game state is not loaded.")).DataFolder;

    /// <summary>Replaces save.data with the record; a failure is raised as an error that ends the asking operation.</summary>
    private void UnloadSave(Save aSave)
    {
        var folder = Folder();
        byte[] bytes = SaveCodec.Encode(aSave, SaveLibraryName);
        try
        {
            if (myKeepUnreadableSave)
            {
                myKeepUnreadableSave = false;
                UnreadableFile.KeepAside(folder, SaveFileName, UnreadableCopyName, Host?.Log, "save");
            }
            folder.ReplaceAtomically(SaveFileName, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new PlatformException($"Could not write {folder.PathOf(SaveFileName)}: {exception.Message}");
        }
    }

    /// <summary>A volume read from a save that is no number, or out of 0 to 1, is brought into 0 to 1 (the default for no number).</summary>
    private static float SaneVolume(float aVolume) => float.IsNaN(aVolume) ? Save.DefaultVolume : Math.Clamp(aVolume, 0f, 1f);

    private void LoadSave()
    {
        var folder = Folder();
        // A kill during a save can leave its temporary file behind; nothing else would ever remove it.
        folder.RemoveLeftoverTemporaries(SaveFileName);
        if (!folder.Exists(SaveFileName))
        {
            myMasterVolume = Save.DefaultVolume;
            mySFXVolume = Save.DefaultVolume;
            myMusicVolume = Save.DefaultVolume;
            Host!.Log.Info("First time playing: Creating Save file...");
            UnloadSave(new Save());
            Host.Log.Info("Save file created at: " + folder.PathOf(SaveFileName));
            return;
        }
        Save? save = null;
        string? problem;
        if (folder.TryReadAllBytes(SaveFileName, out byte[]? bytes, out problem))
        {
            SaveCodec.TryDecode(bytes, out save, out problem);
        }
        if (save == null)
        {
            Host!.Log.Error(LoadErrorMessage);
            // The fixed line stays as it is; what was wrong follows it, for the player who looks.
            Host.Log.Warning($"{SaveFileName} could not be read: {problem ?? "the record is not a save"}");
            myKeepUnreadableSave = true;
            return;
        }
        myCurrentPage = save.GetCurrentPage();
        mySpriteIndex = save.GetSpriteIndex();
        myTutorialProg = save.GetTutorialProgress();
        myMasterVolume = SaneVolume(save.GetMasterVolume());
        myMusicVolume = SaneVolume(save.GetMusicVolume());
        mySFXVolume = SaneVolume(save.GetSFXVolume());
        bool[] completed = save.GetLevelsCompleted();
        bool[] unlocked = save.GetLevelsUnlocked();
        float[] times = save.GetTimeTakenForEachLevel();
        int[] moves = save.GetMovesUsedForEachLevel();
        for (int i = 0; i < myLevelDatas.Count; i++)
        {
            var level = myLevelDatas[i];
            if (i < completed.Length)
            {
                level.SetIsCompleted(completed[i]);
            }
            if (i < unlocked.Length)
            {
                level.SetIsUnlock(unlocked[i]);
            }
            if (i < times.Length)
            {
                level.SetTimeTakenToComplete(times[i]);
            }
            if (i < moves.Length)
            {
                level.SetNumberOfMovesUsedToComplete(moves[i]);
            }
        }
    }

    /// <summary>Puts every saved value back to its default: writes a fresh record and loads it.</summary>
    public void ResetProgress()
    {
        Host?.Log.Info("Reseting saved progress...");
        UnloadSave(new Save());
        LoadSave();
    }
}
