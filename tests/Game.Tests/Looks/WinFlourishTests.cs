// A won level shows its flourish at once and has cleared it away before the win screen's wait is over.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

public sealed class WinFlourishTests
{
    [Fact]
    public void AWinCheersAndBurstsThenClearsAwayBeforeTheWinScreen()
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n");
        var flourish = board.Host.Find("Win Flourish")!.GetBehaviour<WinFlourish>()!;
        Assert.False(flourish.MyIsPlaying);

        board.Play("down 0 0\nmove 1 0\nmove 2 0\nhold 0.2");
        Assert.True(flourish.MyIsPlaying);
        Assert.NotNull(board.Host.Find("Win Star"));
        Assert.InRange(board.Goblin(eColor.eRed).Owner.GetBehaviour<GoblinFeedback>()!.HopAge, 0.1f, 0.3f);
        Assert.True(WinFlourish.Seconds < 2f);

        board.Play($"up\nwait {WinFlourish.Seconds}");
        Assert.False(flourish.MyIsPlaying);
        Assert.Null(board.Host.Find("Win Star"));
        Assert.Null(board.Host.Find("Win Ring"));
    }
}
