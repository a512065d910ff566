// The menu book as a player turns it: which controls each page shows, when they appear, the
// pictures put into the book before each turn, the page-turn sound and the log lines.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Turns the menu book with MenuRun and checks its page number, page state, pictures, controls and
/// log after each step. The page number comes from BookView and moves by two per turn, while
/// ButtonFader keeps a separate state index that selects the controls; the two must stay in step.
/// Turn waits for the page to rest and runs one more frame, whereas Press returns while the page is
/// still turning, which the tests about the turn itself rely on. Controls are compared only among
/// the names in ourControls.
/// </summary>
public sealed class MenuBookTests
{
    /// <summary>The 25 controls of the book, in the order the page check sets them.</summary>
    private static readonly string[] ourControls =
    [
        "StartButton", "PlayButton", "EasyButton", "MediumButton", "HardButton", "OptionButton", "CreditsButton", "BackButton",
        "MasterSlider", "MasterLabel", "SFXSlider", "SFXLabel", "MusicSlider", "MusicLabel", "CreditsText",
        "TutorialButton", "EasyButtonOne", "EasyButtonTwo", "EasyButtonThree",
        "MediumButtonOne", "MediumButtonTwo", "MediumButtonThree", "HardButtonOne", "HardButtonTwo", "HardButtonThree",
    ];

    [Fact]
    public void TheMenuOpensAtTheTitlePageWithOnlyStartShown()
    {
        using var menu = MenuRun.Menu();

        Assert.Equal(["StartButton"], menu.ShownOf(ourControls));
        Assert.Equal(0, menu.Book.CurrentPage);
        // State 0 is the title page; later tests meet 1 for the main page, 2 for the difficulty
        // page and 6 for the options page.
        Assert.Equal(0, menu.Fader.GetSpriteIndex());
        Assert.True(menu.MusicPlaying("MenuMusic"));
    }

    /// <summary>
    /// Each row gives the buttons pressed, the page reached and the controls shown there. A forward
    /// press adds two pages and Back takes two off, so Start, Play, Easy, Back, Back passes 2, 4,
    /// 6, 4 and ends on 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "StartButton" }, 2, new[] { "PlayButton", "OptionButton", "CreditsButton" })]
    [InlineData(new[] { "StartButton", "PlayButton" }, 4, new[] { "EasyButton", "MediumButton", "HardButton", "BackButton" })]
    [InlineData(new[] { "StartButton", "PlayButton", "EasyButton" }, 6, new[] { "BackButton", "TutorialButton", "EasyButtonOne", "EasyButtonTwo", "EasyButtonThree" })]
    [InlineData(new[] { "StartButton", "PlayButton", "MediumButton" }, 6, new[] { "BackButton", "MediumButtonOne", "MediumButtonTwo", "MediumButtonThree" })]
    [InlineData(new[] { "StartButton", "PlayButton", "HardButton" }, 6, new[] { "BackButton", "HardButtonOne", "HardButtonTwo", "HardButtonThree" })]
    [InlineData(new[] { "StartButton", "OptionButton" }, 4, new[] { "BackButton", "MasterSlider", "MasterLabel", "SFXSlider", "SFXLabel", "MusicSlider", "MusicLabel" })]
    [InlineData(new[] { "StartButton", "CreditsButton" }, 4, new[] { "BackButton", "CreditsText" })]
    [InlineData(new[] { "StartButton", "PlayButton", "EasyButton", "BackButton" }, 4, new[] { "EasyButton", "MediumButton", "HardButton", "BackButton" })]
    [InlineData(new[] { "StartButton", "PlayButton", "EasyButton", "BackButton", "BackButton" }, 2, new[] { "PlayButton", "OptionButton", "CreditsButton" })]
    [InlineData(new[] { "StartButton", "OptionButton", "BackButton" }, 2, new[] { "PlayButton", "OptionButton", "CreditsButton" })]
    public void EachPressTurnsOnePageAndShowsThatPagesControls(string[] somePresses, int aPage, string[] someShown)
    {
        using var menu = MenuRun.Menu();
        foreach (string press in somePresses)
        {
            menu.Turn(press);
        }

        Assert.Equal(aPage, menu.Book.CurrentPage);
        // Both sides are sorted because the rows list Back first or last as they like, while
        // ShownOf follows the order of ourControls.
        Assert.Equal(someShown.Order(), menu.ShownOf(ourControls).Order());
        // Back makes the page sound as well, so there is one sound per press in either direction.
        Assert.Equal(somePresses.Length, menu.Log.Count("\"FlipPageSoft\" making some noise"));
    }

    [Fact]
    public void ControlsOfTheNewPageAppearOnlyInTheFirstFrameAfterTheTurn()
    {
        using var menu = MenuRun.Menu();
        menu.Turn("StartButton").Turn("PlayButton");

        // Leaving the difficulty page hides its controls at the click; nothing shows while the page turns.
        menu.Press("EasyButton");
        var frames = 0;
        while (menu.Flip.IsTurning)
        {
            Assert.Empty(menu.ShownOf(ourControls));
            menu.Frames(1);
            frames++;
        }
        // At 1/60 s per step this allows 59 to about 66 frames. The lower margin covers the part
        // of the turn that may already have passed inside Press.
        Assert.InRange(frames * menu.Dt, 1f - 0.02f, 1f + 0.1f);
        // No extra frame runs after the loop, so the step that ends the turn must itself show Back
        // and the four buttons of the easy list.
        Assert.Equal(5, menu.ShownOf(ourControls).Length);

        // Leaving a level list keeps Back shown through the turn, and only Back.
        menu.Press("BackButton").Frames(10);
        Assert.True(menu.Flip.IsTurning);
        Assert.Equal(["BackButton"], menu.ShownOf(ourControls));
    }

    /// <summary>
    /// The slower rates press the Back button again and the faster ones use Escape, so both ways
    /// back are tried during a turn.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, false)]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 144f, true)]
    [InlineData(1f / 240f, true)]
    public void ASecondBackWhileThePageTurnsDoesNothing(float aDt, bool anEscape)
    {
        using var menu = MenuRun.Menu(aDt: aDt);
        menu.Turn("StartButton").Turn("PlayButton").Turn("EasyButton");
        // Seconds rounds up to whole frames, for example 28.8 to 29 at 1/144 s, and 0.2 s leaves
        // the one-second turn well under way.
        menu.Press("BackButton").Seconds(0.2f);
        Assert.True(menu.Flip.IsTurning);
        if (anEscape)
        {
            menu.Key(Key.Escape);
        }
        else
        {
            // Press can reach Back here only because that button stays shown while a level list is
            // being left.
            menu.Press("BackButton");
        }
        // Long enough for the first turn to end, and also for a wrongly accepted second one
        // started at about 0.2 s, so its effect would show below.
        menu.Seconds(1.5f);

        Assert.Equal(1, menu.Log.Count("Back button is clicked."));
        // Page 4 with state 2 is the difficulty page. Had the second Back counted in only one of
        // the two, they would no longer match.
        Assert.Equal((4, 2), (menu.Book.CurrentPage, menu.Fader.GetSpriteIndex()));
        Assert.Equal(["EasyButton", "MediumButton", "HardButton", "BackButton"], menu.ShownOf(ourControls));
        Assert.Equal(MenuPictures.Difficulty, menu.Book.Pages[4]);

        // The book goes on in step: Medium turns to its list, Back twice to the main page.
        menu.Turn("MediumButton").Turn("BackButton").Turn("BackButton");
        // Three more turns go 4, 6, 4, 2; a page or state left over from the ignored press would
        // give another pair here.
        Assert.Equal((2, 1), (menu.Book.CurrentPage, menu.Fader.GetSpriteIndex()));
        Assert.Equal(["PlayButton", "OptionButton", "CreditsButton"], menu.ShownOf(ourControls));
    }

    [Fact]
    public void EachPressWritesItsLineAndPutsItsPictureIntoTheArrivingPage()
    {
        // Options, credits and difficulty all use page 4, and the level lists share page 6. A
        // press must therefore replace the picture left there by an earlier visit, which is why
        // the tour comes back to the same pages with different buttons.
        using var menu = MenuRun.Menu();
        menu.Turn("StartButton");
        Assert.Equal(MenuPictures.Main, menu.Book.Pages[2]);

        menu.Turn("OptionButton");
        Assert.Equal(MenuPictures.Options, menu.Book.Pages[4]);

        menu.Turn("BackButton");
        Assert.Equal(MenuPictures.Main, menu.Book.Pages[2]);

        menu.Turn("CreditsButton");
        Assert.Equal(MenuPictures.Credits, menu.Book.Pages[4]);
        menu.Turn("BackButton").Turn("PlayButton").Turn("HardButton");
        Assert.Equal(MenuPictures.HardLevels, menu.Book.Pages[6]);
        menu.Turn("BackButton");
        Assert.Equal(MenuPictures.Difficulty, menu.Book.Pages[4]);
        menu.Turn("MediumButton");

        // The bare numbers are logged by Back: "2" when it leaves options or credits for the main
        // page, "1" when it leaves a level list for the difficulty page. The filter below drops
        // the sound and the pressed and released lines.
        string[] expected =
        [
            "Start button is clicked.", "Option button is clicked.", "Back button is clicked.", "2",
            "Credits button is clicked.", "Back button is clicked.", "2", "Play button is clicked.",
            "Hard button is clicked.", "Back button is clicked.", "1", "Medium button is clicked.",
        ];
        Assert.Equal(expected, menu.Log.Entries.Select(e => e.Text).Where(t => t.Contains("clicked") || t is "1" or "2"));
        Assert.Equal(MenuPictures.MediumLevels, menu.Book.Pages[6]);
    }

    [Fact]
    public void APageStateOutsideTheBooksStatesIsReportedAndChangesNoControl()
    {
        using var menu = MenuRun.Menu();
        menu.Turn("StartButton").Turn("PlayButton");
        // StateCount is one past the last valid state, so it is the smallest value that must be
        // refused. Setting it does not move the book, which stays on page 4.
        menu.Fader.SetSpriteIndex(ButtonFader.StateCount);
        Assert.Equal(4, menu.Book.CurrentPage);

        menu.Turn("BackButton");

        Assert.Equal(1, menu.Log.Count("Error! Something went wrong, ButtonFader/PageCheck()"));
        // The difficulty controls stay up because the page check changes nothing in an unknown
        // state, although the book itself still turns from 4 back to 2.
        Assert.Equal(["EasyButton", "MediumButton", "HardButton", "BackButton"], menu.ShownOf(ourControls));
        Assert.Equal(2, menu.Book.CurrentPage);
    }

    [Fact]
    public void TheDumpShowsTheBooksPageAndPageState()
    {
        using var menu = MenuRun.Menu();
        menu.Turn("StartButton").Turn("OptionButton");

        using var stream = new MemoryStream();
        // ToArray returns all bytes written whatever the stream's position, so the stream needs no
        // rewinding before it is parsed.
        GoblinTrails.Desktop.StateDump.Write(menu.Host, stream);
        var book = System.Text.Json.JsonDocument.Parse(stream.ToArray()).RootElement.GetProperty("book");

        Assert.Equal(4, book.GetProperty("page").GetInt32());
        Assert.Equal(6, book.GetProperty("state").GetInt32());
        Assert.False(book.GetProperty("turning").GetBoolean());
        // The dumped pictures use the same index as the book's pages, so entry 4 is the options
        // picture on the current page.
        Assert.Equal(MenuPictures.Options, book.GetProperty("pictures")[4].GetString());
    }

    [Fact]
    public void EscapeIsBackWhereBackIsShownAndQuitsOnTheTitleAndMainPagesOnly()
    {
        using var menu = MenuRun.Menu();
        Assert.True(MenuKeys.EscapeQuits(menu.Host));
        // On the title page Escape must not be taken as Back, so no Back line may appear even
        // though the key is allowed to quit here.
        menu.Key(Key.Escape);
        Assert.Equal(0, menu.Log.Count("Back button is clicked."));

        menu.Turn("StartButton").Turn("PlayButton").Turn("EasyButton");
        Assert.False(MenuKeys.EscapeQuits(menu.Host));
        menu.Key(Key.Escape);
        Assert.Equal(1, menu.Log.Count("Back button is clicked."));
        Assert.True(menu.Flip.IsTurning);
        // 80 frames of 1/60 s are about 1.33 s, enough for the one-second turn to end.
        menu.Frames(80);
        Assert.Equal(4, menu.Book.CurrentPage);

        menu.Key(Key.Escape);
        // Arriving at the main page: Escape neither goes back nor quits until the book lies still.
        Assert.False(MenuKeys.EscapeQuits(menu.Host));
        menu.Frames(80);
        Assert.Equal(2, menu.Book.CurrentPage);
        Assert.True(MenuKeys.EscapeQuits(menu.Host));
        // One line for each Escape pressed where Back was shown; the Escape on the title page
        // added none.
        Assert.Equal(2, menu.Log.Count("Back button is clicked."));
    }

    [Fact]
    public void EveryPictureTheMenuNamesIsDrawnByTheGame()
    {
        using var menu = MenuRun.Menu();
        // Takes the objects of the whole scene, hidden pages included, so the pictures of the
        // entire book are checked without turning to them.
        var objects = menu.Host.Objects;
        var named = objects.SelectMany(o => o.Behaviours.OfType<UiImage>()).Select(i => i.Picture)
            // A plain colour (the opening fade) names no picture.
            .Where(name => !string.IsNullOrEmpty(name))
            .Concat(objects.SelectMany(o => o.Behaviours.OfType<ButtonPressed>()).SelectMany(b => new[] { b.mySpriteOnPress, b.mySpriteOnRelease }))
            .Concat(menu.Book.Pages)
            .Concat(menu.Fader.mySprites)
            .Distinct()
            .ToList();

        // The message carries the name, so a failure tells which picture is missing.
        Assert.All(named, name => Assert.True(menu.Host.Pictures.Contains(name), $"no picture \"{name}\""));
        // The fader's list must match ByState entry by entry, since the state index picks from it.
        Assert.Equal(MenuPictures.ByState, menu.Fader.mySprites);
        // The level lists lie on page 6, so the book needs at least the pages 0 to 6.
        Assert.True(menu.Book.PageCount >= 7);
    }
}
