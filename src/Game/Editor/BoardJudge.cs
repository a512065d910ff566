// Judges editor boards off the frame loop: the level text of the newest board goes to a solver
// job, which parses it, searches it within the judge's budget and leaves the verdict for the
// frame loop to take. A newer board cancels the job in progress; only the newest answer counts.
namespace GoblinTrails.Game;

public sealed class BoardJudge : IDisposable
{
    /// <summary>What one board may cost: ten seconds and a quarter of a gigabyte, then "Too large to judge".</summary>
    public static readonly SolverBudget Budget = new(TimeSpan.FromSeconds(10), 256 * SolverBudget.MiB);

    private readonly object myLock = new();
    private string? myAskedText;
    private SolverJob<BoardVerdict>? myJob;
    private string? myAnsweredText;
    private BoardVerdict? myAnswer;
    private bool myDisposed;

    /// <summary>The text the newest answer is for, and the answer; null before any.</summary>
    public (string Text, BoardVerdict Verdict)? Latest
    {
        get
        {
            lock (myLock)
            {
                Take();
                return myAnswer == null ? null : (myAnsweredText!, myAnswer);
            }
        }
    }

    /// <summary>Whether the newest board is still being judged.</summary>
    public bool IsBusy
    {
        get
        {
            lock (myLock)
            {
                return myJob != null && !myJob.IsFinished;
            }
        }
    }

    /// <summary>Asks for a verdict on the level text; the board judged before it is dropped.</summary>
    public void Ask(string aLevelText)
    {
        lock (myLock)
        {
            if (myDisposed || aLevelText == myAskedText)
            {
                return;
            }
            myJob?.Cancel();
            myAskedText = aLevelText;
            myJob = SolverJobs.Start("judge", SolverLane.Interactive, Budget, work => Judge(aLevelText, work.SolverFor, work.Token));
        }
    }

    /// <summary>Waits until the newest board is judged (headless runs, which must not depend on how fast the machine is).</summary>
    public void Settle()
    {
        SolverJob<BoardVerdict>? job;
        lock (myLock)
        {
            job = myJob;
        }
        // The budget bounds the search; the margin covers the parse and the threads.
        job?.Wait(Budget.Time + TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        lock (myLock)
        {
            myDisposed = true;
            myJob?.Cancel();
        }
    }

    /// <summary>Keeps the newest job's answer once it is in; a job that failed is a board too large to judge.</summary>
    private void Take()
    {
        if (myJob == null || !myJob.IsFinished || myAskedText == myAnsweredText)
        {
            return;
        }
        if (myJob.Answer is BoardVerdict verdict)
        {
            (myAnsweredText, myAnswer) = (myAskedText, verdict);
        }
        else if (myJob.Failure is Exception failure)
        {
            (myAnsweredText, myAnswer) = (myAskedText, BoardVerdict.TooLarge with { Text = $"Too large to judge ({failure.GetType().Name})" });
        }
    }

    /// <summary>The verdict on a level text, worked out on the calling thread within a budget: what --solve says of the same file.</summary>
    public static BoardVerdict Judge(string aLevelText, SolverBudget? aBudget = null, int aStateLimit = PuzzleSolver.DefaultStateLimit) =>
        Judge(aLevelText, board => new PuzzleSolver(board, aBudget ?? Budget, CancellationToken.None, aStateLimit), CancellationToken.None);

    private static BoardVerdict Judge(string aLevelText, Func<PuzzleBoard, PuzzleSolver> aSolverFor, CancellationToken aCancel)
    {
        LevelFile level;
        try
        {
            level = LevelFileParser.Parse(aLevelText, "board", anIndexRequired: false);
        }
        catch (LevelFileException exception)
        {
            return BoardVerdict.Invalid(exception.Expected);
        }
        if (Hopeless(level) is string hopeless)
        {
            return BoardVerdict.Unwinnable with { Text = "Not winnable: " + hopeless };
        }
        var board = PuzzleBoard.Of(WithoutIdleGoblins(level));
        if (board.Problem != null)
        {
            return BoardVerdict.Unwinnable with { Text = "Not winnable: " + board.Problem };
        }
        var solver = aSolverFor(board);
        var result = solver.Solve();
        aCancel.ThrowIfCancellationRequested();
        if (result.Undecided)
        {
            return BoardVerdict.TooLarge;
        }
        if (!result.Solvable)
        {
            return BoardVerdict.Unwinnable;
        }
        return BoardVerdict.Winnable(result.Moves, result.Steps, CountDeadEnds(solver, aCancel));
    }

    /// <summary>
    /// Why the level can never be won, seen without a search: a win wants every end tile to hold
    /// its goblin, so with no end tile, or an end whose colour has no goblin, there is none.
    /// (The search would prove the same, but only after walking every trail a goblin can draw.)
    /// </summary>
    private static string? Hopeless(LevelFile aLevel)
    {
        var goblins = new HashSet<eColor>();
        var ends = new HashSet<eColor>();
        for (int r = 0; r < aLevel.Rows; r++)
        {
            for (int c = 0; c < aLevel.Columns; c++)
            {
                var cell = aLevel[c, r];
                (cell.Kind == LevelCellKind.Start ? goblins : cell.Kind == LevelCellKind.End ? ends : null)?.Add(cell.Color);
            }
        }
        if (ends.Count == 0)
        {
            return "there is no end tile";
        }
        foreach (var color in ends)
        {
            if (!goblins.Contains(color))
            {
                string name = Palette.NameOf(color).ToLowerInvariant();
                return $"there is a {name} end but no {name} goblin";
            }
        }
        return null;
    }

    /// <summary>
    /// The level as the search needs it: a goblin with no end and no plate of its colour can only
    /// ever lay links in the others' way (its start tile stays taken whatever it does), so it
    /// stands as a wall there. Every win and every par stay as they are; the search no longer
    /// walks every trail such a goblin could draw, which on an open board never ends.
    /// </summary>
    private static LevelFile WithoutIdleGoblins(LevelFile aLevel)
    {
        var useful = new HashSet<eColor>();
        var cells = new LevelCell[aLevel.Columns * aLevel.Rows];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = aLevel[i % aLevel.Columns, i / aLevel.Columns];
            if (cells[i].Kind is LevelCellKind.End or LevelCellKind.Plate)
            {
                useful.Add(cells[i].Color);
            }
        }
        bool changed = false;
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i].Kind == LevelCellKind.Start && !useful.Contains(cells[i].Color))
            {
                cells[i] = new LevelCell('#', LevelCellKind.Wall, eColor.eNone, 0, null);
                changed = true;
            }
        }
        return changed
            ? new LevelFile(aLevel.FileName, aLevel.Name, aLevel.Index, aLevel.SpacingX, aLevel.SpacingZ, aLevel.Columns, aLevel.Rows, cells, aLevel.Warnings)
            : aLevel;
    }

    /// <summary>
    /// Every different first step, and how many can never be won from, as --solve --dead-ends
    /// counts them; null when the budget ran out on one of them and left it open.
    /// </summary>
    private static (int FirstSteps, int DeadEnds)? CountDeadEnds(PuzzleSolver aSolver, CancellationToken aCancel)
    {
        var rules = aSolver.Rules;
        var start = rules.Initial();
        var child = new byte[rules.StateLength];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int firstSteps = 0;
        int deadEnds = 0;
        for (int g = 0; g < aSolver.Board.GoblinCount; g++)
        {
            for (int d = 0; d < 4; d++)
            {
                if (!rules.TryStep(start, g, d, child, out _) || !seen.Add(Convert.ToBase64String(child)))
                {
                    continue;
                }
                aCancel.ThrowIfCancellationRequested();
                firstSteps++;
                var (steps, _, gaveUp) = aSolver.FewestSteps(child);
                if (gaveUp)
                {
                    return null;
                }
                if (steps < 0)
                {
                    deadEnds++;
                }
            }
        }
        return (firstSteps, deadEnds);
    }
}
