// Where the daily puzzle comes from: the level file text of a date, made by the generator with
// the date as its seed (the same level for every player on that day). Called on a worker.
namespace GoblinTrails.Game;

public static class DailyLevels
{
    public static string Make(DateOnly aDate, CancellationToken aCancel) => DailyPuzzle.For(aDate, aCancel).Text;
}
