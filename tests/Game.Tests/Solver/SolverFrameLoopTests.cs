// Par and hints never hold the frame loop: the HUD shows par once the solver has it ("Par 2"),
// "Par: unknown" when its budget ran out; a hint says "Thinking..." while the search runs, a
// board too large for one says so, the dump of such a board is whole, and asking three times on
// one board runs one search.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class SolverFrameLoopTests
{
    private static readonly TimeSpan theWait = TimeSpan.FromSeconds(10);

    /// <summary>Red's way across the open board parts blue's start from its end: no search can finish it.</summary>
    private static string Crossing(int aSize)
    {
        var rows = Enumerable.Range(0, aSize).Select(_ => Enumerable.Repeat('.', aSize).ToArray()).ToArray();
        rows[aSize / 2][0] = 'R';
        rows[aSize / 2][aSize - 1] = 'r';
        rows[0][aSize / 2] = 'B';
        rows[aSize - 1][aSize / 2] = 'b';
        return "name: Crossing\nindex: 3\nlegend:\n  R start red 90\n  r end red\n  B start blue 180\n  b end blue\ngrid:\n" +
            string.Concat(rows.Select(r => "  " + new string(r) + "\n"));
    }

    private static string Label(Board aBoard, string aName) => aBoard.Host.Find(aName)!.GetBehaviour<UiLabel>()!.Text;

    private static void FramesUntil(Board aBoard, Func<bool> aDone)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!aDone() && clock.Elapsed < theWait)
        {
            aBoard.Host.Step(aBoard.Dt);
        }
    }

    [Fact]
    public void TheHudShowsParOnceTheSolverHasIt()
    {
        using var board = Board.Of(SolverFixtures.TwoCorridors);
        Assert.Contains(Label(board, ParLabel.ObjectName), new[] { "", "Par 2" });

        FramesUntil(board, () => Label(board, ParLabel.ObjectName) != "");

        Assert.Equal("Par 2", Label(board, ParLabel.ObjectName));
    }

    [Fact]
    public void ParOutOfBudgetReadsUnknownAndTheDumpIsWhole()
    {
        using var board = Board.Of(Crossing(32));
        // The level's par search again, with a budget a test can wait for.
        var level = board.Game.GetCurrentLevelData()!;
        LevelPar.CancelUnfinished(level);
        level.myPar = SolverJobs.Solve(level.myLevelFile!, SolverLane.Background, new SolverBudget(TimeSpan.FromSeconds(0.3), 32 * SolverBudget.MiB));

        FramesUntil(board, () => level.myPar.IsFinished && Label(board, ParLabel.ObjectName) != "");

        Assert.Equal(LevelPar.UnknownText, Label(board, ParLabel.ObjectName));
        using var stream = new MemoryStream();
        StateDump.Write(board.Host, stream);
        using var json = JsonDocument.Parse(stream.ToArray());
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("par").ValueKind);
        Assert.Equal("unknown", json.RootElement.GetProperty("parStatus").GetString());
    }

    [Fact]
    public void AHintOnABoardTooLargeThinksThenSaysSoAndABoardChangeStopsIt()
    {
        using var board = Board.Of(Crossing(32));
        var hints = board.Host.FindBehaviour<HintGiver>()!;

        board.Play("key H");

        Assert.True(hints.IsThinking);
        Assert.Equal(HintGiver.ThinkingText, Label(board, "HintText"));
        board.UntilTheHintIsReady();
        Assert.Equal(HintGiver.TooLargeText, Label(board, "HintText"));

        // A step while the next search runs stops it and clears the hint.
        board.Play("key H");
        board.Play("down 0 16\nmove 1 16\nup");
        Assert.False(hints.IsThinking);
        Assert.Null(hints.CurrentHint);
        Assert.Equal("", Label(board, "HintText"));
    }

    [Fact]
    public void AHintAskedThreeTimesOnOneBoardRunsOneSearch()
    {
        using var board = Board.Of(SolverFixtures.TwoCorridors);
        var hints = board.Host.FindBehaviour<HintGiver>()!;

        board.Hint();
        board.Hint(2);

        Assert.Equal(1, hints.SearchesStarted);
        Assert.Equal(3, hints.HintsUsed);
        Assert.NotNull(hints.CurrentHint!.Path);
    }
}
