// The solver's background jobs: an answer arrives on a solver thread while the caller goes on,
// and a failing question is reported to its asker without taking anything else with it (a
// cancelled large search is in the solver memory tests).
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

public sealed class SolverJobTests
{
    private static readonly TimeSpan theWait = TimeSpan.FromSeconds(10);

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
