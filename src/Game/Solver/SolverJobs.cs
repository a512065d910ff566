// Starts solver jobs and runs them on solver threads of their own, a few at a time, questions
// a player waits on first. Used from the frame loop (par at level load, hints, the editor's
// judge) and from the command line; no job ever runs on the calling thread.
namespace GoblinTrails.Game;

public static class SolverJobs
{
    /// <summary>Jobs running at once; the rest wait in their lane.</summary>
    public const int MostRunning = 3;

    private static readonly object ourLock = new();
    private static readonly LinkedList<Action> ourInteractive = new();
    private static readonly LinkedList<Action> ourBackground = new();
    private static readonly Dictionary<object, LinkedListNode<Action>> ourWaiting = new();
    private static int ourRunning;

    /// <summary>
    /// Queues a question. The work runs on a solver thread (never the caller's), within the budget
    /// handed to it; poll the job from the frame loop, or await its <see cref="SolverJob{T}.Completion"/>
    /// elsewhere. The work must not touch the scene or the game's state: it gets its board as data.
    /// </summary>
    public static SolverJob<T> Start<T>(string aName, SolverLane aLane, SolverBudget aBudget, Func<SolverWork, T> aWork)
    {
        var job = new SolverJob<T>(aName, aLane, aBudget, aWork);
        lock (ourLock)
        {
            var lane = aLane == SolverLane.Interactive ? ourInteractive : ourBackground;
            ourWaiting[job] = lane.AddLast(() =>
            {
                lock (ourLock)
                {
                    ourWaiting.Remove(job);
                }
                job.Run();
            });
            Pump();
        }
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

    /// <summary>A cancelled job leaves its lane at once, so it never holds a thread.</summary>
    internal static void Forget(object aJob)
    {
        lock (ourLock)
        {
            if (ourWaiting.Remove(aJob, out var node))
            {
                node.List!.Remove(node);
            }
        }
    }

    private static void Pump()
    {
        while (ourRunning < MostRunning)
        {
            var lane = ourInteractive.Count > 0 ? ourInteractive : ourBackground;
            if (lane.Count == 0)
            {
                return;
            }
            var run = lane.First!.Value;
            lane.RemoveFirst();
            ourRunning++;
            var thread = new Thread(() =>
            {
                try
                {
                    run();
                }
                finally
                {
                    lock (ourLock)
                    {
                        ourRunning--;
                        Pump();
                    }
                }
            })
            {
                IsBackground = true,
                Name = "Solver",
                Priority = ThreadPriority.BelowNormal,
            };
            thread.Start();
        }
    }
}
