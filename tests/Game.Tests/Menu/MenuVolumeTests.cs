// The menu's volume sliders: set from the game state when the menu opens, and one volume for
// the whole game, so what the menu's options page sets shows on the pause menu in a level and
// the other way round. The save holds it at once.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class MenuVolumeTests
{
    [Fact]
    public void AVolumeSetInTheMenuShowsInThePauseMenuAndTheOtherWayRound()
    {
        using var menu = MenuRun.Menu();
        menu.Turn("StartButton").Turn("OptionButton");
        Assert.Equal(0.5f, menu.Control<UiSlider>("MusicSlider").Value);

        menu.Slide("MusicSlider", 0.25f).Slide("SFXSlider", 0.8f);
        Assert.Equal(0.25f, menu.Game.GetMusicVolume(), 0.01f);
        Assert.Equal(1, menu.Log.Count("\"SFXSLide\" making some noise"));

        menu.Turn("BackButton").Turn("PlayButton").Turn("EasyButton").Press("EasyButtonOne").Frames(2);
        Assert.Equal(2, menu.Host.Scenes.ActiveBuildIndex);
        menu.Press("PauseButton").Frames(1).Press("OptionsButton").Frames(1);
        Assert.Equal(0.25f, menu.Control<UiSlider>("MusicSlider").Value, 0.01f);
        Assert.Equal(0.8f, menu.Control<UiSlider>("SFXSlider").Value, 0.01f);

        menu.Slide("MasterSlider", 0.6f);
        menu.Press("OptionsBackButton").Frames(1).Press("MenuButton").Frames(2);
        Assert.Equal(MenuScene.BuildIndex, menu.Host.Scenes.ActiveBuildIndex);
        Assert.True(menu.MusicPlaying("MenuMusic"));
        Assert.Equal(0, menu.Book.CurrentPage);
        menu.Turn("StartButton").Turn("OptionButton");
        Assert.Equal(0.6f, menu.Control<UiSlider>("MasterSlider").Value, 0.01f);
        Assert.Equal(0.25f, menu.Control<UiSlider>("MusicSlider").Value, 0.01f);
    }
}
