// Menus and panels without a mouse: the book walked from its title page into a level by keys
// alone, every panel of a level walked and pressed by keys and pad, sliders moved by left and
// right, the focus starting on the first control of each page and panel, the ring shown only
// once a key has asked for it.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class KeyFocusTests
{
    [Fact]
    public void TheBookIsWalkedFromItsTitleIntoALevelByKeysAlone()
    {
        using var run = MenuRun.Menu();
        run.Seconds(1.6f);
        var focus = run.Host.FindBehaviour<KeyFocus>()!;
        Assert.Equal("StartButton", focus.Focus!.Owner.Name);
        Assert.False(run.Shown(KeyFocus.RingName));

        run.Key(Key.Enter).Seconds(1.2f);
        Assert.Equal("PlayButton", focus.Focus!.Owner.Name);
        run.Key(Key.Down).Key(Key.Tab).Key(Key.ShiftTab);
        Assert.Equal("OptionButton", focus.Focus!.Owner.Name);
        Assert.True(run.Shown(KeyFocus.RingName));
        run.Key(Key.Up).Key(Key.Space).Seconds(1.2f);
        Assert.Equal("EasyButton", focus.Focus!.Owner.Name);
        run.Key(Key.PadA).Seconds(1.2f);
        string first = focus.Focus!.Owner.Name;
        run.Key(Key.Enter).Seconds(0.5f);

        Assert.True(run.Host.FindBehaviour<BoardCursor>() != null, $"{first} led to scene {run.Host.Scenes.ActiveBuildIndex}");
    }

    [Fact]
    public void TheOptionsPagesSlidersMoveByLeftAndRightAndBackGoesBack()
    {
        using var run = MenuRun.Menu();
        run.Seconds(1.6f).Key(Key.Enter).Seconds(1.2f).Key(Key.Down).Key(Key.Enter).Seconds(1.2f);
        var focus = run.Host.FindBehaviour<KeyFocus>()!;
        // The display settings on the left page come first, row by row with the volumes on the right.
        Assert.Equal("FullscreenToggle", focus.Focus!.Owner.Name);
        run.Key(Key.Down).Key(Key.Down);
        var slider = Assert.IsType<UiSlider>(focus.Focus);
        float before = slider.Value;
        run.Key(Key.Left).Key(Key.Left).Key(Key.PadRight);
        Assert.Equal(Math.Clamp(before - KeyFocus.SliderStep, 0f, 1f), slider.Value, 3);

        run.Key(Key.PadB).Seconds(1.2f);
        Assert.Equal("PlayButton", focus.Focus!.Owner.Name);
    }

    [Fact]
    public void EveryPanelOfALevelIsWalkedAndPressedByKeys()
    {
        using var board = KeyPlayTests.Plain("legend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n");
        var focus = board.Host.FindBehaviour<KeyFocus>()!;
        Assert.Null(focus.Focus);

        board.Play("key Escape");
        var names = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            names.Add(focus.Focus!.Owner.Name);
            board.Play("key Down");
        }
        Assert.Equal(["ResumeButton", "RestartButton", "HelpButton", "OptionsButton", "MenuButton", "HintButton", "UndoButton", "RedoButton"], names);
        Assert.Equal("ResumeButton", focus.Focus!.Owner.Name);

        board.Play("key Up\nkey Up\nkey Up\nkey Up\nkey Up\nkey Enter");
        Assert.True(board.Shown("OptionsUI"));
        var options = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            options.Add(focus.Focus!.Owner.Name);
            board.Play("key Tab");
        }
        Assert.Equal(["FullscreenToggle", "MasterSlider", "WindowSizeButton", "SFXSlider", "VsyncToggle", "MusicSlider", "TextSizeButton", "ReducedMotionToggle", "OptionsBackButton"], options);
        board.Play("key ShiftTab\nkey Space");
        Assert.True(board.Shown("PauseMenuUI"));
        Assert.Equal("ResumeButton", focus.Focus!.Owner.Name);

        board.Play("pad Down\npad Down\npad A");
        Assert.True(board.Shown("HelpUI"));
        Assert.Equal("HelpBackButton", focus.Focus!.Owner.Name);
        board.Play("pad B\npad A");
        Assert.False(board.Shown("PauseMenuUI"));
        Assert.Null(focus.Focus);

        // Back on the board the keys play again: red walks home and the win screen takes the focus.
        board.Play("key Space\nkey Right\nkey Right\nwait 2.5");
        Assert.True(board.Shown("WinScreen"));
        Assert.Equal("ContinueButton", focus.Focus!.Owner.Name);
        board.Play("key Down");
        Assert.Equal("WinRestartButton", focus.Focus!.Owner.Name);
        board.Play("key Right\nkey Space\nwait 0.5");
        Assert.Equal(PauseMenu.MenuBuildIndex, board.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void OnTheWinScreenEnterContinuesWhateverHasTheFocus()
    {
        using var board = KeyPlayTests.Plain("legend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n");
        board.Play("key Space\nkey Right\nkey Right\nwait 2.5\nkey Down\nkey Enter\nwait 0.5");
        Assert.Equal(PauseMenu.NextSceneOf(LevelLibrary.BuildIndexOf(5)), board.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void ATutorialPanelsButtonHasTheFocusAndEnterClosesIt()
    {
        // A fresh save opens the tutorial level on its first panel.
        using var board = Board.Of("name: Test\nindex: 9\nlegend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n");
        Assert.True(board.Shown("Tutorial1"));
        Assert.Equal("Tutorial1Button", board.Host.FindBehaviour<KeyFocus>()!.Focus!.Owner.Name);
        board.Play("key Enter\nkey Space\nkey Right");
        Assert.False(board.Shown("Tutorial1"));
        Assert.Equal(board.At(1, 0, 1f), board.Goblin(eColor.eRed).Owner.Position);
    }
}
