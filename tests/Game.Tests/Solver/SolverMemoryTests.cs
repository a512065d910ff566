// Searches that take much of the memory all searches share in a process: they run after the
// other tests and with none beside them, so that they never squeeze another test's search out of
// its room and change what that one finds (a level's comment counts the states searched).
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using GoblinTrails.Game;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SolverMemoryCollection
{
    public const string Name = "Solver memory";
}

[Collection(SolverMemoryCollection.Name)]
public sealed class SolverMemoryTests : IDisposable
{
    private static readonly TimeSpan theWait = TimeSpan.FromSeconds(10);

    private readonly string myFolder = Directory.CreateTempSubdirectory("solver-memory-").FullName;

    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    private static LevelFile Crossing(int aSize) => LargeBoardTests.Open(aSize, aSize,
        ('R', "start red 90", 0, aSize / 2), ('r', "end red", aSize - 1, aSize / 2),
        ('B', "start blue 180", aSize / 2, 0), ('b', "end blue", aSize / 2, aSize - 1));

    [Fact]
    public void ASearchOutOfBudgetIsUndecidedAndExitsFive()
    {
        // 200 x 200 with two goblins that must cross: the memory budget runs out within seconds.
        var rows = Enumerable.Range(0, 200).Select(_ => Enumerable.Repeat('.', 200).ToArray()).ToArray();
        (rows[100][0], rows[100][199], rows[0][100], rows[199][100]) = ('R', 'r', 'B', 'b');
        string text = "name: Crossing\nlegend:\n  R start red 90\n  r end red\n  B start blue 180\n  b end blue\ngrid:\n" +
            string.Concat(rows.Select(r => "  " + new string(r) + "\n"));

        var (exit, output, error) = MainRun.Of("--solve", Write("crossing.level", text));

        Assert.True(exit == 5, output + error);
        Assert.Matches(@"^crossing.level: undecided \(the (memory|time) budget of \d+ (MB|s) ran out after \d+ states\)", output);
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

    /// <summary>
    /// Waits for searches other tests left running in the background (par of a level a test
    /// loaded) to end: these tests hold the ceiling themselves, and another search giving its
    /// room back would change what they see.
    /// </summary>
    private static void AloneWithTheCeiling() =>
        Assert.True(SpinWait.SpinUntil(() => SolverMemory.Searches == 0, TimeSpan.FromSeconds(60)), $"{SolverMemory.Searches} searches still run");

    private static PuzzleBoard LastLevel()
    {
        // The last level of the last chapter holds far more than a search's small allowance.
        string path = Path.Combine(AppContext.BaseDirectory, "Levels", "06-long-way-home", "10-the-long-way-home.level");
        return PuzzleBoard.Of(LevelFileParser.Parse(File.ReadAllText(path), path, anIndexRequired: false));
    }

    [Fact]
    public void ASearchTheCeilingRefusesWaitsForRoomAndFindsWhatItFindsAlone()
    {
        var board = LastLevel();
        AloneWithTheCeiling();
        var alone = new PuzzleSolver(board).Solve();
        Assert.True(alone.Solvable);

        // Another search, still at work, holds all but a little of the ceiling for a while.
        long taken = SolverBudget.MostMemory - SolverMemory.Held - SolverBudget.MiB;
        SolverMemory.Begin(0);
        Assert.Equal(SolverRoom.Taken, SolverMemory.TryTake(taken, SolverMemory.Allowance));
        SolveResult? beside = null;
        var searching = new Thread(() => beside = new PuzzleSolver(board).Solve());
        searching.Start();
        bool waited = SpinWait.SpinUntil(() => SolverMemory.Waiting > 0, theWait);
        SolverMemory.End(taken);

        Assert.True(searching.Join(theWait));
        Assert.True(waited);
        Assert.Equal((alone.Moves, alone.Steps, alone.StatesSearched), (beside!.Moves, beside.Steps, beside.StatesSearched));
    }

    [Fact]
    public void TwoSearchesThatWaitForEachOthersRoomBothFindWhatTheyFindAlone()
    {
        var board = LastLevel();
        AloneWithTheCeiling();
        var alone = new PuzzleSolver(board).Solve();

        // Room for one of them at a time: the second to ask while the first waits gives its room
        // back and starts again once the first has ended.
        long kept = SolverBudget.MostMemory - SolverMemory.Held - 30 * SolverBudget.MiB;
        SolverMemory.Give(-kept);
        var results = new SolveResult?[2];
        var searches = Enumerable.Range(0, 2).Select(i => new Thread(() => results[i] = new PuzzleSolver(board).Solve())).ToList();
        searches.ForEach(t => t.Start());
        bool ended = searches.All(t => t.Join(TimeSpan.FromSeconds(60)));
        SolverMemory.Give(kept);

        Assert.True(ended);
        Assert.All(results, r => Assert.Equal((alone.Moves, alone.Steps, alone.StatesSearched), (r!.Moves, r.Steps, r.StatesSearched)));
    }

    [Fact]
    public void ASearchTheCeilingRefusesGivesUpWhenItsTimeRunsOutOrNoOtherSearchIsAtWork()
    {
        var board = LastLevel();
        AloneWithTheCeiling();
        long taken = SolverBudget.MostMemory - SolverMemory.Held - SolverBudget.MiB;

        // Held by a search that has ended without handing its bytes back (no one to wait for)...
        SolverMemory.Give(-taken);
        var solver = new PuzzleSolver(board);
        var alone = solver.FewestSteps(solver.Rules.Initial());
        SolverMemory.Give(taken);
        // ...and by a search at work that outlasts the waiting one's time.
        SolverMemory.Begin(taken);
        var clock = Stopwatch.StartNew();
        var shortOne = new PuzzleSolver(board, new SolverBudget(TimeSpan.FromSeconds(0.5), SolverBudget.MostMemory));
        var late = shortOne.FewestSteps(shortOne.Rules.Initial());
        SolverMemory.End(taken);

        Assert.Equal((-1, true), (alone.Steps, alone.GaveUp));
        Assert.Equal((-1, true), (late.Steps, late.GaveUp));
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.4), TimeSpan.FromSeconds(10));
    }

    private string Write(string aName, string aText)
    {
        string path = Path.Combine(myFolder, aName);
        File.WriteAllText(path, aText);
        return path;
    }
}
