// A level's par: the fewest moves (as the HUD counts them) and the fewest steps of any win,
// worked out by the solver from the level file, never typed in. Started as a solver job when a
// level loads and kept for the run; the HUD, the win screen, the level select and the dump read
// it without waiting, and show it once it is known.
namespace GoblinTrails.Game;

public sealed record LevelPar(int Moves, int Steps)
{
    /// <summary>What the HUD says while par is undecided: a budget ran out before a win or a proof.</summary>
    public const string UnknownText = "Par: unknown";

    /// <summary>Starts working out a level's par on a solver thread, once per run (again after a cancelled try).</summary>
    public static void Prepare(LevelData aLevel)
    {
        // Par measured beside the level file (and matching it) needs no search.
        if (aLevel.myLevelFile is not LevelFile file || aLevel.myMeasure != null)
        {
            return;
        }
        var job = aLevel.myPar;
        if (job == null || job.IsCancelled)
        {
            aLevel.myPar = SolverJobs.Solve(file, SolverLane.Background, SolverBudget.Par);
        }
    }

    /// <summary>The level's par once known; null while it is worked out, when the level cannot be won or has no level file.</summary>
    public static LevelPar? Of(LevelData? aLevel)
    {
        if (aLevel == null)
        {
            return null;
        }
        if (aLevel.myMeasure is MeasuredLevel measure)
        {
            return new LevelPar(measure.Moves, measure.Steps);
        }
        Prepare(aLevel);
        return aLevel.myPar?.Answer is { Solvable: true } result ? new LevelPar(result.Moves, result.Steps) : null;
    }

    /// <summary>Where the level's par stands, without waiting for it.</summary>
    public static ParStatus StatusOf(LevelData? aLevel)
    {
        if (aLevel == null || aLevel.myLevelFile == null)
        {
            return ParStatus.None;
        }
        if (aLevel.myMeasure != null)
        {
            return ParStatus.Known;
        }
        Prepare(aLevel);
        var job = aLevel.myPar!;
        if (!job.IsFinished)
        {
            return ParStatus.Working;
        }
        return job.Answer switch
        {
            { Solvable: true } => ParStatus.Known,
            { CannotBeWon: true } => ParStatus.CannotBeWon,
            // Undecided, failed or cut short: nobody knows.
            _ => ParStatus.Unknown,
        };
    }

    /// <summary>Waits for par at most this long (for the dump, at the end of a run); never on a frame of the window.</summary>
    public static ParStatus WaitFor(LevelData? aLevel, TimeSpan aTimeout)
    {
        if (aLevel != null && aLevel.myLevelFile != null && aLevel.myMeasure == null)
        {
            Prepare(aLevel);
            aLevel.myPar!.Wait(aTimeout);
        }
        return StatusOf(aLevel);
    }

    /// <summary>The level is left before its par is known: the search stops, and the next visit starts it again.</summary>
    public static void CancelUnfinished(LevelData? aLevel)
    {
        if (aLevel?.myPar is { IsFinished: false } job)
        {
            job.Cancel();
        }
    }

    /// <summary>Works out par on the calling thread within the command line's budget (tests, tools).</summary>
    public static LevelPar? Compute(LevelFile aLevel)
    {
        var board = PuzzleBoard.Of(aLevel);
        if (board.Problem != null)
        {
            return null;
        }
        var result = new PuzzleSolver(board).Solve();
        return result.Solvable ? new LevelPar(result.Moves, result.Steps) : null;
    }

    /// <summary>A level earns its star once it has been won in par moves or fewer.</summary>
    public static bool HasStar(LevelData aLevel) =>
        aLevel.GetIsCompleted() && Of(aLevel) is LevelPar par && aLevel.GetMovesUsedToComplete() <= par.Moves;

    /// <summary>What the HUD says: "Par 3" once known, "Par: unknown" when undecided, nothing before or when it cannot be won.</summary>
    public static string HudTextOf(LevelData? aLevel) => StatusOf(aLevel) switch
    {
        ParStatus.Known => $"Par {Of(aLevel)!.Moves}",
        ParStatus.Unknown => UnknownText,
        _ => "",
    };

    /// <summary>What the win screen says: "Par 3 moves" (one move: "Par 1 move").</summary>
    public string Text => Moves == 1 ? "Par 1 move" : $"Par {Moves} moves";
}
