// The solver's background jobs: an answer arrives on a solver thread while the caller goes on,
// a cancel stops a running search at once and a waiting one before it starts, and a failing
// question is reported to its asker without taking anything else with it.
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using GoblinTrails.Game;

public sealed class SolverJobTests
{
    private static readonly TimeSpan theWait = TimeSpan.FromSeconds(10);

    private static LevelFile Crossing(int aSize) => LargeBoardTests.Open(aSize, aSize,
        ('R', "start red 90", 0, aSize / 2), ('r', "end red", aSize - 1, aSize / 2),
        ('B', "start blue 180", aSize / 2, 0), ('b', "end blue", aSize / 2, aSize - 1));

    [Fact]
    public void AJobAnswersOffTheCallingThread()
    {
        int caller = Environment.CurrentManagedThreadId;
        int worker = caller;
        var job = SolverJobs.Start("test", SolverLane.Interactive, SolverBudget.Hint, work =>
        {
            worker = Environment.CurrentManagedThreadId;
            return work.SolverFor(PuzzleBoard.Of(LevelFileParser.Parse(SolverFixtures.TwoCorridors, "c.level"))).Solve();
        });

        Assert.True(job.Wait(theWait));
        Assert.True(job.IsAnswered);
        Assert.Equal((2, 6), (job.Answer!.Moves, job.Answer.Steps));
        Assert.NotEqual(caller, worker);
    }

    [Fact]
    public void CancelStopsARunningSearchAtOnceAndItDecidesNothing()
    {
        var job = SolverJobs.Solve(Crossing(48), SolverLane.Background, new SolverBudget(TimeSpan.FromMinutes(5), SolverBudget.MostMemory / 2));
        Thread.Sleep(100);
        var clock = Stopwatch.StartNew();

        job.Cancel();

        Assert.True(job.Wait(theWait));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"{clock.Elapsed}");
        Assert.True(job.IsCancelled);
        Assert.False(job.Answer is { Solvable: true } or { CannotBeWon: true });
    }

    [Fact]
    public void AFailingQuestionIsReportedAndTheNextOneIsAnswered()
    {
        var failing = SolverJobs.Start<int>("fails", SolverLane.Interactive, SolverBudget.Hint, _ => throw new InvalidOperationException("broken"));
        var next = SolverJobs.Start("next", SolverLane.Interactive, SolverBudget.Hint, _ => 7);

        Assert.True(failing.Wait(theWait) && next.Wait(theWait));
        Assert.Equal("broken", failing.Failure!.Message);
        Assert.False(failing.IsAnswered);
        Assert.Equal(7, next.Answer);
    }
}
