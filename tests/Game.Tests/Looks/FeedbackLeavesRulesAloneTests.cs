// The looks that answer touches must never change a rule or the run's record: the same script,
// at several frame rates, ends in the same places, trails and log whether they run or not.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

public sealed class FeedbackLeavesRulesAloneTests
{
    private const string Crossing = """
        legend:
          R start red 90
          r end red
          B start blue 180
          b end blue
          H bridge 90
        grid:
          _ B #
          R H r
          _ b _
        """;

    // Refused steps onto a rock and a foreign link, a crossing over and one under the bridge, and the win.
    private const string Script = "down 1 0\nmove 2 0\nmove 1 1\nmove 1 2\nup\ndown 0 1\nmove 0 0\nmove 1 1\nmove 1 2\nmove 2 1\nhold 0.3\nup\nwait 2.5";

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheSameScriptEndsTheSameWithAndWithoutTheLooks(float aDt)
    {
        var withLooks = Play(aDt, false);
        var without = Play(aDt, true);
        Assert.Equal(without, withLooks);
        Assert.Contains("WinSound", withLooks, StringComparison.Ordinal);
    }

    private static string Play(float aDt, bool aSilenceLooks)
    {
        using var board = Board.Grid(Crossing, null, aDt);
        if (aSilenceLooks)
        {
            foreach (var o in board.Host.Objects)
            {
                foreach (var behaviour in o.Behaviours)
                {
                    if (behaviour is GoblinFeedback or WinFlourish)
                    {
                        behaviour.Enabled = false;
                    }
                }
            }
        }
        board.Play(Script);
        var lines = board.Log.Entries.Select(e => $"{e.Level} {e.Text.Replace(board.DataDir, "DATA", StringComparison.Ordinal)}").ToList();
        foreach (var colour in new[] { eColor.eRed, eColor.eBlue })
        {
            var goblin = board.Goblin(colour);
            lines.Add($"{colour} at {goblin.Owner.Position} trail {string.Join(" ", goblin.Trail.Select(l => l.Name + l.Position))}");
        }
        lines.Add("moves " + board.Host.FindBehaviour<LevelInfo>()!.GetMovesUsedToComplete());
        return string.Join("\n", lines);
    }
}
