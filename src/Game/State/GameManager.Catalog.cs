// The game state's side of the level catalog: the catalog itself (read when first asked for and
// again when the book opens), the catalog level chosen to play, whether the player walks the
// chapters (so Continue follows the catalog), and where the book opens when the menu comes back.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed partial class GameManager
{
    /// <summary>The shipped catalog's root folder (the Levels folder beside the game unless a run gives another).</summary>
    internal string myShippedRoot = LevelLibrary.DefaultFolder;

    /// <summary>The player's catalog root; the data folder's levels/ unless a run gives another.</summary>
    internal string? myPlayerRoot;

    private LevelCatalog? myCatalog;

    /// <summary>The level of the chapter-level scene, or the catalog level last started.</summary>
    internal CatalogLevel? myCatalogLevel;

    /// <summary>The player started the level from a chapter page (or by its ID): Continue follows the catalog.</summary>
    internal bool myCampaign;

    /// <summary>Where the book opens the next time the menu starts; taken once.</summary>
    internal MenuOpening? myMenuOpening;

    /// <summary>Level definitions of the levels outside the first chapter, made when first played and kept for the run (par is worked out once).</summary>
    private readonly Dictionary<string, LevelData> myChapterLevels = new(StringComparer.Ordinal);

    /// <summary>A scripted run: background work is waited for where it is asked (see GameContent.Options).</summary>
    internal bool myWaitForBackgroundWork;

    public bool WaitsForBackgroundWork() => myWaitForBackgroundWork;

    /// <summary>Daily levels made this run, by date: the second play of a day starts at once.</summary>
    private readonly Dictionary<DateOnly, string> myDailyTexts = new();

    public string? DailyText(DateOnly aDate) => myDailyTexts.GetValueOrDefault(aDate);

    public void KeepDailyText(DateOnly aDate, string aText) => myDailyTexts[aDate] = aText;

    /// <summary>Measures of levels that have none beside them (the player's), asked of the solver in the background, by file and fingerprint.</summary>
    private readonly Dictionary<string, (SolverJob<SolveResult> Job, string Name, string Fingerprint)> myMeasuring = new(StringComparer.Ordinal);

    /// <summary>
    /// A level's par and effort: the measure beside it, else one the solver works out once in the
    /// background (null until it is known, and for a level it cannot win within the budget of par).
    /// </summary>
    public MeasuredLevel? MeasureOf(CatalogLevel aLevel)
    {
        if (aLevel.Measure != null || aLevel.File == null)
        {
            return aLevel.Measure;
        }
        string fingerprint = aLevel.Fingerprint ?? "";
        string key = aLevel.Path + "|" + fingerprint;
        if (!myMeasuring.TryGetValue(key, out var measuring))
        {
            measuring = (SolverJobs.Solve(aLevel.File, SolverLane.Background, SolverBudget.Par), System.IO.Path.GetFileName(aLevel.Path), fingerprint);
            myMeasuring[key] = measuring;
        }
        if (myWaitForBackgroundWork)
        {
            measuring.Job.Wait(SolverBudget.Par.Time + TimeSpan.FromSeconds(5));
        }
        return measuring.Job.Answer is { Solvable: true } result
            ? new MeasuredLevel(measuring.Name, result.Moves, result.Steps, result.StatesSearched, measuring.Fingerprint)
            : null;
    }

    public LevelCatalog GetCatalog() => myCatalog ??= LoadCatalog();

    /// <summary>Reads the folders again: levels saved or dropped in since show up.</summary>
    public LevelCatalog ReloadCatalog() => myCatalog = LoadCatalog();

    private LevelCatalog LoadCatalog() =>
        LevelCatalog.Load(myShippedRoot, myPlayerRoot ?? (Host != null ? LevelCatalog.PlayerRootIn(Host.DataFolder) : null), Host?.Log);

    public CatalogLevel? GetCatalogLevel() => myCatalogLevel;

    public bool IsCampaign() => myCampaign;

    /// <summary>A level button of the old difficulty pages (or a scene started by number): Continue goes by scene number as it always did.</summary>
    public void LeaveCampaign() => myCampaign = false;

    public MenuOpening? TakeMenuOpening()
    {
        var opening = myMenuOpening;
        myMenuOpening = null;
        return opening;
    }

    public void SetMenuOpening(MenuOpening? anOpening) => myMenuOpening = anOpening;

    /// <summary>Makes a catalog level the one to play, as a walk through the chapters; returns the scene to load.</summary>
    public int ChooseCatalogLevel(CatalogLevel aLevel)
    {
        myCatalogLevel = aLevel;
        myCampaign = true;
        return aLevel.BuildIndex;
    }

    /// <summary>A level file with no save slot given to the run: it plays in the chapter-level scene, and Continue leads to the menu.</summary>
    public int ChooseLevelFile(string aPath, LevelFile aFile)
    {
        myCatalogLevel = CatalogLevel.Loose(aPath, aFile);
        myCampaign = false;
        return LevelLibrary.ChapterLevelBuildIndex;
    }

    /// <summary>Starts a catalog level from the menu: the menu music gives way to the level's.</summary>
    public void PlayCatalogLevel(CatalogLevel aLevel)
    {
        var host = Host ?? throw new PlatformException("The game state is not loaded.");
        int scene = ChooseCatalogLevel(aLevel);
        var audio = AudioManager.myInstance;
        bool audible = Behaviour.IsAlive(audio);
        if (audible)
        {
            audio!.Stop(SoundNames.MenuMusic);
        }
        host.Scenes.LoadScene(scene);
        if (audible)
        {
            audio!.Play(SoundNames.EasyMusic);
        }
    }

    /// <summary>
    /// The level definition the chapter-level scene builds: made from the file when first played,
    /// its bests from the progress file each time. A first-chapter level has its own in the level list.
    /// </summary>
    public LevelData ChapterLevelData(CatalogLevel aLevel)
    {
        if (aLevel.SaveSlot is int slot && slot < myLevelDatas.Count)
        {
            return myLevelDatas[slot];
        }
        if (!myChapterLevels.TryGetValue(aLevel.Path, out var level) || level.myLevelFile != aLevel.File)
        {
            level = NewLevelData(aLevel.Name, aLevel.File, aLevel.IsLoose ? null : aLevel.Id, aLevel.ProgressKey);
            level.myDailyDate = aLevel.DailyDate;
            myChapterLevels[aLevel.Path] = level;
        }
        level.myMeasure ??= MeasureOf(aLevel);
        ApplyRecord(level);
        return level;
    }

    /// <summary>A level definition with no save slot, for a level of a chapter, the daily or a level file given to the run.</summary>
    internal static LevelData NewLevelData(string aName, LevelFile? aFile, string? anId, string? aProgressKey)
    {
        var level = new LevelData
        {
            Name = aName,
            ResourcePath = "Levels/" + (anId ?? aName),
            myName = aName,
            myIndex = LevelFile.NoIndex,
            myCatalogId = anId,
            myProgressKey = aProgressKey,
            myTimeTakenToComplete = Save.UnbeatenTime,
            myNumberOfMovesUsedToComplete = Save.UnbeatenMoves,
        };
        if (aFile != null)
        {
            LevelLibrary.Apply(aFile, level);
            level.myIndex = LevelFile.NoIndex;
        }
        return level;
    }

    /// <summary>Bests of a slotless level come from its record in the progress file.</summary>
    private void ApplyRecord(LevelData aLevel)
    {
        var record = aLevel.myProgressKey != null ? myProgress.GetLevel(aLevel.myProgressKey) : null;
        aLevel.myIsCompleted = record != null;
        aLevel.myIsUnlocked = true;
        aLevel.myTimeTakenToComplete = record?.BestTime ?? Save.UnbeatenTime;
        aLevel.myNumberOfMovesUsedToComplete = record?.BestMoves ?? Save.UnbeatenMoves;
    }
}
