// The book's chapter pages played as a player does: a chapter folder of a test's own shows its
// page and its levels play one after another to the ending page; Continue at the first chapter's
// end follows the chapters only when the level came from them; the player's own levels (a broken
// one greyed with the parser's line and column) and folders are chapters; Esc and Back go back.
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Plays the game by script (presses, keys and waits) and then checks what it shows: the JSON dump,
/// texts by name, the fader's sprite index and the active scene. Each test builds its own
/// CatalogRun; a set-up callback, where given, fills the shipped and data folders first, so the
/// catalog and progress are read from files the test wrote. Most tests go through ToChapters before
/// they press chapter buttons, and each press is followed by a wait so that the page or scene has
/// changed before it is read. TestChapter gives a shipped chapter, PlayerLevels a folder of the
/// player's own.
/// </summary>
public sealed class ChapterBookTests
{
    /// <summary>
    /// Order 90 decides where the chapter falls among the shipped ones, so tests either ask for its
    /// number or assert it. Its two levels are the ones WinOne and WinTwo solve, in one and two
    /// moves. The data folder is not used here; the parameter is there to fit the set-up callback.
    /// </summary>
    private static void TestChapter(string aShipped, string aData) =>
        CatalogRun.Chapter(aShipped, "90-test", "Test Chapter", 90, ("01-a.level", CatalogRun.OneGoblin), ("02-b.level", CatalogRun.TwoGoblins));

    /// <summary>
    /// One script runs at 30, 60 and 144 frames a second, so page turns, wins and saved records
    /// must come out the same whatever the frame step.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void AChapterFolderOfATestsOwnHasItsPageAndItsLevelsPlayOnToTheEndingPage(float aDt)
    {
        using var run = new CatalogRun(TestChapter, aDt);
        // The number depends on how many shipped chapters come before order 90, so it is looked up
        // and every button name and level id is built from it.
        int n = run.ChapterNumber("Test Chapter");
        run.ToChapters();
        Assert.Equal(ChapterPages.ChaptersState, run.Fader.GetSpriteIndex());
        Assert.True(run.Shown($"Chapter{n}Button"));
        Assert.Contains(run.Dump().GetProperty("ui").EnumerateArray(), u => u.GetProperty("shown").GetBoolean() && u.GetProperty("text").GetString() == $"{n}. Test Chapter");

        run.Play($"press Chapter{n}Button\nwait 1.1\n");
        var book = run.Dump().GetProperty("book");
        Assert.Equal(n, book.GetProperty("chapter").GetInt32());
        Assert.Equal(ChapterPages.ChapterState, book.GetProperty("state").GetInt32());
        Assert.True(run.Shown($"Level{n}-1Button") && run.Shown($"Level{n}-2Button"));
        // The chapter holds two levels, so a third button on show would mean a row left over or
        // counted wrongly.
        Assert.False(run.Shown($"Level{n}-3Button"));

        run.Play($"press Level{n}-1Button\nwait 2\n" + CatalogRun.WinOne + "wait 3\n");
        var level = run.Dump().GetProperty("level");
        // Levels outside the first chapter share this one build index, so the scene alone can't
        // tell which level is loaded; the id in the dump does.
        Assert.Equal(LevelLibrary.ChapterLevelBuildIndex, run.Host.Scenes.ActiveBuildIndex);
        Assert.Equal($"{n}-1", level.GetProperty("id").GetString());
        Assert.Equal($"{n}-1", run.Dump().GetProperty("hud").GetProperty("level").GetString());
        Assert.True(run.Shown("WinScreen"));

        run.Play("press ContinueButton\nwait 2\n");
        Assert.Equal($"{n}-2", run.Dump().GetProperty("level").GetProperty("id").GetString());
        // Level 2 is the chapter's last, so this Continue must leave the level scene for the
        // menu's ending page instead of loading another level.
        run.Play(CatalogRun.WinTwo + "wait 3\npress ContinueButton\nwait 1\n");

        Assert.Equal(MenuScene.BuildIndex, run.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(ChapterPages.EndingState, run.Fader.GetSpriteIndex());
        // The test chapter lies in the shipped folder, so its two levels are part of this total;
        // chapters of the player's are left out of it.
        int shipped = run.Game.GetCatalog().Chapters.Where(c => !c.IsPlayer).Sum(c => c.Levels.Count);
        Assert.Equal($"Levels finished: 2 of {shipped}", run.Text("EndingLine1"));
        Assert.Equal($"Stars: 2 of {shipped}", run.Text("EndingLine2"));
        // Levels from the shipped folder keep their progress under their id. The best moves are 1
        // for the first and 2 for the second, which also shows that the two records were not mixed
        // up.
        Assert.Equal(new[] { 1, 2 }, new[] { $"{n}-1", $"{n}-2" }.Select(id => run.Game.GetProgress().GetLevel(id)!.BestMoves));

        // Esc on the ending page is Back, to the chapters page.
        run.Play("key Escape\nwait 1.1\n");
        Assert.Equal(ChapterPages.ChaptersState, run.Fader.GetSpriteIndex());
        Assert.Equal(ChapterPages.ChaptersPage, run.Dump().GetProperty("book").GetProperty("page").GetInt32());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContinueAtTheFirstChaptersEndGoesOnToTheNextChapterOnlyWhenTheLevelCameFromTheChapters(bool aFromTheChapters)
    {
        // Both cases start directly in scene 10, the build index of level 1-9. The only difference
        // is whether the level was chosen through the catalog before the start, so that choice
        // alone must decide where Continue leads.
        using var run = new CatalogRun(TestChapter, aScene: 10, aBeforeStart: game =>
        {
            if (aFromTheChapters)
            {
                game.ChooseCatalogLevel(game.GetCatalog().Find("1-9")!);
            }
        });
        var file = run.Game.GetCatalog().Find("1-9")!.File!;
        // The solution is worked out from the level file at run time, so a changed board in 1-9
        // needs no change here as long as it can be solved.
        var solution = new PuzzleSolver(PuzzleBoard.Of(file)).FewestMoves(new PuzzleRules(PuzzleBoard.Of(file)).Initial());
        run.Play("wait 2\n" + SolutionScript.Of(solution.Solution) + "\nwait 3\npress ContinueButton\nwait 1\n");

        // Next crosses from the last level of chapter 1 to the first of the following chapter.
        // TestChapter makes sure that one exists, so the result is not null.
        var next = run.Game.GetCatalog().Next(run.Game.GetCatalog().Find("1-9")!)!;
        Assert.Equal(aFromTheChapters ? next.BuildIndex : MenuScene.BuildIndex, run.Host.Scenes.ActiveBuildIndex);
        if (aFromTheChapters)
        {
            // The build index checked above may be shared by many levels, so the id is needed to
            // prove that the right one was loaded.
            Assert.Equal(next.Id, run.Dump().GetProperty("level").GetProperty("id").GetString());
        }
        else
        {
            Assert.Equal(0, run.Fader.GetSpriteIndex());
        }
    }

    /// <summary>
    /// Fills the player's folder with one case of each kind. The prefixes a to d fix the order, so
    /// a-good is row 1, b-bad row 2, c-empty row 3 and d-pipe row 4 in the tests that read the
    /// rows.
    /// </summary>
    private static void PlayerLevels(string aShipped, string aData)
    {
        string levels = Path.Combine(aData, LevelCatalog.PlayerFolderName);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "a-good.level"), "name: Mine\n" + CatalogRun.OneGoblin);
        // R and S are both red starts but only r is a red end, so the file reads as text yet fails
        // as a level, with a message that names the colour.
        File.WriteAllText(Path.Combine(levels, "b-bad.level"), "name: Broken\nlegend:\n  R start red 90\n  S start red 90\n  r end red\ngrid:\n  R S r\n");
        File.WriteAllText(Path.Combine(levels, "c-empty.level"), "");
        // A pipe among the levels is never opened: it would wait for a writer for ever.
        Process.Start("mkfifo", Path.Combine(levels, "d-pipe.level"))!.WaitForExit();
        // The wrong extension: this file must not become a row, not even a greyed one.
        File.WriteAllText(Path.Combine(levels, "notes.txt"), "not a level");
        // This folder has a chapter file, so it becomes a chapter; the next one has a level but no
        // chapter file and must not.
        CatalogRun.Chapter(levels, "shared", "Shared Pack", 1, ("01-x.level", CatalogRun.TwoGoblins));
        Directory.CreateDirectory(Path.Combine(levels, "no-chapter-file"));
        File.WriteAllText(Path.Combine(levels, "no-chapter-file", "z.level"), "name: Z\n" + CatalogRun.OneGoblin);
    }

    [Fact]
    public void ThePlayersLevelsAreMyLevelsWithBrokenFilesGreyedAndTheirFoldersAreChaptersOfTheirOwn()
    {
        using var run = new CatalogRun(PlayerLevels);
        var catalog = run.Game.GetCatalog();
        int mine = catalog.MyLevelsChapter;
        Assert.Equal(LevelCatalog.MyLevelsTitle, catalog.Chapter(mine)!.Title);
        // Chapter numbers start at 1, so mine - 1 chapters come before My Levels: if mine is 3,
        // Take(2) checks chapters 1 and 2.
        Assert.All(catalog.Chapters.Take(mine - 1), c => Assert.False(c.IsPlayer));
        Assert.Equal(["a-good.level", "b-bad.level", "c-empty.level", "d-pipe.level"], catalog.Chapter(mine)!.Levels.Select(l => l.Label));
        Assert.Equal("Shared Pack", catalog.Chapter(mine + 1)!.Title);
        // Shared Pack is the last chapter. Had the folder without a chapter file been taken as
        // one, the count would be mine + 2.
        Assert.Equal(mine + 1, catalog.Chapters.Count);

        run.ToChapters();
        // With enough shipped chapters My Levels falls on the second page of the list, so the page
        // is turned only when its button is not already on show.
        if (!run.Shown($"Chapter{mine}Button"))
        {
            run.Play("press NextPageButton\nwait 1.1\n");
        }
        run.Play($"press Chapter{mine}Button\nwait 1.1\n");
        // The dump lists hidden elements too, so they are filtered out first; Single in Detail
        // then fails if a row is missing or shown twice.
        var rows = run.Dump().GetProperty("ui").EnumerateArray().Where(u => u.GetProperty("shown").GetBoolean()).ToList();
        string Detail(int aRow) => rows.Single(u => u.GetProperty("name").GetString() == $"LevelRow{aRow}Button Detail").GetProperty("text").GetString()!;
        Assert.Equal("Not finished yet", Detail(1));
        Assert.Matches(@"^b-bad\.level:\d+:\d+: .*red", Detail(2));
        Assert.StartsWith("c-empty.level: ", Detail(3));
        Assert.StartsWith("d-pipe.level: ", Detail(4));
        Assert.False(run.Host.Find($"Level{mine}-2Button")!.GetBehaviour<UiButton>()!.Interactable);
        // A level of the player's has no measure beside it: the solver works it out (here waited for, as in a scripted run).
        var pips = run.Host.Find("LevelRow1Button Difficulty")!.GetBehaviour<UiImage>()!;
        // The good level's small search gives one pip. The broken level has no board to solve, so
        // it keeps the picture for no pips.
        Assert.Equal(ChapterArt.Pips(1), pips.Picture);
        Assert.Equal(ChapterArt.Pips(0), run.Host.Find("LevelRow2Button Difficulty")!.GetBehaviour<UiImage>()!.Picture);

        // A greyed level takes no click; the good one plays, and the menu of its win screen comes back to its page.
        run.Play($"press Level{mine}-2Button\nwait 1\n");
        Assert.Equal(MenuScene.BuildIndex, run.Host.Scenes.ActiveBuildIndex);
        run.Play($"press Level{mine}-1Button\nwait 2\n" + CatalogRun.WinOne + "wait 3\npress WinMenuButton\nwait 1\n");
        Assert.Equal(ChapterPages.ChapterState, run.Fader.GetSpriteIndex());
        Assert.Equal(mine, run.Dump().GetProperty("book").GetProperty("chapter").GetInt32());
        Assert.StartsWith("Finished   best 1 move", run.Text("LevelRow1Button Detail"));
        // The player's levels are recorded under a prefix and the file name, not under a chapter
        // number and position, so the key stays the same when chapters or files are added before
        // it.
        var record = run.Game.GetProgress().GetLevel(LevelCatalog.PlayerKeyPrefix + "a-good.level");
        Assert.NotNull(record);
        Assert.True(record.Star);
    }

    [Fact]
    public void BackAndEscapeTurnFromAChapterToTheChaptersAndOnToTheDifficultyPage()
    {
        using var run = new CatalogRun(TestChapter);
        run.ToChapters().Play("press Chapter1Button\nwait 1.1\n");
        Assert.Equal(ChapterPages.ChapterState, run.Fader.GetSpriteIndex());
        Assert.Equal(1, run.Dump().GetProperty("book").GetProperty("chapter").GetInt32());
        // All ten levels of the first chapter, 1-0 to 1-9, have to fit on its page; the two ends
        // are checked.
        Assert.True(run.Shown("Level1-0Button") && run.Shown("Level1-9Button"));

        // On a chapter's page the page buttons move between chapters, not between parts of one
        // list. TestChapter guarantees a chapter 2 to turn to.
        run.Play("press NextPageButton\nwait 1.1\n");
        Assert.Equal(2, run.Dump().GetProperty("book").GetProperty("chapter").GetInt32());
        run.Play("press PreviousPageButton\nwait 1.1\n");
        Assert.Equal(1, run.Dump().GetProperty("book").GetProperty("chapter").GetInt32());
        Assert.Equal(ChapterPages.ChapterPage, run.Dump().GetProperty("book").GetProperty("page").GetInt32());

        run.Play("key Escape\nwait 1.1\n");
        Assert.Equal(ChapterPages.ChaptersState, run.Fader.GetSpriteIndex());
        // Back on the list no chapter is open, and the dump says so with null, not with the last
        // number.
        Assert.Equal(JsonValueKind.Null, run.Dump().GetProperty("book").GetProperty("chapter").ValueKind);
        run.Play("press BackButton\nwait 1.1\n");
        Assert.Equal(2, run.Fader.GetSpriteIndex());
        Assert.True(run.Shown("ChaptersButton") && run.Shown("EasyButton"));
        Assert.Equal(MenuPictures.Bestiary, run.Host.FindBehaviour<BookView>()!.Pages[5]);
    }

    [Fact]
    public void AMeasureWorkedOutInTheBackgroundShowsItsPipsOnceItIsKnown()
    {
        // The run does not wait for the solver here, so the page can be drawn before the measure
        // is known, as in ordinary play.
        using var run = new CatalogRun(PlayerLevels, aWaitForBackgroundWork: false);
        int mine = run.Game.GetCatalog().MyLevelsChapter;
        run.Game.ReloadCatalog();
        run.ToChapters();
        if (!run.Shown($"Chapter{mine}Button"))
        {
            run.Play("press NextPageButton\nwait 1.1\n");
        }
        run.Play($"press Chapter{mine}Button\nwait 1.1\n");
        var pips = run.Host.Find("LevelRow1Button Difficulty")!.GetBehaviour<UiImage>()!;
        // Pips(0) means not known yet. Each round sleeps 20 ms to give the solver real time, then
        // plays one frame so the page can take up the result; 250 rounds allow at least 5 seconds
        // before the assert fails.
        for (int i = 0; i < 250 && pips.Picture == ChapterArt.Pips(0); i++)
        {
            Thread.Sleep(20);
            run.Play("frames 1\n");
        }
        Assert.Equal(ChapterArt.Pips(1), pips.Picture);
    }

    [Fact]
    public void TheDailyPlaysTodaysLevelAndItsWinCountsTowardsTheStreak()
    {
        // Progress starts with a single win, yesterday's. The streak therefore reads 1 before
        // today's win and 2 after it; a win not joined to yesterday's would leave it at 1.
        using var run = new CatalogRun((_, data) =>
            File.WriteAllText(Path.Combine(data, ProgressStore.FileName), "{\"daily\": {\"won\": [\"" + DailyProgress.Format(CatalogRun.Today.AddDays(-1)) + "\"]}}"));
        var asked = new List<DateOnly>();
        // The maker is replaced by one that returns a board WinOne can solve and notes each date
        // it is asked for.
        run.Host.FindBehaviour<DailyStart>()!.myMaker = (date, _) =>
        {
            asked.Add(date);
            return "name: Daily\n" + CatalogRun.OneGoblin;
        };
        run.ToChapters();
        Assert.Equal("Not won yet today", run.Text("DailyStatus"));
        Assert.Equal("Streak 1 day   1 won in all", run.Text("DailyStreak"));

        run.Play("press DailyButton\nwait 2\n");
        // The whole list is compared, so a second call to the maker fails the test as much as a
        // wrong date would.
        Assert.Equal([CatalogRun.Today], asked);
        Assert.Equal(LevelLibrary.ChapterLevelBuildIndex, run.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(CatalogLevel.DailyId, run.Dump().GetProperty("level").GetProperty("id").GetString());
        Assert.Equal("Daily", run.Dump().GetProperty("hud").GetProperty("level").GetString());

        run.Play(CatalogRun.WinOne + "wait 3\npress ContinueButton\nwait 1\n");
        Assert.Equal(ChapterPages.ChaptersState, run.Fader.GetSpriteIndex());
        Assert.Equal("Won today!", run.Text("DailyStatus"));
        Assert.Equal("Streak 2 days   2 won in all", run.Text("DailyStreak"));
        Assert.True(run.Game.GetProgress().GetDaily().HasWon(CatalogRun.Today));
    }

    [Fact]
    public void TheDailyButtonPlaysTheGeneratorsLevelOfTheDay()
    {
        using var run = new CatalogRun();
        run.ToChapters().Play("press DailyButton\nwait 2\n");
        // The expected level is made again from the same date, so this holds only while the
        // generator gives the same text for the same day.
        var made = LevelFileParser.Parse(DailyPuzzle.For(CatalogRun.Today).Text, "daily.level", anIndexRequired: false);
        var level = run.Dump().GetProperty("level");
        Assert.Equal(made.Name, level.GetProperty("name").GetString());
        Assert.Equal((made.Columns, made.Rows), (level.GetProperty("columns").GetInt32(), level.GetProperty("rows").GetInt32()));
        Assert.Equal(made.Columns * made.Rows, run.Dump().GetProperty("tiles").GetArrayLength());
    }

    [Fact]
    public void ADailyThatCannotBeMadeIsSaidOnThePageAndTheMenuGoesOn()
    {
        using var run = new CatalogRun();
        run.Host.FindBehaviour<DailyStart>()!.myMaker = (_, _) => throw new InvalidOperationException("no board today");
        run.ToChapters().Play("press DailyButton\nwait 1\n");
        Assert.Equal(MenuScene.BuildIndex, run.Host.Scenes.ActiveBuildIndex);
        Assert.Equal("Today's trail could not be made", run.Text("DailyStatus"));
        // The player sees only the plain line on the page; the exception's own message has to
        // reach the log as a warning.
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no board today"));
        Assert.True(run.Shown("DailyButton"));
    }

    [Fact]
    public void KeysWalkTheChapterPagesAsTheyWalkEveryOtherPage()
    {
        using var run = new CatalogRun();
        run.ToChapters().Play("key Enter\nwait 1.1\n");
        Assert.Equal(1, run.Dump().GetProperty("book").GetProperty("chapter").GetInt32());
        // The keys start on the first row, 1-0, so one Down reaches 1-1, whose scene is build
        // index 2.
        run.Play("key Down\nkey Enter\nwait 2\n");
        Assert.Equal(2, run.Host.Scenes.ActiveBuildIndex);
        Assert.Equal("1-1", run.Dump().GetProperty("level").GetProperty("id").GetString());
        Assert.True(run.Game.IsCampaign());
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(640, 360, true)]
    public void OnASmallWindowAPlateKeepsOneLineThatStillSaysTheRecord(int aWidth, int aHeight, bool aCompact)
    {
        using var run = new CatalogRun((shipped, data) =>
        {
            TestChapter(shipped, data);
            // The record is stored under 2-1, so it belongs to the test chapter only if that is
            // chapter 2, which the first assert checks. One record out of two levels gives the 1/2
            // in the compact title, and bestMoves gives the 4 moves.
            File.WriteAllText(Path.Combine(data, ProgressStore.FileName), "{\"levels\": {\"2-1\": {\"bestMoves\": 4, \"bestTime\": 9.5}}}");
        }, aWidth: aWidth, aHeight: aHeight);
        Assert.Equal(2, run.ChapterNumber("Test Chapter"));
        run.ToChapters().Play("press Chapter2Button\nwait 1.1\n");
        Assert.Equal(!aCompact, run.Shown("LevelRow1Button Detail"));
        Assert.Equal(aCompact ? "1. 01-a   4 moves" : "1. 01-a", run.Text("LevelRow1Button Title"));
        Assert.Equal(aCompact ? "2. Test Chapter   1/2" : "2. Test Chapter", run.Text("ChapterRow2Button Title"));
    }
}
