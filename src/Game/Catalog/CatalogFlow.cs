// Where a level hands over when the player walks the chapters: Continue on the win screen opens
// the catalog's next level (the next chapter's first after a chapter's last), and after the last
// chapter the book's ending page; leaving for the menu opens the book at the level's chapter.
// Called by the win screen's and the pause menu's buttons.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class CatalogFlow
{
    /// <summary>Continue in a walk through the chapters; false when the level was not started from the chapters (Continue then goes by scene number).</summary>
    public static bool Continue(Host aHost)
    {
        var game = GameManager.Instance();
        var current = game.GetCatalogLevel();
        if (!game.IsCampaign() || current == null || !IsPlaying(aHost, current))
        {
            return false;
        }
        var catalog = game.GetCatalog();
        var next = current.IsDaily ? null : catalog.Next(catalog.Find(current.Id) ?? current);
        if (next != null)
        {
            aHost.Scenes.LoadScene(game.ChooseCatalogLevel(next));
            return true;
        }
        var chapter = catalog.Chapter(current.Chapter);
        game.SetMenuOpening(current.IsDaily ? new MenuOpening(MenuOpening.ePage.eChapters)
            : chapter is { IsPlayer: true } ? new MenuOpening(MenuOpening.ePage.eChapter, chapter.Number, current.Number)
            : new MenuOpening(MenuOpening.ePage.eEnding));
        ToMenu(aHost);
        return true;
    }

    /// <summary>Before the menu loads from a level of the chapters: the book opens at that level's chapter (the chapters page after the daily).</summary>
    public static void ReturnToBook(Host aHost)
    {
        var game = GameManager.Instance();
        var current = game.GetCatalogLevel();
        if (game.IsCampaign() && current != null && IsPlaying(aHost, current))
        {
            game.SetMenuOpening(current.IsDaily
                ? new MenuOpening(MenuOpening.ePage.eChapters)
                : new MenuOpening(MenuOpening.ePage.eChapter, current.Chapter, current.Number));
        }
    }

    /// <summary>The scene running is the catalog level's (a first-chapter scene started by number is not, once another was chosen).</summary>
    private static bool IsPlaying(Host aHost, CatalogLevel aLevel) => aHost.Scenes.ActiveBuildIndex == aLevel.BuildIndex;

    private static void ToMenu(Host aHost)
    {
        var audio = AudioManager.myInstance;
        if (Behaviour.IsAlive(audio))
        {
            audio!.Stop(GameManager.Instance().GetCurrentMusicName());
        }
        aHost.Scenes.LoadScene(MenuScene.BuildIndex);
        AudioManager.PlayIfPresent(SoundNames.MenuMusic);
    }
}
