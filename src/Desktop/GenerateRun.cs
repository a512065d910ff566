// The generator on the command line: --generate writes solver-proven levels into a folder, one
// line each; --daily writes the level of a day. Exit 0, 2 for a file that cannot be written,
// 3 when the seeds tried gave fewer winnable levels than asked for.
namespace GoblinTrails.Desktop;

using System.Globalization;
using GoblinTrails.Game;

/// <summary>
/// Turns launch options into level files on disk and returns the process exit status. Run takes the
/// daily branch first and returns from it, so the generator options matter only when no day is
/// given. Otherwise it walks consecutive seeds through LevelFactory until enough levels are written
/// or the tries run out. Both branches save through Write, which prints its own error, so Run only
/// has to return 2.
/// </summary>
public static class GenerateRun
{
    /// <summary>Seeds tried per level asked for before --generate gives up.</summary>
    public const int SeedsPerLevel = 20;

    public static int Run(LaunchOptions anOptions)
    {
        if (anOptions.Daily is DateOnly day)
        {
            var daily = DailyPuzzle.For(day);
            if (!Write(anOptions.Out!, daily.Text))
            {
                return 2;
            }
            Console.WriteLine($"{DailyPuzzle.NameOf(day)}: {daily.Measure.Comment(daily.Seed)}; written to {anOptions.Out}");
            return 0;
        }
        var options = new GeneratorOptions
        {
            Goblins = anOptions.Goblins ?? 3,
            Columns = anOptions.Board?.Columns ?? 10,
            Rows = anOptions.Board?.Rows ?? 7,
            Mechanics = anOptions.Mechanics ?? GeneratorMechanics.None,
        };
        string folder = anOptions.Generate!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot make folder {folder}: {exception.Message}");
            return 2;
        }
        // Without a day, the options must carry a folder, a count and a seed; a null count or seed
        // throws here.
        int wanted = anOptions.Count!.Value;
        ulong seed = anOptions.Seed!.Value;
        int written = 0;
        // The seed advances on failures too, so file numbers can have gaps: for 2 levels from seed
        // 5, with 5 failing, the files are gen-6 and gen-7, and at most 40 seeds are tried. The
        // cast to long keeps a large count from overflowing the product.
        for (long tried = 0; written < wanted && tried < (long)wanted * SeedsPerLevel; tried++, seed++)
        {
            string name = "Generated " + seed.ToString(CultureInfo.InvariantCulture);
            var level = LevelFactory.Make(options, seed, name);
            if (level == null)
            {
                continue;
            }
            string file = Path.Combine(folder, $"gen-{seed.ToString(CultureInfo.InvariantCulture)}.level");
            // A failed write ends the run at once, leaving the levels already written in the
            // folder.
            if (!Write(file, level.Text))
            {
                return 2;
            }
            Console.WriteLine($"{Path.GetFileName(file)}: {level.Measure.Comment(seed)}");
            written++;
        }
        if (written < wanted)
        {
            Console.Error.WriteLine($"error: only {written} of {wanted} levels could be made winnable from the seeds tried");
            return SolveRun.CannotBeWon;
        }
        return 0;
    }

    private static bool Write(string aPath, string aText)
    {
        try
        {
            // Replaces an existing file, so repeating a seed in the same folder overwrites its
            // level.
            File.WriteAllText(aPath, aText);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot write {aPath}: {exception.Message}");
            return false;
        }
    }
}
