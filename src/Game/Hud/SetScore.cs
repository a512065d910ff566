// On the win screen: records the run in the level's definition (completed, unlocked, best time
// and moves), writes the save at once and fills the score texts. Runs when the screen first shows.
namespace GoblinTrails.Game;

using System.Globalization;
using GoblinTrails.Platform;

public sealed class SetScore : Behaviour
{
    internal UiLabel? myTimeScore;
    internal UiLabel? myTimeHighScore;
    internal UiLabel? myMoveScore;
    internal UiLabel? myMoveHighScore;
    internal UiLabel? myNewHighScoreText;

    protected override void OnStart()
    {
        var game = GameManager.Instance();
        var level = game.GetCurrentLevelData();
        if (level == null)
        {
            return;
        }
        level.SetIsCompleted(true);
        var levels = game.GetLevelDatas();
        int index = level.GetLevelIndex();
        if (index >= 0 && index < levels.Count)
        {
            levels[index].SetIsUnlock(true);
        }
        var hud = Host.Find(Hud.ObjectName);
        float time = hud?.GetBehaviour<UI_Timer>()?.GetTimeTakenToComplete() ?? 0f;
        int moves = hud?.GetBehaviour<LevelInfo>()?.GetMovesUsedToComplete() ?? 0;
        if (time < level.GetTimeTakenToComplete())
        {
            ShowNewHighScore();
            level.SetTimeTakenToComplete(time);
        }
        if (moves < level.GetMovesUsedToComplete())
        {
            ShowNewHighScore();
            level.SetNumberOfMovesUsedToComplete(moves);
        }
        Write(myTimeScore, FormatTime(time));
        Write(myTimeHighScore, FormatTime(level.GetTimeTakenToComplete()));
        Write(myMoveScore, moves.ToString(CultureInfo.InvariantCulture));
        Write(myMoveHighScore, level.GetMovesUsedToComplete().ToString(CultureInfo.InvariantCulture));
        // A win is progress the player must not lose to a crash before the run ends.
        game.SaveGame();
    }

    /// <summary>
    /// Seconds as mm:ss, rounded to the millisecond first; from an hour on as h:mm:ss, so a slow
    /// run never reads as a fast one.
    /// </summary>
    public static string FormatTime(float aSeconds)
    {
        if (!float.IsFinite(aSeconds) || aSeconds < 0f)
        {
            return "--:--";
        }
        long milliseconds = (long)Math.Round(aSeconds * 1000.0, MidpointRounding.AwayFromZero);
        long totalSeconds = milliseconds / 1000;
        long seconds = totalSeconds % 60;
        long minutes = totalSeconds / 60 % 60;
        long hours = totalSeconds / 3600;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }

    private void ShowNewHighScore()
    {
        if (IsAlive(myNewHighScoreText))
        {
            myNewHighScoreText!.Owner.SetActive(true);
        }
    }

    private static void Write(UiLabel? aLabel, string aText)
    {
        if (IsAlive(aLabel))
        {
            aLabel!.Text = aText;
        }
    }
}
