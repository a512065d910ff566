// On the win screen: records the run in the progress file under the level's catalog key (best
// moves and time, hints, and the star when the run took par moves or fewer), and a daily won.
// Runs when the screen first shows, after the score screen has recorded the run in the level.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class CatalogScore : Behaviour
{
    protected override void OnStart()
    {
        var game = GameManager.Instance();
        var level = game.GetCurrentLevelData();
        if (level == null || (level.myProgressKey == null && level.myDailyDate == null))
        {
            return;
        }
        var hud = Host.Find(Hud.ObjectName);
        float time = hud?.GetBehaviour<UI_Timer>()?.GetTimeTakenToComplete() ?? 0f;
        int moves = hud?.GetBehaviour<LevelInfo>()?.GetMovesUsedToComplete() ?? 0;
        int hints = Host.FindBehaviour<HintGiver>()?.HintsUsed ?? 0;
        int? par = level.myMeasure?.Moves ?? LevelPar.Of(level)?.Moves;
        var progress = game.GetProgress();
        if (level.myProgressKey != null)
        {
            progress.RecordWin(level.myProgressKey, time, moves, hints, par is int p && moves <= p);
        }
        if (level.myDailyDate is DateOnly date)
        {
            progress.RecordDailyWin(date);
        }
    }
}
