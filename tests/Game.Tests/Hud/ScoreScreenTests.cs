// The win screen's scores: this run's time and moves, the bests, the new-best label, the time
// format, and the save that holds the result the moment the screen opens.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Win plays the same level in each test, and the tests vary the idle time, the number of moves and
/// the bests already held. Bests come either from an earlier board on the same data folder or are
/// set on the level data before the run. Results are then read from the win screen's labels, the
/// level data or the save file.
/// </summary>
public sealed class ScoreScreenTests
{
    /// <summary>
    /// Index 4 is also the slot of this level in the save's arrays.
    /// </summary>
    private const string TwoGoblins = """
        name: Test
        index: 4
        legend:
          R start red 90
          B start blue 90
          r end red
          b end blue
        grid:
          R . r
          B . b
        """;

    private static string Text(Board aBoard, string aName) => aBoard.Host.Find(aName)!.GetBehaviour<UiLabel>()!.Text;

    /// <summary>Plays the level to its win screen: some idle seconds, extra moves if asked, then both goblins home.</summary>
    private static void Win(Board aBoard, float anIdle, bool anExtraMoves)
    {
        aBoard.Play($"wait {anIdle}");
        if (anExtraMoves)
        {
            // Each drag goes one cell out and back to the start, which brings no goblin home but
            // still costs a move. With the two winning drags the run ends at 4 moves instead of 2.
            aBoard.Play("down 0 0\nmove 1 0\nmove 0 0\nup\ndown 0 1\nmove 1 1\nmove 0 1\nup");
        }
        // A whole drag counts as one move however many cells it crosses, so these two make the
        // smallest score, 2.
        aBoard.Play("down 0 0\nmove 1 0\nmove 2 0\nup\ndown 0 1\nmove 1 1\nmove 2 1\nup");
        // SecondsUntil gives null if the message does not come within the 4 seconds, so a level
        // that was not won fails here and not at a later label check.
        Assert.NotNull(aBoard.SecondsUntil("bye", 4f));
        aBoard.Play("frames 2");
    }

    [Fact]
    public void AFirstWinSetsBothBestsASlowerLongerRunKeepsThemAndTheSaveHoldsThemAtOnce()
    {
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        try
        {
            string firstTime;
            using (var board = Board.Of(TwoGoblins, data))
            {
                Win(board, 3f, false);
                Assert.True(board.Shown("NewHighScore"));
                firstTime = Text(board, "TimeScore");
                Assert.Equal("00:03", firstTime);
                Assert.Equal(firstTime, Text(board, "TimeHighScore"));
                Assert.Equal(("2", "2"), (Text(board, "MoveScore"), Text(board, "MoveHighScore")));

                // Read while the run still goes on: the win is on disk already.
                Assert.True(SaveCodec.TryDecode(File.ReadAllBytes(Path.Combine(data, GameManager.SaveFileName)), out var save));
                Assert.True(save.GetLevelsCompleted()[4]);
                Assert.Equal(2, save.GetMovesUsedForEachLevel()[4]);
                // The clock holds the 3 idle seconds and the short time the drags take, hence a
                // range and not an exact value.
                Assert.InRange(save.GetTimeTakenForEachLevel()[4], 3f, 3.5f);
            }
            // The second board opens on the same folder, so the bests it must keep, 2 moves and
            // the first time, come from the save.
            using (var board = Board.Of(TwoGoblins, data))
            {
                Win(board, 8f, true);
                Assert.False(board.Shown("NewHighScore"));
                Assert.Equal("00:08", Text(board, "TimeScore"));
                Assert.Equal(firstTime, Text(board, "TimeHighScore"));
                Assert.Equal(("4", "2"), (Text(board, "MoveScore"), Text(board, "MoveHighScore")));
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The first row beats only the time and the second only the moves, and either is enough for
    /// the label. In the last row both old bests of 1 are better than the run's 3 s and 2 moves, so
    /// nothing changes; null stands for that.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, "00:03", "1")]
    [InlineData(1f, 10, "00:01", "2")]
    [InlineData(1f, 1, null, null)]
    public void TimeAndMovesAreJudgedApartAndEitherBeatenBestShowsTheLabel(float aBestTime, int aBestMoves, string? aTimeShown, string? aMovesShown)
    {
        using var board = Board.Of(TwoGoblins);
        var level = board.Game.GetCurrentLevelData()!;
        // The bests are set before the run because the win compares against them and then
        // overwrites the beaten ones.
        level.SetTimeTakenToComplete(aBestTime);
        level.SetNumberOfMovesUsedToComplete(aBestMoves);

        // This run: about three seconds and two moves.
        Win(board, 3f, false);

        Assert.Equal(aTimeShown != null || aMovesShown != null, board.Shown("NewHighScore"));
        Assert.Equal(("00:03", "2"), (Text(board, "TimeScore"), Text(board, "MoveScore")));
        // For null the old best is expected to stand, so 1 s must still read 00:01.
        Assert.Equal(aTimeShown ?? SetScore.FormatTime(aBestTime), Text(board, "TimeHighScore"));
        Assert.Equal(aMovesShown ?? aBestMoves.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(board, "MoveHighScore"));
    }

    /// <summary>
    /// A best is replaced only by a strictly better result; a tie in both time and moves shows no
    /// label.
    /// </summary>
    [Fact]
    public void ARunThatEqualsBothBestsIsNoNewBest()
    {
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        try
        {
            float first;
            using (var board = Board.Of(TwoGoblins, data))
            {
                Win(board, 3f, false);
                first = board.Game.GetCurrentLevelData()!.GetTimeTakenToComplete();
            }
            // The same run again takes exactly the same game time and moves.
            using (var board = Board.Of(TwoGoblins, data))
            {
                Win(board, 3f, false);
                // The times are checked to be equal to the bit first, since a slightly slower
                // second run would hide the label too and prove nothing about ties.
                Assert.Equal(first, board.Host.Find(Hud.ObjectName)!.GetBehaviour<UI_Timer>()!.GetTimeTakenToComplete());
                Assert.False(board.Shown("NewHighScore"));
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Seconds become whole before they are split: 59.9996 carries over to 01:00 and never reads
    /// 00:60, while 9.4 drops to 9. 3903 is 3600 + 5 * 60 + 3, so it reads 1:05:03, with minutes
    /// padded to two digits and hours not.
    /// </summary>
    [Theory]
    [InlineData(9.4f, "00:09")]
    [InlineData(59.9996f, "01:00")]
    [InlineData(0f, "00:00")]
    [InlineData(3599.4f, "59:59")]
    [InlineData(3903f, "1:05:03")]
    [InlineData(36000f, "10:00:00")]
    public void TimesReadAsMinutesAndSecondsAndFromAnHourOnWithTheHours(float aSeconds, string aShown) =>
        Assert.Equal(aShown, SetScore.FormatTime(aSeconds));
}
