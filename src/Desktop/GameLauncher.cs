// Makes a run of the game from launch options: the host with the game's content installed and
// the first scene chosen. The window and the headless runner both start the game through here.
namespace GoblinTrails.Desktop;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class GameLauncher
{
    /// <summary>The game opens on the intro, which leads to the menu.</summary>
    public const int DefaultScene = 0;

    /// <summary>Reads the level file named by the options, if any; a bad file is a launch error naming file, line and column.</summary>
    public static LevelFile? ReadLevelFile(LaunchOptions anOptions)
    {
        if (anOptions.LevelFile == null)
        {
            return null;
        }
        if (!LevelFileParser.TryLoad(anOptions.LevelFile, out var level, out string? error, anIndexRequired: false, aPipeAllowed: true))
        {
            throw new LaunchException(error);
        }
        return level;
    }

    public static int StartSceneOf(LaunchOptions anOptions, LevelFile? aLevelFile)
    {
        if (aLevelFile != null)
        {
            return aLevelFile.HasIndex ? LevelLibrary.BuildIndexOf(aLevelFile.Index) : LevelLibrary.ChapterLevelBuildIndex;
        }
        if (anOptions.Editor)
        {
            return EditorScene.BuildIndex;
        }
        return anOptions.Scene ?? DefaultScene;
    }

    /// <summary>The scene of a catalog level given by its ID; an unknown ID or a level file that does not parse is a launch error.</summary>
    private static int ChooseLevel(Host aHost, GameManager aGame, string anId)
    {
        var level = aGame.GetCatalog().Find(anId);
        if (level == null || !level.Playable)
        {
            var ids = aGame.GetCatalog().Chapters.Where(c => c.Levels.Count > 0)
                .Select(c => $"{c.Levels[0].Id} to {c.Levels[^1].Id}");
            aHost.Shutdown();
            throw new LaunchException(level == null
                ? $"there is no level {anId}; the catalog has {string.Join(", ", ids)}"
                : $"level {anId} cannot be played: {level.Error}");
        }
        return aGame.ChooseCatalogLevel(level);
    }

    /// <summary>
    /// Locks the data folder the run will use, before anything reads or cleans it, until the lock is
    /// disposed after the run's last save. Another run holding it is a launch error of exit status 1.
    /// </summary>
    public static DataFolderLock? LockDataFolder(LaunchOptions anOptions)
    {
        string folder;
        try
        {
            // The folder the host will resolve to: the one given, or the player's usual one.
            folder = Path.GetFullPath(anOptions.DataDir ?? PersistentDataFolder.ForCurrentUser().Path);
        }
        catch (Exception exception) when (exception is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            // The host says what is wrong with the folder when it is made.
            return null;
        }
        var taken = DataFolderLock.TryTake(folder);
        if (taken == null)
        {
            throw new LaunchException($"{DataFolderLock.HeldMessage}\n  ({folder})") { ExitStatus = 1, Plain = true };
        }
        if (taken.Warning != null)
        {
            Console.Error.WriteLine($"warning: {taken.Warning}");
        }
        return taken;
    }

    /// <summary>Exit status of a run whose progress could not be saved at its end.</summary>
    public const int SaveFailedStatus = 4;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Host, GameManager> ourGames = new();

    /// <summary>Whether the run of this host, now shut down, could not write its end-of-run save.</summary>
    public static bool EndOfRunSaveFailed(Host aHost) => ourGames.TryGetValue(aHost, out var game) && game.MyEndOfRunSaveFailed;

    /// <param name="aBeforeStart">Runs on the new host before the game is installed, so that what it attaches (a log file) hears the run from its first line.</param>
    public static Host CreateHost(LaunchOptions anOptions, LevelFile? aLevelFile, ITouchSource aTouchSource, bool aCaptureLog, Action<Host>? aBeforeStart = null)
    {
        Host host;
        try
        {
            host = new Host(new HostSettings
            {
                ScreenWidth = anOptions.Width,
                ScreenHeight = anOptions.Height,
                DataFolder = anOptions.DataDir,
                TouchSource = aTouchSource,
                CaptureLog = aCaptureLog,
                ConsoleLog = true,
            });
        }
        catch (Exception exception) when (exception is ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            throw new LaunchException($"cannot use the data folder \"{anOptions.DataDir}\": {exception.Message}");
        }
        // Sounds made once are kept beside the save, so the next start reads them instead.
        SoundBank.UseCacheIn(host.DataFolder.Path);
        aBeforeStart?.Invoke(host);
        var game = GameContent.Install(host, new GameContent.Options
        {
            OverrideLevel = aLevelFile,
            Today = anOptions.Today,
            WaitForBackgroundWork = anOptions.Headless || anOptions.Script != null,
        });
        ourGames.AddOrUpdate(host, game);
        if (anOptions.EditorFile != null && !EditorScene.TryBegin(host, anOptions.EditorFile, out string editorError))
        {
            host.Shutdown();
            throw new LaunchException(editorError);
        }
        // A headless run waits for each verdict of the editor's judge, so it ends the same on any machine.
        EditorSession.Of(host).myWaitsForJudge = anOptions.Headless;
        int scene = StartSceneOf(anOptions, aLevelFile);
        if (anOptions.Level != null)
        {
            scene = ChooseLevel(host, game, anOptions.Level);
        }
        else if (aLevelFile is { HasIndex: false })
        {
            scene = game.ChooseLevelFile(anOptions.LevelFile!, aLevelFile);
        }
        if (host.Scenes.Find(scene) == null)
        {
            host.Shutdown();
            string known = string.Join(", ", host.Scenes.All.Select(s => s.BuildIndex));
            throw new LaunchException($"there is no scene {scene}; the game has scenes {known}");
        }
        host.Start(scene);
        return host;
    }
}
