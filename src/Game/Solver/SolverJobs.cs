// Starts solver jobs and runs each on a solver thread of its own, so a long search never holds
// up another (their memory is capped together instead). Used from the frame loop (par at level
// load, hints, the editor's judge); no job ever runs on the calling thread.
namespace GoblinTrails.Game;

public static class SolverJobs
{
    /// <summary>
    /// Asks a question. The work runs on a solver thread (never the caller's), within the budget
    /// handed to it; poll the job from the frame loop, or await its <see cref="SolverJob{T}.Completion"/>
    /// elsewhere. The work must not touch the scene or the game's state: it gets its board as data.
    /// </summary>
    public static SolverJob<T> Start<T>(string aName, SolverLane aLane, SolverBudget aBudget, Func<SolverWork, T> aWork)
    {
        var job = new SolverJob<T>(aName, aLane, aBudget, aWork);
        // Below the frame loop either way (it must never wait for a search), par below a hint.
        var priority = aLane == SolverLane.Interactive ? ThreadPriority.Normal : ThreadPriority.BelowNormal;
        var thread = new Thread(() =>
        {
            SolverThreadPriority.LowerForThisThread(priority);
            job.Run();
        })
        {
            IsBackground = true,
            Name = $"Solver: {aName}",
        };
        thread.Start();
        return job;
    }

    /// <summary>Solves a level from its start: par, steps and one solution, or why not.</summary>
    public static SolverJob<SolveResult> Solve(LevelFile aLevel, SolverLane aLane, SolverBudget aBudget) =>
        Start($"solve {aLevel.Name}", aLane, aBudget, work =>
        {
            var board = PuzzleBoard.Of(aLevel);
            return board.Problem != null
                ? new SolveResult { Problem = board.Problem }
                : work.SolverFor(board).Solve();
        });
}
