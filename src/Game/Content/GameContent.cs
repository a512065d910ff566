// Puts the game into a host: the game state with its ten level definitions and channels as
// packed resources, and the level scenes by build index. Bad level files are reported and
// leave an empty board; the game goes on.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class GameContent
{
    public sealed record Options
    {
        /// <summary>Folder holding the shipped level files; the Levels folder beside the game by default.</summary>
        public string? LevelsFolder { get; init; }

        /// <summary>A level read from elsewhere that replaces the shipped level of the same index for this run.</summary>
        public LevelFile? OverrideLevel { get; init; }

        /// <summary>The day the run takes as today (the daily puzzle, the streak); the computer's date when null.</summary>
        public DateOnly? Today { get; init; }

        /// <summary>
        /// A run played by a script rather than by hand: the work the menu does in the background (the
        /// daily level, a level's measure) is waited for where it is asked, so the same script gives the same run.
        /// </summary>
        public bool WaitForBackgroundWork { get; init; }
    }

    public static GameManager Install(Host aHost, Options? someOptions = null)
    {
        var options = someOptions ?? new Options();
        string folder = options.LevelsFolder ?? LevelLibrary.DefaultFolder;
        var winEvent = new GameEvent { Name = "LevelWinEvent", ResourcePath = "Events/LevelWinEvent" };
        var loseEvent = new GameEvent { Name = "LevelLoseEvent", ResourcePath = "Events/LevelLoseEvent" };
        var manager = new GameManager
        {
            Name = "GameManager",
            ResourcePath = "GameManager",
            myLevelWinEvent = winEvent,
            myLevelLoseEvent = loseEvent,
            myMasterVolume = 0.5f,
            mySFXVolume = 0.5f,
            myMusicVolume = 0.5f,
            myShippedRoot = folder,
            myWaitForBackgroundWork = options.WaitForBackgroundWork,
        };
        if (options.Today is DateOnly today)
        {
            manager.myToday = () => today;
        }
        var spacings = new (int X, int Z)[LevelLibrary.LevelCount];
        for (int i = 0; i < LevelLibrary.LevelCount; i++)
        {
            var level = new LevelData
            {
                Name = $"Level {i + 1}",
                ResourcePath = $"Levels/{LevelLibrary.FileNameOf(i)}",
                myIndex = i,
                myName = $"Level {i + 1}",
                myIsUnlocked = i < 2,
                myTimeTakenToComplete = 2000000000f,
                myNumberOfMovesUsedToComplete = 2000000000,
                myCatalogId = LevelLibrary.IdOfSlot(i),
                myProgressKey = LevelLibrary.IdOfSlot(i),
            };
            spacings[i] = (1, 1);
            LevelFile? file = options.OverrideLevel?.Index == i ? options.OverrideLevel : null;
            if (file == null)
            {
                string path = Path.Combine(folder, LevelLibrary.FileNameOf(i));
                if (!LevelFileParser.TryLoad(path, out file, out string? error))
                {
                    aHost.Log.Error(error);
                }
            }
            if (file != null)
            {
                LevelLibrary.Apply(file, level);
                level.myIndex = i;
                if (file == options.OverrideLevel)
                {
                    // A level file given to the run is not the shipped level: its results are not that level's record.
                    level.myProgressKey = null;
                }
                spacings[i] = (file.SpacingX, file.SpacingZ);
                foreach (string warning in file.Warnings)
                {
                    aHost.Log.Warning(warning.Replace(": warning: ", ": ", StringComparison.Ordinal));
                }
            }
            manager.myLevelDatas.Add(level);
        }
        aHost.Resources.Add(manager);
        aHost.Resources.Add(winEvent);
        aHost.Resources.Add(loseEvent);
        foreach (var level in manager.myLevelDatas)
        {
            aHost.Resources.Add(level);
        }
        aHost.Scenes.Register(new SceneDefinition(IntroScene.BuildIndex, IntroScene.SceneName, IntroScene.Build));
        aHost.Scenes.Register(new SceneDefinition(MenuScene.BuildIndex, MenuScene.SceneName, MenuScene.Build));
        for (int i = 0; i < LevelLibrary.LevelCount; i++)
        {
            var level = manager.myLevelDatas[i];
            var spacing = spacings[i];
            int buildIndex = LevelLibrary.BuildIndexOf(i);
            string name = i == LevelLibrary.TutorialLevelIndex ? LevelLibrary.TutorialSceneName : $"Level{i + 1}";
            aHost.Scenes.Register(new SceneDefinition(buildIndex, name, host =>
            {
                host.Resources.EnsureLoaded(level);
                LevelScene.Build(host, level, spacing.X, spacing.Z);
            }));
        }
        aHost.Scenes.Register(new SceneDefinition(LevelLibrary.ChapterLevelBuildIndex, LevelLibrary.ChapterLevelSceneName, ChapterLevelScene.Build));
        aHost.Scenes.Register(new SceneDefinition(SandboxScene.BuildIndex, SandboxScene.SceneName, SandboxScene.Build));
        EditorScene.Install(aHost);
        aHost.ShuttingDown += _ => ResetStatics();
        return manager;
    }

    /// <summary>The game's access points belong to one run; a new host starts from nothing.</summary>
    public static void ResetStatics()
    {
        SingletonScriptableObject<GameManager>.ResetCache();
        AudioManager.myInstance = null;
        AudioOptionsManager.ResetStatics();
    }
}
