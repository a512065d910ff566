// The game state that outlives scenes: level definitions and progress, the current level,
// the win and lose channels, volumes, tutorial progress and move bookkeeping. Reached only
// through GameManager.Instance(); enabled when first loaded, disabled when the run ends.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed partial class GameManager : SingletonScriptableObject<GameManager>
{
    internal LevelData? myCurrentLevelData;
    internal GameEvent? myLevelWinEvent;
    internal GameEvent? myLevelLoseEvent;
    internal List<LevelData> myLevelDatas = new();
    internal float myMasterVolume;
    internal float mySFXVolume;
    internal float myMusicVolume;
    public int myTutorialProg = 1;
    internal int myCurrentPage;
    internal int mySpriteIndex;
    internal string myCurrentMusic = "";
    internal eColor myLatestDraggedGoblinColor;

    /// <summary>progress.json beside the save: read when the state is enabled, written at every change.</summary>
    internal ProgressStore myProgress = ProgressStore.InMemory();

    /// <summary>The day the run takes as today (the daily puzzle, the streak); the computer's date unless a run fixes it.</summary>
    internal Func<DateOnly>? myToday;

    public void SetCurrentLevelData(LevelData? aLevelData) => myCurrentLevelData = aLevelData;

    public LevelData? GetCurrentLevelData() => myCurrentLevelData;

    public List<LevelData> GetLevelDatas() => myLevelDatas;

    public float GetMasterVolume() => myMasterVolume;

    public float GetSFXVolume() => mySFXVolume;

    public float GetMusicVolume() => myMusicVolume;

    public void SetTutorialProgress(int aTutorialProgress) => myTutorialProg = aTutorialProgress;

    public void SetCurrentMusicName(string aName) => myCurrentMusic = aName;

    public string GetCurrentMusicName() => myCurrentMusic;

    public void SetLatestDraggedGoblinColor(eColor aColor) => myLatestDraggedGoblinColor = aColor;

    public eColor GetLatestDraggedGoblinColor() => myLatestDraggedGoblinColor;

    public void SetCurrentPage(int aPage) => myCurrentPage = aPage;

    public int GetCurrentPage() => myCurrentPage;

    public void SetSpriteIndex(int anIndex) => mySpriteIndex = anIndex;

    public int GetSpriteIndex() => mySpriteIndex;

    // ---- scene queries: the running level's board builder, found by name on every call ----------

    public List<SceneObject> GetTilesInScene() => Builder().GetTilesInScene();

    public List<SceneObject> GetGoblinsInScene() => Builder().GetGoblinsInScene();

    public List<SceneObject> GetInteractableObjectsInScene() => Builder().GetInteractableObjectsInScene();

    private LevelManager Builder()
    {
        var host = Host ?? throw new PlatformException("The game state is not loaded.");
        var found = host.Find(ObjectNames.LevelManager)?.GetBehaviour<LevelManager>();
        return found ?? throw new PlatformException("This scene has no \"LevelManager\" with a board builder.");
    }

    /// <summary>True when every tile whose tag contains "End" has its goblin home.</summary>
    public bool CheckGoblinFin()
    {
        foreach (var tile in GetTilesInScene())
        {
            if (!tile.Tag.Contains(Tags.End, StringComparison.Ordinal))
            {
                continue;
            }
            var end = tile.GetBehaviour<IEndTile>() ?? throw new PlatformException($"End tile \"{tile.Name}\" has no end tile behaviour.");
            if (!end.GetIsDone())
            {
                return false;
            }
        }
        return true;
    }

    public void OnLevelWinEvent() => myLevelWinEvent?.Invoke();

    public void OnLevelLoseEvent() => myLevelLoseEvent?.Invoke();

    // ---- enable and disable: the start and the end of the run ---------------------------------------

    protected override void OnEnabled()
    {
        myLatestDraggedGoblinColor = eColor.eNone;
        LoadSave();
        myProgress = ProgressStore.Load(Folder(), Host?.Log, myToday);
        myDisplay = null;
        GetDisplaySettings();
    }

    /// <summary>The progress file of this run (records of the catalog's levels, dailies, settings and any other section).</summary>
    public ProgressStore GetProgress() => myProgress;

    /// <summary>Today as the run sees it.</summary>
    public DateOnly Today() => myToday?.Invoke() ?? DateOnly.FromDateTime(DateTime.Now);

    /// <summary>The save at the end of the run could not be written: the run's exit status says so.</summary>
    public bool MyEndOfRunSaveFailed { get; private set; }

    protected override void OnDisabled()
    {
        myCurrentPage = 0;
        mySpriteIndex = 0;
        // A progress write that failed during the run is tried once more; failing again is the run's failed save too.
        if (!myProgress.TryWriteAgain())
        {
            MyEndOfRunSaveFailed = true;
        }
        try
        {
            SaveGame();
        }
        catch (PlatformException)
        {
            MyEndOfRunSaveFailed = true;
            throw;
        }
    }

    /// <summary>Sets one volume as it is given and writes the save at once; an unknown type stores nothing but still saves.</summary>
    public void SetAudio(Sound.eAudioTypes anAudioType, float aVolume)
    {
        StoreAudio(anAudioType, aVolume);
        SaveGame();
    }

    /// <summary>The volume of one kind as the game state holds it; NaN for a kind that has none.</summary>
    internal float VolumeOf(Sound.eAudioTypes anAudioType) => anAudioType switch
    {
        Sound.eAudioTypes.eMaster => myMasterVolume,
        Sound.eAudioTypes.eSFX => mySFXVolume,
        Sound.eAudioTypes.eMusic => myMusicVolume,
        _ => float.NaN,
    };

    /// <summary>Sets one volume without writing the save: the sliders write it themselves, once per change.</summary>
    internal void StoreAudio(Sound.eAudioTypes anAudioType, float aVolume)
    {
        switch (anAudioType)
        {
            case Sound.eAudioTypes.eMaster:
                myMasterVolume = aVolume;
                break;
            case Sound.eAudioTypes.eSFX:
                mySFXVolume = aVolume;
                break;
            case Sound.eAudioTypes.eMusic:
                myMusicVolume = aVolume;
                break;
        }
    }
}
