// The scene of every level outside the first chapter (and of the daily puzzle): a level scene
// built from the catalog level the player chose last, with its records from the progress file.
// Built at each load of the scene, so Restart plays the same level again.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class ChapterLevelScene
{
    public static void Build(Host aHost)
    {
        var game = GameManager.Instance();
        var chosen = game.GetCatalogLevel();
        LevelData level;
        if (chosen != null)
        {
            level = game.ChapterLevelData(chosen);
        }
        else
        {
            aHost.Log.Info("No catalog level was chosen for this scene: it shows an empty board");
            level = GameManager.NewLevelData("No level", null, null, null);
        }
        aHost.Resources.EnsureLoaded(level);
        var file = level.myLevelFile;
        LevelScene.Build(aHost, level, file?.SpacingX ?? 1, file?.SpacingZ ?? 1);
    }
}
