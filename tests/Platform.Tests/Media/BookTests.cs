// Turns a book of eight page pictures through its driver the way the menu does: turns are
// refused while one runs and at either end, and each completed turn moves the page by two.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Starts page turns through PageTurnDriver, steps the host until they finish and checks the state
/// of BookView. Make puts both behaviours on one object and makes one step before handing them
/// over; FramesUntilDone then runs a turn to its end. The driver accepts or refuses a turn and
/// times it, while the book holds the current page, direction and progress. Automatic turning is
/// off unless a test asks for it.
/// </summary>
public class BookTests
{
    private static (Host Host, BookView Book, PageTurnDriver Driver) Make(bool anAutoTurn = false, int aPageCount = 8)
    {
        BookView book = null!;
        PageTurnDriver driver = null!;
        var host = TestHost.Running(aHost =>
        {
            var menu = aHost.CreateObject("Book");
            book = menu.AddBehaviour<BookView>();
            book.SetPages(Enumerable.Range(0, aPageCount).Select(i => (string?)$"Page{i}"));
            driver = menu.AddBehaviour<PageTurnDriver>();
            // The driver turns by itself by default, so this must be set before the first step or
            // the page would move during tests that turn by hand.
            driver.AutoTurn = anAutoTurn;
        });
        host.Step(TestHost.Frame);
        return (host, book, driver);
    }

    /// <summary>
    /// Returns 0 when no turn is running, which the refused cases rely on. The cap of 10,000 frames
    /// ends the loop if a turn never finishes, and the caller's checks then fail instead of
    /// hanging.
    /// </summary>
    private static int FramesUntilDone(Host aHost, PageTurnDriver aDriver, float aDelta)
    {
        int frames = 0;
        while (aDriver.IsTurning && frames < 10_000)
        {
            aHost.Step(aDelta);
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void ThreeTurnsForwardAndOneBackEndAtPageFourEachTakingOneSecond(float aDelta)
    {
        var (host, book, driver) = Make();
        using var _ = host;
        int completions = 0;
        book.TurnCompleted.Add(() => completions++);

        foreach (int direction in new[] { 1, 1, 1, -1 })
        {
            int before = book.CurrentPage;
            Assert.True(direction > 0 ? driver.TurnForward() : driver.TurnBack());
            Assert.True(driver.IsTurning);
            // The page changes when the turn completes, not when it starts.
            Assert.Equal(before, book.CurrentPage);

            int frames = FramesUntilDone(host, driver, aDelta);

            // A turn ends on the first frame at or past one second, so it may run over by up to
            // one frame; 0.001 allows for rounding. At 1/30 that means 30 or 31 frames.
            Assert.InRange(frames * aDelta, 1f - 0.001f, 1f + aDelta + 0.001f);
            Assert.Equal(before + 2 * direction, book.CurrentPage);
            Assert.False(book.IsTurning);
        }
        Assert.Equal(4, book.CurrentPage);
        Assert.Equal(4, completions);
    }

    [Fact]
    public void ATurnIsRefusedWhileOneRunsAndTheLeafLiftsStepByStep()
    {
        var (host, book, driver) = Make();
        using var _ = host;
        driver.Steps = 4;

        Assert.True(driver.TurnForward());
        // The first of the four steps shows at once, before any frame has run: 1/4 = 0.25. After
        // 20 frames, about a third of a second, the second step is reached, giving 0.5. The
        // refused calls in between must leave direction and progress alone.
        Assert.Equal(0.25f, book.TurnProgress);
        host.Steps(20);

        Assert.False(driver.TurnForward());
        Assert.False(driver.TurnBack());
        Assert.Equal(1, book.TurnDirection);
        Assert.Equal(0.5f, book.TurnProgress);

        FramesUntilDone(host, driver, TestHost.Frame);
        Assert.Equal(2, book.CurrentPage);
    }

    /// <summary>
    /// The limits are 0 and the page count, 8, and not the last index, 7. So a turn from 7 is
    /// accepted and ends at 9, while one from 8 is refused. CurrentPage takes values outside the
    /// book as they are, which the -2 and 9 cases need.
    /// </summary>
    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(-2, -1, false)]
    [InlineData(8, 1, false)]
    [InlineData(9, 1, false)]
    [InlineData(7, 1, true)]
    [InlineData(8, -1, true)]
    [InlineData(2, -1, true)]
    public void TurnsAreRefusedAtTheFirstAndLastPage(int aPage, int aDirection, bool anAccepted)
    {
        var (host, book, driver) = Make();
        using var _ = host;
        book.CurrentPage = aPage;

        bool accepted = aDirection > 0 ? driver.TurnForward() : driver.TurnBack();

        Assert.Equal(anAccepted, accepted);
        Assert.Equal(anAccepted, driver.IsTurning);
        FramesUntilDone(host, driver, TestHost.Frame);
        Assert.Equal(anAccepted ? aPage + 2 * aDirection : aPage, book.CurrentPage);
    }

    [Fact]
    public void AutomaticTurningIsOnByDefaultAndTurnsThroughToTheLastPage()
    {
        var (host, book, driver) = Make(anAutoTurn: true, aPageCount: 5);
        using var _ = host;
        Assert.True(new PageTurnDriver().AutoTurn);

        host.Steps(60 * 10);

        // With five pages the book goes 0, 2, 4, 6 and stops, as 6 is past the count. Ten seconds
        // leave time for three turns and the pauses between them.
        Assert.Equal(6, book.CurrentPage);
        Assert.False(driver.IsTurning);

        var (still, stillBook, _) = Make(anAutoTurn: false);
        using var __ = still;
        still.Steps(60 * 10);
        Assert.Equal(0, stillBook.CurrentPage);
    }

    [Fact]
    public void EntriesAreReplacedByIndexAndAnIndexOutsideTheBookIsAnErrorLine()
    {
        var (host, book, _) = Make();
        using var _ = host;

        book.SetPage(4, "Options");
        book.SetPage(8, "Nowhere");

        Assert.Equal("Options", book.Pages[4]);
        Assert.Equal(8, book.PageCount);
        // Index 8 is one past the last page, so the book keeps its 8 entries and logs a single
        // line. The quoted "Book" is the name of the object made in Make.
        Assert.Equal("Book \"Book\" has no page 8 (it has 8); picture \"Nowhere\" is not put in.", Assert.Single(host.Errors()));
    }
}
