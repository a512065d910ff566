// The book's chapter pages: the chapters page (a plate per chapter, the daily puzzle beside it),
// one page per chapter (its title, its levels with their records, par stars and difficulty),
// and the ending page with the totals. Turned like the book's other pages; the book's logic asks
// this behaviour to show its controls once a turn is over. Lives on the menu's book.
namespace GoblinTrails.Game;

using System.Globalization;
using GoblinTrails.Platform;

/// <summary>
/// Draws and runs the chapter half of the menu book, whose current state is myFader.mySpriteIndex.
/// A click that turns a page hides the controls here, writes the words of the arriving page into
/// reused rows and labels, puts pictures on the two book pages the turn will uncover, and hands
/// over to ButtonFader.TurnToState. When the turn ends, ButtonFader calls Apply, which shows the
/// controls of the new state and moves the book to that state's fixed page. Filling must therefore
/// come before the turn, since Apply changes visibility and pictures but no words. OpenAt does the
/// same work without a turn, and OnFrame keeps the rows fitted to the window and fills in
/// difficulties that arrive late.
/// </summary>
public sealed class ChapterPages : Behaviour
{
    /// <summary>
    /// These three values are also indices into ButtonFader's ourShownByState, so the two classes
    /// must be renumbered together.
    /// </summary>
    public const int ChaptersState = 8;
    public const int ChapterState = 9;
    public const int EndingState = 10;

    /// <summary>The book pages the chapters page and a chapter page (or the ending) lie open at.</summary>
    public const int ChaptersPage = 6;
    /// <summary>
    /// The number is that of the right-hand page: open at 8, the book shows pages 7 and 8, a
    /// forward turn uncovers 9 and 10, and a backward turn 5 and 6. The page numbers passed to
    /// SetPages follow from this.
    /// </summary>
    public const int ChapterPage = 8;

    internal ButtonFader? myFader;
    internal UiButton? myChaptersButton;
    internal UiButton? myNextButton;
    internal UiButton? myPreviousButton;
    internal readonly List<BookRow> myChapterRows = new();
    /// <summary>
    /// The number of rows is also the page size for levels and serves as a divisor in OpenAt,
    /// OpenChapter and PageBefore, so at least one row must exist before a chapter is opened.
    /// </summary>
    internal readonly List<BookRow> myLevelRows = new();
    internal UiButton? myDailyButton;
    internal DailyStart? myDaily;
    internal UiLabel? myDailyDate;
    internal UiLabel? myDailyStatus;
    internal UiLabel? myDailyStreak;
    /// <summary>
    /// Filled by position in OpenChapter: the order of the labels decides which line each one gets,
    /// and labels past the last line are blanked.
    /// </summary>
    internal readonly List<UiLabel> myChapterFront = new();
    internal UiLabel? myLevelsHeading;
    internal readonly List<UiLabel> myEndingLines = new();

    /// <summary>
    /// A catalog number counting from 1, unlike the two fields below, which are list indices
    /// counting from 0.
    /// </summary>
    private int myChapter;
    /// <summary>
    /// Index of the level on the first plate; it moves in steps of myLevelRows.Count, which the
    /// page number in the heading relies on.
    /// </summary>
    private int myFirstLevel;
    /// <summary>
    /// Index of the chapter on the first plate. It is kept while a chapter is open, so Back returns
    /// to the same part of the list.
    /// </summary>
    private int myFirstChapter;

    private GameManager Game => GameManager.Instance();

    private LevelCatalog Catalog => Game.GetCatalog();

    /// <summary>
    /// Read through the fader at each use, because ButtonFader.OnStart assigns myBook and may run
    /// after this behaviour starts.
    /// </summary>
    private BookView? Book => myFader?.myBook;

    /// <summary>The chapter whose page lies open, or null on every other page.</summary>
    public int? ShownChapter => myFader != null && myFader.mySpriteIndex == ChapterState ? myChapter : null;

    protected override void OnStart()
    {
        // Unlike the fader's own buttons, these handlers do not check for a turning page. They
        // rely on the page controls staying hidden from the click until Apply runs after the turn.
        myChaptersButton?.OnClick.Add(ChaptersButtonClick);
        myNextButton?.OnClick.Add(NextClick);
        myPreviousButton?.OnClick.Add(PreviousClick);
        for (int i = 0; i < myChapterRows.Count; i++)
        {
            // A copy for each pass: a lambda that captured i itself would see its final value, and
            // every plate would act as a row past the end.
            int row = i;
            myChapterRows[i].Button.OnClick.Add(() => ChapterClick(row));
        }
        for (int i = 0; i < myLevelRows.Count; i++)
        {
            int row = i;
            myLevelRows[i].Button.OnClick.Add(() => LevelClick(row));
        }
        myDailyButton?.OnClick.Add(DailyClick);
    }

    // ---- what each state shows ------------------------------------------------------------------

    private IEnumerable<Behaviour?> Controls() =>
        new Behaviour?[] { myChaptersButton, myNextButton, myPreviousButton, myDailyButton, myDailyDate, myDailyStatus, myDailyStreak, myLevelsHeading }
            .Concat(myChapterRows.Select(r => r.Button)).Concat(myLevelRows.Select(r => r.Button))
            .Concat(myChapterFront).Concat(myEndingLines);

    /// <summary>
    /// Run at the start of a turn, so that no control of the old page hangs over the moving leaf,
    /// and again by Apply before it shows anything.
    /// </summary>
    internal void HideAll()
    {
        foreach (var control in Controls())
        {
            Show(control, false);
        }
    }

    private static void Show(Behaviour? aControl, bool aShown)
    {
        if (IsAlive(aControl))
        {
            aControl!.Owner.SetActive(aShown);
        }
    }

    /// <summary>Called by the book's logic each time it shows a state's controls: shows this behaviour's and lays the book where the state is.</summary>
    internal void Apply(int aState)
    {
        // Starting from everything hidden, the cases below only have to show things; a state
        // without a case keeps these controls hidden.
        HideAll();
        Show(myChaptersButton, aState == 2);
        var book = Book;
        switch (aState)
        {
            case 2:
                // A visit to the chapters leaves the daily picture on page 5. The turn to a
                // difficulty's level list sets only page 6, so page 5 must get its own picture
                // back here.
                book?.SetPage(5, MenuPictures.Bestiary);
                break;
            case ChaptersState:
                if (book != null)
                {
                    // Next and Previous leave the list at page 8 or 4, so the book is brought back
                    // to 6. Pages 3 and 4 then get the difficulty spread again, which is what Back
                    // must uncover.
                    book.CurrentPage = ChaptersPage;
                    book.SetPage(3, MenuPictures.TrailMap);
                    book.SetPage(4, MenuPictures.Difficulty);
                }
                // Chapters from the first plate to the end of the catalog. With 12 chapters, 5
                // plates and myFirstChapter at 10 this is 2: two plates show and Next stays
                // hidden.
                int count = Catalog.Chapters.Count - myFirstChapter;
                for (int i = 0; i < myChapterRows.Count; i++)
                {
                    Show(myChapterRows[i].Button, i < count);
                }
                foreach (var control in new Behaviour?[] { myDailyButton, myDailyDate, myDailyStatus, myDailyStreak })
                {
                    Show(control, true);
                }
                Show(myPreviousButton, myFirstChapter > 0);
                Show(myNextButton, count > myChapterRows.Count);
                break;
            case ChapterState:
                LayChapterSpread(book);
                // A chapter no longer in the catalog counts as having no levels, so no level plate
                // shows.
                var levels = Catalog.Chapter(myChapter)?.Levels ?? [];
                for (int i = 0; i < myLevelRows.Count; i++)
                {
                    Show(myLevelRows[i].Button, myFirstLevel + i < levels.Count);
                }
                foreach (var label in myChapterFront)
                {
                    Show(label, true);
                }
                Show(myLevelsHeading, true);
                Show(myPreviousButton, PageBefore() != null);
                Show(myNextButton, PageAfter() != null);
                break;
            case EndingState:
                LayChapterSpread(book);
                foreach (var line in myEndingLines)
                {
                    Show(line, true);
                }
                break;
        }
    }

    /// <summary>A chapter page lies at page 8 whatever turns led there; the pages before it are the chapters spread again.</summary>
    private static void LayChapterSpread(BookView? aBook)
    {
        if (aBook == null)
        {
            return;
        }
        // Turning between chapter pages ends at page 10 or 6. The spread at 8 already carries the
        // same two pictures, so this move back does not change what is seen.
        aBook.CurrentPage = ChapterPage;
        // A Previous turn has put chapter pictures on pages 5 and 6; without this, Back would
        // uncover another chapter page instead of the chapters list.
        aBook.SetPage(5, ChapterArt.Daily);
        aBook.SetPage(6, ChapterArt.Chapters);
    }

    // ---- turning ----------------------------------------------------------------------------------

    private void ChaptersButtonClick()
    {
        Host.Log.Info("Chapters button is clicked.");
        HideAll();
        myFader?.HideDifficultyPage();
        // The folders may have changed since the book last looked (a level saved or dropped in).
        Game.ReloadCatalog();
        // Reset after the reload, since the new catalog may hold fewer chapters than the old
        // position.
        myFirstChapter = 0;
        FillChapters();
        SetPages(5, ChapterArt.Daily, ChapterArt.Chapters);
        myFader?.TurnToState(ChaptersState, true);
    }

    private void ChapterClick(int aRow)
    {
        // Plates are filled by list index but looked up here by number, so chapter numbers must
        // run 1, 2, 3 in list order. Row 2 with myFirstChapter at 5 gives number 8, the chapter at
        // index 7.
        int number = myFirstChapter + aRow + 1;
        if (Catalog.Chapter(number) == null)
        {
            return;
        }
        Host.Log.Info($"Chapter {number} button is clicked.");
        HideAll();
        // Sets myChapter as well as the words, so it has to run before the turn: Apply reads that
        // field to decide which plates and arrows to show.
        OpenChapter(number, 0);
        SetPages(7, ChapterArt.ChapterFront, ChapterArt.ChapterLevels);
        myFader?.TurnToState(ChapterState, true);
    }

    private void NextClick()
    {
        Turn(true);
    }

    private void PreviousClick()
    {
        Turn(false);
    }

    /// <summary>Next and Previous: the chapters list by its pages, a chapter page to the chapter's next ten levels or the next chapter.</summary>
    private void Turn(bool aForward)
    {
        int state = myFader?.mySpriteIndex ?? 0;
        Host.Log.Info(aForward ? "Next button is clicked." : "Previous button is clicked.");
        HideAll();
        if (state == ChaptersState)
        {
            // Only the lower end needs a limit, because Next is shown only while chapters remain
            // beyond the last plate.
            myFirstChapter = Math.Max(0, myFirstChapter + (aForward ? myChapterRows.Count : -myChapterRows.Count));
            FillChapters();
            // Forward from 6 uncovers pages 7 and 8, backward 3 and 4. Apply then returns the book
            // to 6, whose pages look the same.
            SetPages(aForward ? 7 : 3, ChapterArt.Daily, ChapterArt.Chapters);
        }
        else if (state == ChapterState && (aForward ? PageAfter() : PageBefore()) is var (chapter, first))
        {
            // Reached only when there is a page to go to: the pattern above does not match a null
            // answer.
            OpenChapter(chapter, first);
            SetPages(aForward ? 9 : 5, ChapterArt.ChapterFront, ChapterArt.ChapterLevels);
        }
        // The state stays the same, but the call is still needed: Apply runs at the end of the
        // turn and shows the controls again.
        myFader?.TurnToState(state, aForward);
    }

    /// <summary>Back from the chapter pages: true when this behaviour took it (the book's logic then turns back).</summary>
    internal bool Back(int aState)
    {
        switch (aState)
        {
            case ChaptersState:
                // Prepares the page being returned to and sets its state, but does not turn:
                // ButtonFader.BackButtonClicked turns the book after this returns.
                HideAll();
                Book?.SetPage(4, MenuPictures.Difficulty);
                myFader!.mySpriteIndex = 2;
                return true;
            case ChapterState:
            case EndingState:
                HideAll();
                // Filled again because the rows may never have been filled for this list position,
                // and the counts and the daily lines are read afresh.
                FillChapters();
                SetPages(5, ChapterArt.Daily, ChapterArt.Chapters);
                myFader!.mySpriteIndex = ChaptersState;
                return true;
            default:
                return false;
        }
    }

    private void SetPages(int aLeft, string aLeftPicture, string aRightPicture)
    {
        Book?.SetPage(aLeft, aLeftPicture);
        Book?.SetPage(aLeft + 1, aRightPicture);
    }

    private (int Chapter, int First)? PageAfter()
    {
        var chapter = Catalog.Chapter(myChapter);
        // With 10 plates and 23 levels, first index 10 leads to 20, since 20 is below 23. From 20
        // the sum is 30, so the next chapter opens at its first level.
        if (chapter != null && myFirstLevel + myLevelRows.Count < chapter.Levels.Count)
        {
            return (myChapter, myFirstLevel + myLevelRows.Count);
        }
        return Catalog.Chapter(myChapter + 1) != null ? (myChapter + 1, 0) : null;
    }

    private (int Chapter, int First)? PageBefore()
    {
        if (myFirstLevel > 0)
        {
            return (myChapter, Math.Max(0, myFirstLevel - myLevelRows.Count));
        }
        var previous = Catalog.Chapter(myChapter - 1);
        if (previous == null)
        {
            return null;
        }
        // Start of the previous chapter's last page. With 10 plates, 23 levels give 22 / 10 * 10 =
        // 20, and 20 levels give 10; without the subtraction, 20 levels would open an empty page.
        int last = previous.Levels.Count == 0 ? 0 : (previous.Levels.Count - 1) / myLevelRows.Count * myLevelRows.Count;
        return (myChapter - 1, last);
    }

    /// <summary>The book opens where a level sent it back to (a chapter, the chapters page, the ending), without a turn.</summary>
    internal void OpenAt(MenuOpening anOpening)
    {
        // The catalog is read again before the chapter check below, so a chapter that has since
        // disappeared falls through to the chapters page.
        Game.ReloadCatalog();
        FillChapters();
        int state;
        switch (anOpening.Page)
        {
            case MenuOpening.ePage.eChapter when Catalog.Chapter(anOpening.Chapter) != null:
                // Rounds down to the page that holds the level. With 10 plates, level 13 gives 12
                // / 10 * 10 = 10, and level 0 gives the first page.
                int first = Math.Max(0, anOpening.Level - 1) / myLevelRows.Count * myLevelRows.Count;
                OpenChapter(anOpening.Chapter, first);
                state = ChapterState;
                break;
            case MenuOpening.ePage.eEnding:
                FillEnding();
                state = EndingState;
                break;
            default:
                state = ChaptersState;
                break;
        }
        // No turn has laid these pages, so both spreads get pictures here: 5 and 6 for the
        // chapters list, 7 and 8 for a chapter or the ending. ShowState then reaches Apply, which
        // picks the one that lies open.
        SetPages(5, ChapterArt.Daily, ChapterArt.Chapters);
        SetPages(7, state == EndingState ? MenuPictures.TrailMap : ChapterArt.ChapterFront, state == EndingState ? ChapterArt.Ending : ChapterArt.ChapterLevels);
        myFader?.ShowState(state);
    }

    // ---- filling the pages ------------------------------------------------------------------------

    private void FillChapters()
    {
        var game = Game;
        var chapters = Catalog.Chapters;
        for (int i = 0; i < myChapterRows.Count; i++)
        {
            var row = myChapterRows[i];
            int index = myFirstChapter + i;
            if (index >= chapters.Count)
            {
                // Takes back the name of a chapter this plate showed earlier. Its old words may
                // stay, since Apply hides the plate.
                row.Button.Owner.Name = $"ChapterRow{i + 1}Button";
                continue;
            }
            var chapter = chapters[index];
            row.Button.Owner.Name = $"Chapter{chapter.Number}Button";
            var standings = chapter.Levels.Select(l => LevelStanding.Of(game, l)).ToList();
            int finished = standings.Count(s => s.Completed);
            string title = $"{chapter.Number}. {chapter.Title}";
            row.SetWords(title,
                chapter.Levels.Count == 0
                    ? "No levels yet"
                    : $"{finished} of {chapter.Levels.Count} finished   {Plural(standings.Count(s => s.Star), "star")}",
                chapter.Levels.Count == 0 ? title : $"{title}   {finished}/{chapter.Levels.Count}");
        }
        FillDaily();
    }

    private void FillDaily()
    {
        var progress = Game.GetProgress();
        // The day is read once, so the date, the status and the streak all speak of the same day
        // even around midnight.
        var today = Game.Today();
        var daily = progress.GetDaily();
        Write(myDailyDate, today.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture));
        Write(myDailyStatus, daily.HasWon(today) ? "Won today!" : "Not won yet today");
        Write(myDailyStreak, $"Streak {Plural(daily.Streak(today), "day")}   {daily.WonCount} won in all");
    }

    private void OpenChapter(int aNumber, int aFirst)
    {
        // Both fields are set even if the chapter is missing; the words then stay as they were.
        myChapter = aNumber;
        myFirstLevel = aFirst;
        var chapter = Catalog.Chapter(aNumber);
        if (chapter == null)
        {
            return;
        }
        var game = Game;
        var standings = chapter.Levels.Select(l => LevelStanding.Of(game, l)).ToList();
        string[] front =
        [
            chapter.IsPlayer ? "Your own chapter" : $"Chapter {aNumber}",
            chapter.Title,
            chapter.Subtitle,
            chapter.Levels.Count == 0 ? "No levels here yet" : $"Finished {standings.Count(s => s.Completed)} of {chapter.Levels.Count}",
            chapter.Levels.Count == 0 ? "Save one from the editor, or put" : Plural(standings.Count(s => s.Star), "star") + " earned",
            chapter.Levels.Count == 0 ? "level files into the levels folder" : BestTimes(standings),
        ];
        // In a chapter without levels, the last two lines form one sentence that runs over two
        // labels.
        for (int i = 0; i < myChapterFront.Count; i++)
        {
            myChapterFront[i].Text = i < front.Length ? front[i] : "";
        }
        // Pages rounded up: with 10 plates, 23 levels give 32 / 10 = 3, and first index 10 is
        // headed "2 of 3". An empty chapter counts as one page and gets its title alone.
        int pages = Math.Max(1, (chapter.Levels.Count + myLevelRows.Count - 1) / myLevelRows.Count);
        Write(myLevelsHeading, pages > 1
            ? $"{chapter.Title}   {aFirst / myLevelRows.Count + 1} of {pages}"
            : chapter.Title);
        for (int i = 0; i < myLevelRows.Count; i++)
        {
            FillLevel(myLevelRows[i], i, myFirstLevel + i < chapter.Levels.Count ? chapter.Levels[myFirstLevel + i] : null);
        }
    }

    private void FillLevel(BookRow aRow, int aSlot, CatalogLevel? aLevel)
    {
        if (aLevel == null)
        {
            aRow.Button.Owner.Name = $"LevelRow{aSlot + 1}Button";
            return;
        }
        aRow.Button.Owner.Name = $"Level{aLevel.Id}Button";
        string title = aLevel.Number == 0 ? aLevel.Name : $"{aLevel.Number}. {aLevel.Name}";
        // Set for playable levels too, because the plate may still be greyed from a level it
        // showed before.
        aRow.SetGreyed(!aLevel.Playable);
        if (!aLevel.Playable)
        {
            // The message starts with the file, line and column; the rest is cut to the plate, where the pips would be.
            string message = aLevel.Error ?? "";
            // A message longer than 84 characters keeps its first 81 and gains three dots, so it
            // never exceeds the limit.
            aRow.SetWords(title, message.Length > MaxMessage ? message[..(MaxMessage - 3)] + "..." : message, title + "   cannot be read");
            aRow.SetStar(false);
            SetPips(aRow, -1);
            return;
        }
        var standing = LevelStanding.Of(Game, aLevel);
        // The short title carries the best move count only for a completed level whose count lies
        // below NoMoves; otherwise it is the title alone.
        aRow.SetWords(title, standing.Describe(), standing.Completed && standing.BestMoves < LevelRecord.NoMoves
            ? $"{title}   {Plural(standing.BestMoves, "move")}"
            : title);
        aRow.SetStar(standing.Star);
        // A level not measured yet gets the picture for 0, which OnFrame looks for and replaces
        // later.
        SetPips(aRow, Game.MeasureOf(aLevel)?.Difficulty ?? 0);
    }

    /// <summary>A level measured in the background shows its pips once the measure is known.</summary>
    protected override void OnFrame()
    {
        // The line under a plate's title is the smallest text of these pages: once it would be set larger than the page, rows keep one line.
        bool compact = myLevelRows.Count > 0 && myLevelRows[0].Detail.Scale * CompactBelow < Canvas.MinTextPixels;
        // One level plate's scale decides for both lists. With a minimum of 12 pixels, rows turn
        // compact below scale 0.6. SetCompact ignores an unchanged value, so asking on every frame
        // rewrites no text.
        foreach (var row in myChapterRows)
        {
            row.SetCompact(compact);
        }
        foreach (var row in myLevelRows)
        {
            row.SetCompact(compact);
        }
        if (myFader == null || myFader.mySpriteIndex != ChapterState || Catalog.Chapter(myChapter) is not CatalogChapter chapter)
        {
            return;
        }
        for (int i = 0; i < myLevelRows.Count && myFirstLevel + i < chapter.Levels.Count; i++)
        {
            var row = myLevelRows[i];
            // Only a visible row still showing the picture for 0 is looked up. Greyed rows are
            // left out by their zero alpha, and a row that has its measured picture no longer asks
            // for the measure.
            if (row.Pips != null && row.Pips.Picture == ChapterArt.Pips(0) && row.Pips.Color.A > 0f && chapter.Levels[myFirstLevel + i] is { Playable: true } level
                && Game.MeasureOf(level) is MeasuredLevel measure)
            {
                row.Pips.Picture = ChapterArt.Pips(measure.Difficulty);
            }
        }
    }

    /// <summary>Reference size under which a plate's second line would be enlarged past what the plate holds.</summary>
    private const float CompactBelow = 20f;

    /// <summary>The characters of a parser's message that fit on a greyed plate.</summary>
    public const int MaxMessage = 84;

    /// <summary>Pips of a difficulty (0: not measured yet); none at all (-1) on a greyed plate.</summary>
    private static void SetPips(BookRow aRow, int aDifficulty)
    {
        if (aRow.Pips != null)
        {
            // Minus one borrows the picture for 0 and is hidden by alpha alone, so the colour must
            // be set back to white when the row is reused for a playable level.
            aRow.Pips.Picture = ChapterArt.Pips(Math.Max(0, aDifficulty));
            aRow.Pips.Color = aDifficulty < 0 ? UiColor.White.WithAlpha(0f) : UiColor.White;
        }
    }

    private void FillEnding()
    {
        var game = Game;
        // The player's own chapters are left out, so saved levels change neither the totals nor
        // the number they are measured against.
        var shipped = Catalog.Chapters.Where(c => !c.IsPlayer).SelectMany(c => c.Levels).ToList();
        var standings = shipped.Select(l => LevelStanding.Of(game, l)).ToList();
        // Levels without a counted time add nothing to the sum.
        float total = standings.Sum(s => s.CountedTime ?? 0f);
        string[] lines =
        [
            $"Levels finished: {standings.Count(s => s.Completed)} of {shipped.Count}",
            $"Stars: {standings.Count(s => s.Star)} of {shipped.Count}",
            $"Total best time: {LevelRecord.Clock(total)}",
            "Thank you for playing!",
        ];
        for (int i = 0; i < myEndingLines.Count; i++)
        {
            myEndingLines[i].Text = i < lines.Length ? lines[i] : "";
        }
    }

    private static string BestTimes(List<LevelStanding> someStandings)
    {
        // OfType drops the levels with no counted time; if none is left, the line is blank rather
        // than a time of zero.
        var times = someStandings.Select(s => s.CountedTime).OfType<float>().ToList();
        return times.Count == 0 ? "" : $"Best times together {LevelRecord.Clock(times.Sum())}";
    }

    private static string Plural(int aCount, string aWord) =>
        string.Create(CultureInfo.InvariantCulture, $"{aCount} {aWord}{(aCount == 1 ? "" : "s")}");

    private static void Write(UiLabel? aLabel, string aText)
    {
        if (IsAlive(aLabel))
        {
            aLabel!.Text = aText;
        }
    }

    // ---- playing ----------------------------------------------------------------------------------

    private void LevelClick(int aRow)
    {
        // The level is looked up from the row's position at the moment of the click, so plates
        // hold no level of their own. Positions past the end and levels that cannot be played are
        // ignored.
        var chapter = Catalog.Chapter(myChapter);
        int index = myFirstLevel + aRow;
        if (chapter == null || index >= chapter.Levels.Count || !chapter.Levels[index].Playable)
        {
            return;
        }
        Host.Log.Info($"Level {chapter.Levels[index].Id} button is clicked.");
        Game.PlayCatalogLevel(chapter.Levels[index]);
    }

    private void DailyClick()
    {
        Host.Log.Info("Daily button is clicked.");
        myDaily?.Begin();
    }
}
