// One question for the solver worked out off the frame loop: par, a hint, the editor's judge.
// Made by SolverJobs.Start, run on a solver thread within its budget; the frame loop polls it
// and cancels it when the level is left or the board it was asked about changes.
namespace GoblinTrails.Game;

public sealed class SolverJob<T>
{
    private readonly Func<SolverWork, T> myWork;
    private readonly CancellationTokenSource myCancel = new();
    private readonly TaskCompletionSource<T> myDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SolverJob(string aName, SolverLane aLane, SolverBudget aBudget, Func<SolverWork, T> aWork)
    {
        Name = aName;
        Lane = aLane;
        Budget = aBudget;
        myWork = aWork;
    }

    public string Name { get; }

    public SolverLane Lane { get; }

    public SolverBudget Budget { get; }

    /// <summary>The work ended: answered, failed or cancelled. Safe to read from any thread.</summary>
    public bool IsFinished => myDone.Task.IsCompleted;

    /// <summary>Answered; <see cref="Answer"/> holds what the work returned.</summary>
    public bool IsAnswered => myDone.Task.IsCompletedSuccessfully;

    public bool IsCancelled => myCancel.IsCancellationRequested;

    /// <summary>What the work returned, once answered; default before, and after a failure or a cancel.</summary>
    public T? Answer => myDone.Task.IsCompletedSuccessfully ? myDone.Task.Result : default;

    /// <summary>The exception the work threw, when it failed.</summary>
    public Exception? Failure => myDone.Task.IsFaulted ? myDone.Task.Exception!.InnerException : null;

    /// <summary>Completes on a solver thread when the work ends (never faulted: see <see cref="Failure"/>).</summary>
    public Task Completion => myDone.Task.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>Asks the work to stop; a job whose thread has not begun it yet never starts. Any thread, any number of times.</summary>
    public void Cancel()
    {
        lock (myCancel)
        {
            if (!myCancel.IsCancellationRequested)
            {
                myCancel.Cancel();
            }
            if (!myStarted)
            {
                myDone.TrySetCanceled();
            }
        }
    }

    /// <summary>Blocks until the work ends or the time passes; true when it ended. Never call it on a frame of the window.</summary>
    public bool Wait(TimeSpan aTimeout) => ((IAsyncResult)myDone.Task).AsyncWaitHandle.WaitOne(aTimeout);

    private bool myStarted;

    /// <summary>Runs the work on the calling solver thread.</summary>
    internal void Run()
    {
        lock (myCancel)
        {
            if (myCancel.IsCancellationRequested)
            {
                myDone.TrySetCanceled();
                return;
            }
            myStarted = true;
        }
        try
        {
            myDone.TrySetResult(myWork(new SolverWork(Budget, myCancel.Token)));
        }
        catch (OperationCanceledException) when (myCancel.IsCancellationRequested)
        {
            myDone.TrySetCanceled();
        }
        catch (Exception exception)
        {
            // One failing question never takes the game with it: the asker reads Failure.
            myDone.TrySetException(exception);
        }
    }
}
