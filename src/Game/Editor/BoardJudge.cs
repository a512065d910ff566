// Judges editor boards off the frame loop: the level text of the newest board goes to one worker,
// which parses it, searches it within fixed budgets and leaves the verdict to be taken by the
// frame loop. A newer board cancels the one in progress; only the newest answer is ever taken.
namespace GoblinTrails.Game;

public sealed class BoardJudge : IDisposable
{
    /// <summary>States the search of one board may meet before it says the board is too large to judge (about 120 MB at most).</summary>
    public const int StateLimit = 500_000;

    /// <summary>States each first step's search may meet when the dead ends are counted.</summary>
    public const int DeadEndStateLimit = 100_000;

    private readonly object myLock = new();
    private string? myPending;
    private CancellationTokenSource? myCancel;
    private Task? myWorker;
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
                return myAnswer == null ? null : (myAnsweredText!, myAnswer);
            }
        }
    }

    /// <summary>Whether a board is waiting for its answer or being judged.</summary>
    public bool IsBusy
    {
        get
        {
            lock (myLock)
            {
                return myWorker != null;
            }
        }
    }

    /// <summary>Asks for a verdict on the level text; whatever was being judged before is dropped.</summary>
    public void Ask(string aLevelText)
    {
        lock (myLock)
        {
            if (myDisposed)
            {
                return;
            }
            myCancel?.Cancel();
            myPending = aLevelText;
            if (myWorker == null)
            {
                // A thread of its own: the pool may be busy for seconds making the music at start.
                myWorker = Task.Factory.StartNew(Work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
        }
    }

    /// <summary>Waits until the newest board is judged (headless runs, which must not depend on how fast the machine is).</summary>
    public void Settle()
    {
        while (true)
        {
            Task? worker;
            lock (myLock)
            {
                worker = myWorker;
            }
            if (worker == null)
            {
                return;
            }
            worker.Wait();
        }
    }

    public void Dispose()
    {
        lock (myLock)
        {
            myDisposed = true;
            myPending = null;
            myCancel?.Cancel();
        }
    }

    private void Work()
    {
        while (true)
        {
            string text;
            CancellationToken token;
            lock (myLock)
            {
                if (myPending == null || myDisposed)
                {
                    // Under the lock: a board asked for from now on starts a new worker.
                    myWorker = null;
                    return;
                }
                text = myPending;
                myPending = null;
                myCancel?.Dispose();
                myCancel = new CancellationTokenSource();
                token = myCancel.Token;
            }
            BoardVerdict verdict;
            try
            {
                verdict = Judge(text, token);
            }
            catch (OperationCanceledException)
            {
                continue;
            }
            catch (Exception exception)
            {
                // A fault of the search (memory that ran out among them) must leave the editor standing: the board is called too large to judge.
                verdict = BoardVerdict.TooLarge with { Text = "Too large to judge (" + exception.GetType().Name + ")" };
            }
            lock (myLock)
            {
                if (!token.IsCancellationRequested)
                {
                    myAnsweredText = text;
                    myAnswer = verdict;
                }
            }
        }
    }

    /// <summary>The verdict on a level text, worked out on the calling thread; what --solve would say of the same file.</summary>
    public static BoardVerdict Judge(string aLevelText, CancellationToken aCancel = default, int aStateLimit = StateLimit)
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
        aCancel.ThrowIfCancellationRequested();
        var board = PuzzleBoard.Of(level);
        if (board.Problem != null)
        {
            return BoardVerdict.Unwinnable with { Text = "Not winnable: " + board.Problem };
        }
        var solver = new PuzzleSolver(board, aStateLimit);
        var result = solver.Solve();
        aCancel.ThrowIfCancellationRequested();
        if (result.GaveUp)
        {
            return BoardVerdict.TooLarge;
        }
        if (!result.Solvable)
        {
            return BoardVerdict.Unwinnable;
        }
        var deadEnds = CountDeadEnds(new PuzzleSolver(board, DeadEndStateLimit), aCancel);
        return BoardVerdict.Winnable(result.Moves, result.Steps, deadEnds);
    }

    /// <summary>
    /// Every different first step, and how many can never be won from, as --solve --dead-ends
    /// counts them; null when the search of one of them ran out of its budget and left it open.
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
