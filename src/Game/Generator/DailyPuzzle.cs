// The level of the day: the date is the seed, so every player gets the same board on the same
// day, proven winnable by the solver and carrying its par. Made when the player asks for it
// (off the frame loop: it takes a fraction of a second) and by --daily.
namespace GoblinTrails.Game;

using System.Globalization;

public static class DailyPuzzle
{
    /// <summary>Seeds tried per day before the best winnable one is taken.</summary>
    public const int SeedsPerDay = 60;

    /// <summary>A fixed state limit, not a time limit, so a slow machine makes the same level as a fast one.</summary>
    public const int StateLimit = 400_000;

    /// <summary>The board, goblins and mechanics of each day of the week, Monday first.</summary>
    private static readonly GeneratorOptions[] theWeek =
    [
        new() { Columns = 9, Rows = 7, Goblins = 3, Mechanics = GeneratorMechanics.None },
        new() { Columns = 10, Rows = 7, Goblins = 3, Mechanics = GeneratorMechanics.Bridge },
        new() { Columns = 10, Rows = 7, Goblins = 3, Mechanics = GeneratorMechanics.Portal },
        new() { Columns = 10, Rows = 8, Goblins = 3, Mechanics = GeneratorMechanics.Plate },
        new() { Columns = 11, Rows = 8, Goblins = 4, Mechanics = GeneratorMechanics.Bridge | GeneratorMechanics.Plate },
        new() { Columns = 11, Rows = 8, Goblins = 4, Mechanics = GeneratorMechanics.Portal | GeneratorMechanics.Plate },
        new() { Columns = 12, Rows = 8, Goblins = 4, Mechanics = GeneratorMechanics.Bridge | GeneratorMechanics.Portal | GeneratorMechanics.Plate },
    ];

    public static string NameOf(DateOnly aDate) => "Daily " + aDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static GeneratorOptions OptionsOf(DateOnly aDate) => theWeek[((int)aDate.DayOfWeek + 6) % 7];

    /// <summary>
    /// The day's level: of the day's seeds, the first whose level does not fall to the goblins'
    /// shortest ways and whose first steps are mostly wrong; failing that the best winnable one.
    /// </summary>
    public static GeneratedLevel For(DateOnly aDate, CancellationToken aCancel = default)
    {
        var options = OptionsOf(aDate);
        string name = NameOf(aDate);
        ulong daySeed = (ulong)(aDate.Year * 10000 + aDate.Month * 100 + aDate.Day) * 1000;
        GeneratedLevel? best = null;
        for (int k = 0; k < SeedsPerDay; k++)
        {
            aCancel.ThrowIfCancellationRequested();
            var level = LevelFactory.Make(options, daySeed + (ulong)k, name, StateLimit, aCancel);
            if (level == null)
            {
                continue;
            }
            if (Good(level.Measure))
            {
                return level;
            }
            if (best == null || Score(level.Measure) > Score(best.Measure))
            {
                best = level;
            }
        }
        // Every day has a level: a plain board of the day's size is always won by its planned ways.
        return best ?? LevelFactory.Make(options with { Mechanics = GeneratorMechanics.None, Goblins = 2 }, daySeed, name, StateLimit)
            ?? throw new InvalidOperationException($"no level could be made for {name}");
    }

    private static bool Good(LevelMeasure aMeasure) =>
        !aMeasure.ShortestWaysWin && aMeasure.DeadEndShare >= 0.4 && aMeasure.WinningSets is > 0 and <= 6;

    private static double Score(LevelMeasure aMeasure) =>
        (aMeasure.ShortestWaysWin ? 0 : 2) + aMeasure.DeadEndShare + (aMeasure.Par > aMeasure.Goblins ? 1 : 0);
}
