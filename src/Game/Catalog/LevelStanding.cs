// What the book shows of a catalog level: finished or not, best moves and time, and the star of
// a win in par moves or fewer; from save.data for the first chapter's levels (with the star from
// the progress file or the measured par) and from the progress file for every other level.
namespace GoblinTrails.Game;

public sealed record LevelStanding(bool Completed, int BestMoves, float BestTime, bool Star)
{
    public static LevelStanding Of(GameManager aGame, CatalogLevel aLevel)
    {
        var record = aLevel.ProgressKey != null ? aGame.GetProgress().GetLevel(aLevel.ProgressKey) : null;
        var levels = aGame.GetLevelDatas();
        if (aLevel.SaveSlot is int slot && slot < levels.Count)
        {
            var data = levels[slot];
            bool completed = data.GetIsCompleted();
            int moves = data.GetMovesUsedToComplete();
            bool star = completed && (record?.Star == true || (aLevel.Measure is MeasuredLevel measure && moves <= measure.Moves));
            return new LevelStanding(completed, moves, data.GetTimeTakenToComplete(), star);
        }
        return record == null
            ? new LevelStanding(false, Save.UnbeatenMoves, Save.UnbeatenTime, false)
            : new LevelStanding(true, record.BestMoves, record.BestTime, record.Star);
    }

    public string Describe() => LevelRecord.Describe(Completed, BestMoves, BestTime);

    /// <summary>A best time that counts towards a total: a finished level's, of a real run.</summary>
    public float? CountedTime => Completed && float.IsFinite(BestTime) && BestTime >= 0f && BestTime < LevelRecord.NoTime ? BestTime : null;
}
