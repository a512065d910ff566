// Level select and scene changes as a player meets them: the level buttons load their scenes
// and switch the music, a wrong level number is only logged, no saved flag locks a level, and
// each level button shows what the save holds of its level.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Checks what the level buttons, their records, their locks and their pressed looks do, using a
/// menu scene run by MenuRun. Save data is changed in the callback given to MenuRun.Menu, which
/// runs before the scene starts, so the menu is built from it. Tests reach a level list by turning
/// the book page by page, since Press fails on a control that is not shown. Results are read from
/// the scene index, the playing music, the label texts and the captured log.
/// </summary>
public sealed class LevelSelectTests
{
    [Theory]
    [InlineData("EasyButton", "TutorialButton", 11)]
    [InlineData("EasyButton", "EasyButtonOne", 2)]
    [InlineData("EasyButton", "EasyButtonThree", 4)]
    [InlineData("MediumButton", "MediumButtonOne", 5)]
    [InlineData("MediumButton", "MediumButtonThree", 7)]
    [InlineData("HardButton", "HardButtonOne", 8)]
    [InlineData("HardButton", "HardButtonThree", 10)]
    public void ALevelButtonLoadsItsSceneAndSwitchesToTheLevelMusic(string aList, string aButton, int aScene)
    {
        // Clears the unlock flag of each level before the menu starts, so a button that still
        // loads its scene shows that the flag does not hold it back.
        using var menu = MenuRun.Menu(game => game.GetLevelDatas().ForEach(l => l.SetIsUnlock(false)));
        menu.Turn("StartButton").Turn("PlayButton").Turn(aList);

        // Press steps two frames, finger down and finger up, and the new scene must be active by
        // the end of the second.
        menu.Press(aButton);

        Assert.Equal(aScene, menu.Host.Scenes.ActiveBuildIndex);
        Assert.False(menu.MusicPlaying("MenuMusic"));
        Assert.True(menu.MusicPlaying("EasyMusic"));
        Assert.Equal("EasyMusic", menu.Game.GetCurrentMusicName());
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheWayToALevelTakesTheSameTurnsAtAnyFrameRate(float aDt)
    {
        using var menu = MenuRun.Menu(aDt: aDt);
        menu.Press("StartButton");
        // Counts steps by hand instead of calling Turn, to measure the turn in seconds: it must
        // last 1 s and may overrun by one frame, so at 1/30 s per step up to about 1.034 s passes.
        int frames = 0;
        while (menu.Flip.IsTurning)
        {
            menu.Frames(1);
            frames++;
        }
        Assert.InRange(frames * aDt, 1f - 0.001f, 1f + aDt + 0.001f);
        // The single frame first is the one Turn would have added after the page came to rest.
        menu.Frames(1).Turn("PlayButton").Turn("EasyButton").Press("EasyButtonTwo").Frames(1);

        Assert.Equal(3, menu.Host.Scenes.ActiveBuildIndex);
        Assert.True(menu.MusicPlaying("EasyMusic"));
        // Start, Play and Easy each turn a page; the level button loads a scene without a turn, so
        // the count stays at three.
        Assert.Equal(3, menu.Log.Count("\"FlipPageSoft\" making some noise"));
    }

    /// <summary>
    /// A level number is not a build index: 11 is the tutorial's scene index, yet as a level number
    /// it is refused and scene 5 stays active.
    /// </summary>
    [Theory]
    [InlineData(0, MenuScene.BuildIndex, "MenuMusic", "EasyMusic")]
    [InlineData(11, 5, "EasyMusic", null)]
    [InlineData(-1, 5, "EasyMusic", null)]
    public void LevelNumberZeroReturnsToTheMenuAndOthersOutsideTheTenAreOnlyLogged(int aLevelNumber, int aScene, string aPlaying, string? aStopped)
    {
        using var menu = MenuRun.Menu();
        menu.Host.Scenes.LoadScene(5);
        menu.Frames(1);
        // Sets the music of a level by hand, so that for number 0 both the start of MenuMusic and
        // the stop of EasyMusic must follow from the click.
        AudioManager.myInstance!.Stop("MenuMusic");
        AudioManager.myInstance.Play("EasyMusic");
        var button = menu.Host.CreateObject("Level Zero").AddBehaviour<UiButton>();
        var select = button.Owner.AddBehaviour<LoadSceneButtons>();
        select.myLevelButton = button;
        select.myLevelNumber = aLevelNumber;
        // The fields are filled before this frame runs, and the frame passes before the click, so
        // the new component has been stepped with its button and number in place. Clearing the log
        // afterwards keeps setup lines out of the count.
        menu.Frames(1);
        menu.Log.Clear();

        button.Click();
        menu.Frames(2);

        Assert.Equal(aScene, menu.Host.Scenes.ActiveBuildIndex);
        Assert.True(menu.MusicPlaying(aPlaying));
        if (aStopped != null)
        {
            Assert.False(menu.MusicPlaying(aStopped));
        }
        // A null aStopped also marks the rows with a wrong number, which must log the error
        // exactly once; number 0 must not log it.
        Assert.Equal(aStopped == null ? 1 : 0, menu.Log.Count("ERROR: Wrong scene value!"));
    }

    [Fact]
    public void LevelButtonsShowTheSavedRecordOfTheirLevel()
    {
        using var menu = MenuRun.Menu(game =>
        {
            // Entry 0 belongs to EasyButtonOne. Its 65.4 s read as 1:05, and the tutorial's 3725 s
            // are 3600 + 120 + 5, shown as 1:02:05. The tutorial's single move checks the singular
            // "move".
            var first = game.GetLevelDatas()[0];
            first.SetIsCompleted(true);
            first.SetNumberOfMovesUsedToComplete(12);
            first.SetTimeTakenToComplete(65.4f);
            var tutorial = game.GetLevelDatas()[LevelLibrary.TutorialLevelIndex];
            tutorial.SetIsCompleted(true);
            tutorial.SetNumberOfMovesUsedToComplete(1);
            tutorial.SetTimeTakenToComplete(3725f);
        });
        menu.Turn("StartButton").Turn("PlayButton").Turn("EasyButton");

        Assert.Equal("Finished   best 12 moves   1:05", menu.Control<UiLabel>("EasyButtonOne Record").Text);
        Assert.Equal("Finished   best 1 move   1:02:05", menu.Control<UiLabel>("TutorialButton Record").Text);
        Assert.Equal("Not finished yet", menu.Control<UiLabel>("EasyButtonTwo Record").Text);
    }

    [Fact]
    public void TheButtonLockLocksNothingAndKnowsWhichButtonsExist()
    {
        using var menu = MenuRun.Menu();
        var locks = menu.Host.FindBehaviour<ButtonLock>()!;
        var hard = menu.Control<UiButton>("HardButtonTwo");

        // The lock is only remembered: it reads back as true while the button stays interactable.
        locks.SetButtonLock(true, hard);

        Assert.True(locks.GetButtonLock(hard));
        Assert.True(hard.Interactable);
        Assert.False(locks.GetButtonLock(null));
        // The lock set above is still on record for this button, yet a destroyed button must read
        // as not locked, just as null does.
        menu.Host.DestroyImmediate(hard.Owner);
        Assert.False(locks.GetButtonLock(hard));
    }

    [Fact]
    public void EveryMenuButtonShowsItsPressedPictureWhileHeldAndItsReleasedOneAfter()
    {
        using var menu = MenuRun.Menu();
        var start = menu.Control<UiButton>("StartButton");
        var point = start.ScreenCentre;

        // The finger goes down on the button, then moves and lifts 400 pixels away, so press and
        // release are seen without a click.
        menu.Touch(point, TouchPhase.Began);
        Assert.Equal(MenuPictures.ButtonPressed, start.Face!.Picture);
        menu.Touch(point + new System.Numerics.Vector2(0, 400), TouchPhase.Moved);
        menu.Touch(point + new System.Numerics.Vector2(0, 400), TouchPhase.Ended);

        // Lifted away from the button: no click, but the released look is back.
        Assert.Equal(MenuPictures.ButtonReleased, start.Face.Picture);
        // Exactly one line each: moving off and then lifting must not report the release twice.
        Assert.Equal(["Button is pressed.", "Button is released."], menu.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("Button is")));
        Assert.Equal(0, menu.Log.Count("Start button is clicked."));

        // A click that turns the page away lets go of the look first, so the button is let go when it shows again.
        menu.Log.Clear();
        menu.Turn("StartButton").Turn("PlayButton").Turn("BackButton");
        Assert.Equal(MenuPictures.ButtonReleased, menu.Control<UiButton>("PlayButton").Face!.Picture);
        // The first three entries since the log was cleared show the order: the release is logged
        // before the click handler's own line.
        Assert.Equal(["Button is pressed.", "Button is released.", "Start button is clicked."], menu.Log.Entries.Select(e => e.Text).Take(3));

        // Every button of the book has its two looks: the eighteen of the first pages and Make, then Chapters,
        // the chapters page's seven plates, Daily, a chapter page's ten level plates, Previous and Next,
        // and the options page's display settings.
        var looks = menu.Host.Objects.SelectMany(o => o.Behaviours.OfType<ButtonPressed>()).ToList();
        // Buttons on hidden pages count too, as the search does not ask what is shown. With seven
        // chapter plates and ten level plates the sum is 40 plus one per display control name, so
        // adding a button to the book means changing this sum.
        Assert.Equal(18 + 1 + 1 + ChapterBook.ChapterRows + 1 + ChapterBook.LevelRows + 2 + DisplayControls.Names.Length, looks.Count);
        Assert.All(looks, l => Assert.NotEqual(l.mySpriteOnPress, l.mySpriteOnRelease));
    }
}
