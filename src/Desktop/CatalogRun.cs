// The catalog on the command line: --list-levels prints one line per level (ID, name, file,
// goblins, par); --measure writes each chapter's measured.txt (par and search effort, which the
// book's difficulty is drawn from). Par comes from the measure when it matches the file, else from the solver.
namespace GoblinTrails.Desktop;

using System.Globalization;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class CatalogRun
{
    /// <summary>The catalog a run sees: the shipped levels beside the game and the data folder's own.</summary>
    public static LevelCatalog Load(LaunchOptions anOptions, Log? aLog = null)
    {
        var folder = anOptions.DataDir != null ? new PersistentDataFolder(anOptions.DataDir) : PersistentDataFolder.ForCurrentUser();
        return LevelCatalog.Load(LevelLibrary.DefaultFolder, LevelCatalog.PlayerRootIn(folder), aLog);
    }

    public static int ListLevels(LaunchOptions anOptions, TextWriter anOut)
    {
        var catalog = Load(anOptions);
        foreach (var level in catalog.Levels)
        {
            string par = ParOf(level) is int moves ? moves.ToString(CultureInfo.InvariantCulture) : "-";
            string goblins = level.Playable ? level.Goblins.ToString(CultureInfo.InvariantCulture) : "-";
            anOut.WriteLine($"{level.Id}\t{Clean(level.Name)}\t{level.Label}\t{goblins}\t{par}");
        }
        return 0;
    }

    /// <summary>A name never breaks the line into more fields.</summary>
    private static string Clean(string aText) => aText.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');

    private static int? ParOf(CatalogLevel aLevel)
    {
        if (aLevel.Measure != null)
        {
            return aLevel.Measure.Moves;
        }
        if (aLevel.File == null)
        {
            return null;
        }
        var board = PuzzleBoard.Of(aLevel.File);
        if (board.Problem != null)
        {
            return null;
        }
        var result = new PuzzleSolver(board).Solve();
        return result.Solvable ? result.Moves : null;
    }

    /// <summary>Solves every level under a catalog root and writes each chapter's measured.txt; exit 3 when one cannot be won.</summary>
    public static int Measure(string aRoot, TextWriter anOut, TextWriter anError)
    {
        if (!Directory.Exists(aRoot))
        {
            anError.WriteLine($"error: {aRoot}: no such folder");
            return 2;
        }
        var catalog = LevelCatalog.Load(aRoot, null);
        int exit = 0;
        foreach (var chapter in catalog.Chapters)
        {
            var lines = new List<string>();
            foreach (var level in chapter.Levels)
            {
                if (level.File == null)
                {
                    anError.WriteLine($"error: {level.Error}");
                    exit = Math.Max(exit, 2);
                    continue;
                }
                var board = PuzzleBoard.Of(level.File);
                var result = board.Problem == null ? new PuzzleSolver(board).Solve() : null;
                if (result == null || !result.Solvable)
                {
                    anOut.WriteLine($"{level.Id}\t{level.Label}\tcannot be won");
                    exit = Math.Max(exit, SolveRun.CannotBeWon);
                    continue;
                }
                var measure = new MeasuredLevel(Path.GetFileName(level.Path), result.Moves, result.Steps, result.StatesSearched,
                    LevelCatalog.Fingerprint(level.Path) ?? "");
                lines.Add(measure.ToLine());
                anOut.WriteLine($"{level.Id}\t{level.Label}\t{measure.Moves} moves\t{measure.Steps} steps\t{measure.States} states\tdifficulty {measure.Difficulty}");
            }
            if (lines.Count == 0)
            {
                continue;
            }
            string path = Path.Combine(chapter.Folder, MeasuredLevel.FileName);
            try
            {
                File.WriteAllText(path, MeasuredLevel.Header + "\n" + string.Join("\n", lines) + "\n");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                anError.WriteLine($"error: cannot write {path}: {exception.Message}");
                return 2;
            }
        }
        return exit;
    }
}
