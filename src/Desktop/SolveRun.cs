// The solver on the command line: --solve prints one line per level (winnable or not, fewest
// moves and steps, states searched, time); --solution writes a winning input script. Exit 0,
// 2 for a bad argument or level file, 3 when a level cannot be won.
namespace GoblinTrails.Desktop;

using System.Globalization;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class SolveRun
{
    public const int CannotBeWon = 3;

    public static int Run(LaunchOptions anOptions)
    {
        if (anOptions.Solution != null)
        {
            return WriteSolution(anOptions.Solution, anOptions.ScriptOut!);
        }
        var paths = anOptions.Solve == "all"
            ? Enumerable.Range(0, LevelLibrary.LevelCount).Select(i => Path.Combine(LevelLibrary.DefaultFolder, LevelLibrary.FileNameOf(i))).ToList()
            : [anOptions.Solve!];
        var levels = new List<LevelFile>();
        foreach (string path in paths)
        {
            if (!LevelFileParser.TryLoad(path, out var level, out string? error, anIndexRequired: false, aPipeAllowed: true))
            {
                Console.Error.WriteLine($"error: {error}");
                return 2;
            }
            levels.Add(level);
        }
        int exit = 0;
        foreach (var level in levels)
        {
            var board = PuzzleBoard.Of(level);
            string name = Path.GetFileName(level.FileName);
            if (board.Problem != null)
            {
                Console.WriteLine($"{name}: cannot be solved: {board.Problem}");
                exit = CannotBeWon;
                continue;
            }
            var solver = new PuzzleSolver(board);
            var result = solver.Solve();
            string ms = result.Elapsed.TotalMilliseconds.ToString("0.#", CultureInfo.InvariantCulture);
            string line = result.Solvable
                ? $"{name}: solvable, {result.Moves} moves, {result.Steps} steps, {result.StatesSearched} states, {ms} ms"
                : result.GaveUp
                    ? $"{name}: undecided (gave up after {result.StatesSearched} states), - moves, - steps, {result.StatesSearched} states, {ms} ms"
                    : $"{name}: not solvable, - moves, - steps, {result.StatesSearched} states, {ms} ms";
            if (anOptions.DeadEnds)
            {
                var (firstSteps, deadEnds, searched) = solver.DeadEndFirstSteps();
                line += $", {deadEnds} of {firstSteps} first steps lead only to dead ends ({searched} states)";
            }
            Console.WriteLine(line);
            if (!result.Solvable)
            {
                exit = CannotBeWon;
            }
        }
        return exit;
    }

    private static int WriteSolution(string aLevelPath, string aScriptPath)
    {
        if (!LevelFileParser.TryLoad(aLevelPath, out var level, out string? error, anIndexRequired: false, aPipeAllowed: true))
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        var board = PuzzleBoard.Of(level);
        if (board.Problem != null)
        {
            Console.Error.WriteLine($"error: {aLevelPath}: cannot be solved: {board.Problem}");
            return CannotBeWon;
        }
        var result = new PuzzleSolver(board).FewestMoves(new PuzzleRules(board).Initial());
        if (!result.Solvable)
        {
            Console.Error.WriteLine($"error: {aLevelPath}: {(result.GaveUp ? "the search gave up before it found a win" : "cannot be won")}");
            return CannotBeWon;
        }
        string script = SolutionScript.Of(result.Solution, $"{level.Name}: {result.Moves} moves, {result.Solution.Count} steps");
        try
        {
            PendingFile.Write(aScriptPath, new System.Text.UTF8Encoding(false).GetBytes(script));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot write {aScriptPath}: {exception.Message}");
            return 2;
        }
        Console.WriteLine($"{Path.GetFileName(level.FileName)}: {result.Moves} moves, {result.Solution.Count} steps, script written to {aScriptPath}");
        return 0;
    }
}
