// The solver on the command line: --solve prints one line per level (winnable or not, fewest
// moves and steps, states searched, time); --solution writes a winning input script. Exit 0,
// 2 for a bad argument or level file, 3 when a level cannot be won, 5 when the search ran out of
// its time or memory budget before it decided.
namespace GoblinTrails.Desktop;

using System.Globalization;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class SolveRun
{
    public const int CannotBeWon = 3;

    public const int Undecided = 5;

    public static int Run(LaunchOptions anOptions)
    {
        if (anOptions.Solution != null)
        {
            return WriteSolution(anOptions.Solution, anOptions.ScriptOut!, anOptions.Keys);
        }
        // "all" is every level of the catalog, each named by its file under its catalog's root; a
        // level file there that does not parse is reported and the others are solved all the same.
        bool all = anOptions.Solve == "all";
        var paths = all
            ? CatalogRun.Load(anOptions).Levels.Select(l => (l.Path, Name: l.Label)).ToList()
            : [(anOptions.Solve!, Path.GetFileName(anOptions.Solve!))];
        var levels = new List<(LevelFile Level, string Name)>();
        bool broken = false;
        foreach (var (path, name) in paths)
        {
            if (!LevelFileParser.TryLoad(path, out var level, out string? error, anIndexRequired: false, aPipeAllowed: true))
            {
                Console.Error.WriteLine($"error: {error}");
                if (!all)
                {
                    return 2;
                }
                broken = true;
                continue;
            }
            levels.Add((level, name));
        }
        // The levels are searched side by side and reported in the catalog's order, each as soon as
        // those before it are: "all" then takes about as long as its longest searches, not their sum.
        int exit = 0;
        foreach (var (line, outcome) in SideBySide(levels, l => Report(l.Level, l.Name, anOptions.DeadEnds)))
        {
            Console.WriteLine(line);
            if (outcome == CannotBeWon)
            {
                exit = CannotBeWon;
            }
            else if (outcome == Undecided && exit != CannotBeWon)
            {
                exit = Undecided;
            }
        }
        return broken && exit == 0 ? 2 : exit;
    }

    /// <summary>
    /// The work of every item, done on threads of the run's own (one a core, each taking the next
    /// item), handed back in the items' order. The thread pool stays free for what else the
    /// process runs: a search holds its thread for seconds.
    /// </summary>
    private static IEnumerable<TResult> SideBySide<TItem, TResult>(IReadOnlyList<TItem> someItems, Func<TItem, TResult> aWork)
    {
        var done = someItems.Select(_ => new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
        int next = -1;
        for (int t = Math.Min(Environment.ProcessorCount, someItems.Count); t > 0; t--)
        {
            new Thread(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < someItems.Count; i = Interlocked.Increment(ref next))
                {
                    try
                    {
                        done[i].SetResult(aWork(someItems[i]));
                    }
                    catch (Exception exception)
                    {
                        done[i].SetException(exception);
                    }
                }
            }) { IsBackground = true, Name = "solve" }.Start();
        }
        foreach (var result in done)
        {
            yield return result.Task.GetAwaiter().GetResult();
        }
    }

    /// <summary>One level's line and what it adds to the exit code: 0, <see cref="CannotBeWon"/> or <see cref="Undecided"/>.</summary>
    private static (string Line, int Outcome) Report(LevelFile aLevel, string aName, bool aDeadEnds)
    {
        var board = PuzzleBoard.Of(aLevel);
        if (board.Problem != null)
        {
            return ($"{aName}: cannot be solved: {board.Problem}", CannotBeWon);
        }
        var solver = new PuzzleSolver(board, SolverBudget.CommandLine);
        var result = solver.Solve();
        string ms = result.Elapsed.TotalMilliseconds.ToString("0.#", CultureInfo.InvariantCulture);
        string line = result.Solvable
            ? $"{aName}: solvable, {result.Moves} moves, {result.Steps} steps, {result.StatesSearched} states, {ms} ms"
            : result.GaveUp
                ? $"{aName}: undecided ({GaveUpWhy(result)} after {result.StatesSearched} states), - moves, - steps, {result.StatesSearched} states, {ms} ms"
                : $"{aName}: not solvable, - moves, - steps, {result.StatesSearched} states, {ms} ms";
        if (aDeadEnds)
        {
            var (firstSteps, deadEnds, searched) = solver.DeadEndFirstSteps();
            line += $", {deadEnds} of {firstSteps} first steps lead only to dead ends ({searched} states)";
        }
        else if (result.Solvable && new WinningTrails(aLevel).DeadEndFirstSteps() is var (firstSteps, deadEnds))
        {
            // The trail count tells the dead ends in a blink wherever it can list every trail; --dead-ends asks the solver.
            line += $", {deadEnds} of {firstSteps} first steps lead only to dead ends";
        }
        return (line, result.CannotBeWon ? CannotBeWon : result.Undecided ? Undecided : 0);
    }

    private static string GaveUpWhy(SolveResult aResult) => aResult.Reason switch
    {
        SolveResult.TimeReason => $"the time budget of {SolverBudget.CommandLine.Time.TotalSeconds:0} s ran out",
        SolveResult.MemoryReason => $"the memory budget of {SolverBudget.CommandLine.Memory / SolverBudget.MiB} MB ran out",
        _ => "gave up",
    };

    private static int WriteSolution(string aLevelPath, string aScriptPath, bool aKeys)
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
        var result = new PuzzleSolver(board, SolverBudget.CommandLine).FewestMoves(new PuzzleRules(board).Initial());
        if (result.Undecided)
        {
            Console.Error.WriteLine($"error: {aLevelPath}: undecided: {GaveUpWhy(result)} before the search found a win or proved there is none");
            return Undecided;
        }
        if (!result.Solvable)
        {
            Console.Error.WriteLine($"error: {aLevelPath}: cannot be won");
            return CannotBeWon;
        }
        string title = $"{level.Name}: {result.Moves} moves, {result.Solution.Count} steps";
        string script = aKeys ? KeySolutionScript.Of(result.Solution, level, title) : SolutionScript.Of(result.Solution, title);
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
