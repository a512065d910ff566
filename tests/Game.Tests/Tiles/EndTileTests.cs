// End tiles and the win: goblins walked onto their rings count as connected, the last one home
// plays the win sound, stops the goblins and the clock, and two seconds of game time later the
// win screen opens, at any frame rate and however long the game is paused in between.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// Plays small inline levels through Board with scripted finger moves and checks what the end
/// tiles, the HUD and the log then show. Each test builds its own board, walks goblins onto rings,
/// and reads the outcome from tile state, label text, shown objects and the counts of two log
/// lines: the win sound and "bye", which marks the win screen opening. Delays are measured with
/// SecondsUntil, which returns scaled game time but gives up on unscaled time, so a paused game
/// cannot hang a test.
/// </summary>
public sealed class EndTileTests
{
    /// <summary>
    /// Script positions are column then row, from zero: red starts at 0 0 with its ring at 2 0,
    /// blue starts at 0 1 with its ring at 3 0. Row 1 is open floor, so blue can reach its ring
    /// without crossing the cells red walked.
    /// </summary>
    private const string TwoGoblins = """
        legend:
          R start red 90
          B start blue 90
          r end red
          b end blue
        grid:
          R . r b
          B . . .
        """;

    private const string WinSound = "\"WinSound\" making some noise";

    private const string RedHome = "down 0 0\nmove 1 0\nmove 2 0\nup";

    /// <summary>
    /// Single throws unless the level has exactly one end tile of the colour, so levels used with
    /// this helper must keep to that.
    /// </summary>
    private static EndTileScr End(Board aBoard, eColor aColor) =>
        aBoard.Host.FindBehaviours<EndTileScr>().Single(e => e.GetColor() == aColor);

    /// <summary>
    /// Reads the count from the HUD label, so a stale display fails the test as well as a wrong
    /// count.
    /// </summary>
    private static string Connected(Board aBoard) => aBoard.Host.Find("Connected Goblins")!.GetBehaviour<Platform.UiLabel>()!.Text;

    [Fact]
    public void OnlyAGoblinOfTheTileColourConnectsAndLeavingDisconnects()
    {
        using var board = Board.Grid(TwoGoblins);
        board.Play(RedHome);
        Assert.True(End(board, eColor.eRed).GetIsDone());
        Assert.Equal("1", Connected(board));
        Assert.Equal(0, board.LogCount(WinSound));

        // On over the blue ring: red is no longer home and blue's ring stays open.
        board.Play("down 2 0\nmove 3 0\nup");
        Assert.False(End(board, eColor.eRed).GetIsDone());
        Assert.False(End(board, eColor.eBlue).GetIsDone());
        Assert.Equal("0", Connected(board));

        // Stepping back from 3 0 to 2 0 connects red again, and the count returns to 1 rather than
        // adding up to 2.
        board.Play("down 3 0\nmove 2 0\nup");
        Assert.False(End(board, eColor.eBlue).GetIsDone());
        Assert.Equal("1", Connected(board));
        Assert.Equal(0, board.LogCount(WinSound));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheLastGoblinHomeWinsAndTheWinScreenOpensTwoSecondsLater(float aDt)
    {
        using var board = Board.Grid(TwoGoblins, aDt: aDt);
        board.Play(RedHome);
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nmove 3 1\nmove 3 0");
        // The tile sees the goblin at the next physics step, which a fast frame may not hold.
        Assert.NotNull(board.SecondsUntil(WinSound, 0.05f));
        Assert.Equal(1, board.LogCount(WinSound));
        Assert.All(board.Game.GetGoblinsInScene(), g => Assert.False(g.GetBehaviour<GridSnapTest>()!.Enabled));
        var timer = board.Host.Find(Hud.ObjectName)!.GetBehaviour<UI_Timer>()!;
        Assert.False(timer.MyIsActive);
        // Taken at the win and compared again at the end, to show the clock stood still
        // throughout.
        float stopped = timer.GetTimeTakenToComplete();

        float? wait = board.SecondsUntil("bye", 5f);
        Assert.NotNull(wait);
        // Both ends of the wait are seen only at frame boundaries, hence one frame of slack either
        // way: at 30 frames a second, about 1.966 to 2.034 seconds.
        Assert.InRange(wait!.Value, 2f - aDt - 0.001f, 2f + aDt + 0.001f);
        Assert.True(board.Shown("WinScreen"));
        Assert.False(board.Shown("InGameUI"));
        Assert.Equal(0f, board.Host.Time.TimeScale);
        // The finger is still down from the winning move; lifting it and waiting on must not win a
        // second time.
        board.Play("up\nwait 1");
        Assert.Equal(1, board.LogCount(WinSound));
        Assert.Equal(1, board.LogCount("bye"));
        Assert.Equal(stopped, timer.GetTimeTakenToComplete());
    }

    [Fact]
    public void PausingDuringTheWaitDelaysTheWinScreenUntilTheGameResumes()
    {
        using var board = Board.Grid(TwoGoblins);
        board.Play(RedHome);
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nmove 3 1\nmove 3 0\nup\nwait 1");
        board.Press("PauseButton");
        Assert.True(board.Shown("PauseMenuUI"));
        Assert.Equal(0f, board.Host.Time.TimeScale);
        board.Play("wait 10");
        Assert.Equal(0, board.LogCount("bye"));
        Assert.False(board.Shown("WinScreen"));

        board.Press("ResumeButton");
        float? rest = board.SecondsUntil("bye", 3f);
        Assert.NotNull(rest);
        // One of the two seconds passed before the pause, so about one is left; the ten paused
        // seconds count for nothing.
        Assert.InRange(rest!.Value, 0.9f, 1.05f);
        Assert.True(board.Shown("WinScreen"));
    }

    [Fact]
    public void ALevelWithOneGoblinIsWonByItsFirstArrival()
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  r end red\ngrid:\n  R r\n");
        board.Play("down 0 0\nmove 1 0\nup");
        Assert.Equal(1, board.LogCount(WinSound));
    }

    [Theory]
    [InlineData(1f / 30f, "key Escape\nkey Escape")]
    [InlineData(1f / 60f, "key Escape\nkey Escape")]
    [InlineData(1f / 144f, "press PauseButton\npress ResumeButton")]
    [InlineData(1f / 240f, "key Escape\npress HelpButton\nkey Escape\nkey Escape")]
    public void APauseAndResumeBeforeTheWinScreenLeavesTheGoblinsStopped(float aDt, string aPauseAndResume)
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n", aDt: aDt);
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 1 0\nmove 2 0\nup\nwait 0.5\n" + aPauseAndResume);
        Assert.False(board.Shown("PauseMenuUI"));
        // Tries to drag red off its ring after the resume. The wait takes the run past two
        // seconds, so the win screen must be open too.
        board.Play("down 2 0\nmove 1 0\nup\nwait 2.1");
        Assert.Equal(board.At(2, 0, 1f), red.Owner.Position);
        Assert.False(red.Enabled);
        Assert.Equal("1", board.Host.Find(Hud.ObjectName)!.GetBehaviour<LevelInfo>()!.GetConnectedGoblinTxt()!.Text);
        Assert.True(board.Shown("WinScreen"));
        Assert.Equal(1, board.LogCount(WinSound));
    }
}
