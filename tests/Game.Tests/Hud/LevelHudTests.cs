// The level HUD: level number or "Tutorial", goblins of the level, and the clock's minutes, tens
// and units as game time passes, stopping with the time scale.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Builds a small board from level text, advances it by script or by direct steps, then compares
/// the label texts and the timer value of the HUD object. Building the board already runs one frame
/// of the given length, so each expected time counts that frame plus the ones played. Hud fetches
/// the two behaviours that the tests read, and Clock joins the three clock labels into one string.
/// </summary>
public sealed class LevelHudTests
{
    private const string TwoGoblins = """
        legend:
          R start red 90
          B start blue 90
          r end red
          b end blue
        grid:
          R . r
          B . b
        """;

    private static (LevelInfo Info, UI_Timer Timer) Hud(Board aBoard)
    {
        var hud = aBoard.Host.Find("Timer & Level Info")!;
        return (hud.GetBehaviour<LevelInfo>()!, hud.GetBehaviour<UI_Timer>()!);
    }

    private static string Clock(UI_Timer aTimer) => $"{aTimer.myMinutes!.Text} {aTimer.myDecSeconds!.Text} {aTimer.myAbsSeconds!.Text}";

    /// <summary>
    /// At 1/8 s a frame, 79 frames are 9.875 s and still show 9 units; 480 are 60 s, one minute;
    /// 4800 are 600 s, where the minutes reach two digits.
    /// </summary>
    [Theory]
    [InlineData(79, "0 0 9")]
    [InlineData(80, "0 1 0")]
    [InlineData(480, "1 0 0")]
    [InlineData(4800, "10 0 0")]
    public void TheClockShowsMinutesTensAndUnitsOfGameTime(int aFrames, string aShown)
    {
        // Frames of 1/8 s add up exactly, so 80 frames are 10 s to the bit.
        using var board = Board.Grid(TwoGoblins, aDt: 0.125f);
        // One frame less than asked, because building the board ran the first.
        board.Play($"frames {aFrames - 1}");
        var (_, timer) = Hud(board);
        Assert.Equal(aShown, Clock(timer));
        Assert.Equal(aFrames * 0.125f, timer.GetTimeTakenToComplete());
    }

    [Fact]
    public void AFrameLongerThanTenSecondsMovesTheTensByOneAndTheTimerByTheWholeFrame()
    {
        using var board = Board.Grid(TwoGoblins, aDt: 0.125f);
        // 25.125 s have passed, yet the tens label goes up by a single step and the units stay at
        // 0; only the timer value holds the full time.
        board.Host.Step(25f);
        var (_, timer) = Hud(board);
        Assert.Equal("0 1 0", Clock(timer));
        Assert.Equal(25.125f, timer.GetTimeTakenToComplete());
    }

    [Fact]
    public void WhileTheTimeScaleIsZeroTheClockStandsStill()
    {
        using var board = Board.Grid(TwoGoblins, aDt: 0.125f);
        board.Play("frames 20");
        board.Host.Time.TimeScale = 0f;
        board.Play("frames 100");
        var (_, timer) = Hud(board);
        // The opening frame and the 20 played before the stop make 2.625 s; the 100 frames at
        // scale zero add nothing.
        Assert.Equal(21 * 0.125f, timer.GetTimeTakenToComplete());
        Assert.Equal("0 0 2", Clock(timer));
    }

    [Fact]
    public void TheHudShowsTheLevelNumberAndTheGoblinsOfTheLevel()
    {
        using var board = Board.Of("name: Test\nindex: 4\nlegend:\n  R start red 90\n  B start blue 90\ngrid:\n  R B .\n");
        var (info, _) = Hud(board);
        // The label is the index plus one, so index 4 reads 5.
        Assert.Equal("5", info.myLevelTxt!.Text);
        Assert.Equal("2", info.myTotalGoblinsTxT!.Text);
        Assert.Equal("0", info.myMovesCounterTxt!.Text);
    }

    [Fact]
    public void InTheTutorialSceneTheLevelLabelReadsTutorial()
    {
        using var board = Board.Of("name: Tut\nindex: 9\nlegend:\n  R start red 90\ngrid:\n  R .\n");
        Assert.Equal("Tutorial", board.Host.Scenes.ActiveName);
        Assert.Equal("Tutorial", Hud(board).Info.myLevelTxt!.Text);
    }

    [Fact]
    public void ResetLvlInfoZeroesMovesAndConnectedButKeepsLevelAndTotal()
    {
        using var board = Board.Grid(TwoGoblins);
        board.Play("down 0 0\nmove 1 0\nup");
        var (info, _) = Hud(board);
        info.ConnectGoblins();
        info.ResetLvlInfo();
        Assert.Equal(("0", "0", "1", "2"), (info.myMovesCounterTxt!.Text, info.myConnectedGoblinTxt!.Text, info.myLevelTxt!.Text, info.myTotalGoblinsTxT!.Text));
    }

    [Theory]
    [InlineData(240)]
    [InlineData(144)]
    [InlineData(60)]
    public void TheClockDoesNotDriftWithTheFrameRate(int aRate)
    {
        // Four minutes of frames: a float sum of them drifts by a tenth of a second or more.
        using var board = Board.Grid("legend:\n  R start red 90\ngrid:\n  R\n", aDt: 1f / aRate);
        var (_, timer) = Hud(board);
        int frames = 240 * aRate;
        // Starts at 1 since the opening frame counts: at 60 frames a second, 14399 steps complete
        // the 14400.
        for (int i = 1; i < frames; i++)
        {
            board.Host.Step(board.Dt);
        }
        Assert.InRange(timer.GetTimeTakenToComplete(), 240f - 0.001f, 240f + 0.001f);
    }
}
