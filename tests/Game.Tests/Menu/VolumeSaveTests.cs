// How often the volume sliders write save.data: opening a scene with sliders writes nothing (setting
// a slider to its saved value is no change), a drag writes at most once a second while the finger moves
// and once more when it lifts, and what is written is the value the finger let go at.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class VolumeSaveTests
{
    /// <summary>Every save replaces the file with a new one, so a write some frames later leaves another time on it.</summary>
    private static DateTime WrittenAt(MenuRun aMenu) => File.GetLastWriteTimeUtc(aMenu.Host.DataFolder.PathOf(GameManager.SaveFileName));

    /// <summary>The music volume the file holds: while the finger moves it changes every frame, so each write shows.</summary>
    private static float SavedMusic(MenuRun aMenu)
    {
        Assert.True(SaveCodec.TryDecode(File.ReadAllBytes(aMenu.Host.DataFolder.PathOf(GameManager.SaveFileName)), out var save));
        return save.GetMusicVolume();
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void ADragWritesTheSaveAtMostOnceASecondAndOnceWhenTheFingerLifts(float aDt)
    {
        using var menu = MenuRun.Menu(aDt: aDt);
        DateTime created = WrittenAt(menu);
        // A level and the menu again: both scenes set their sliders from the save as they open.
        menu.Turn("StartButton").Turn("PlayButton").Turn("EasyButton").Press("EasyButtonOne").Frames(2);
        Assert.Equal(2, menu.Host.Scenes.ActiveBuildIndex);
        menu.Press("PauseButton").Frames(1).Press("MenuButton").Frames(2);
        Assert.Equal(MenuScene.BuildIndex, menu.Host.Scenes.ActiveBuildIndex);
        menu.Turn("StartButton").Turn("OptionButton");
        Assert.Equal(created, WrittenAt(menu));

        var slider = menu.Control<UiSlider>("MusicSlider");
        var (from, to) = (slider.HandleScreenPoint, slider.ScreenPointOf(0.1f));
        int writes = 0;
        float saved = SavedMusic(menu);
        menu.Touch(from, TouchPhase.Began);
        int frames = (int)MathF.Round(3f / aDt);
        for (int i = 1; i <= frames; i++)
        {
            // Back and forth along the slider for three seconds, every frame a new value.
            float along = 0.5f + 0.5f * MathF.Sin(i * aDt * 4f);
            menu.Touch(Vector2.Lerp(from, to, along), TouchPhase.Moved);
            writes += SavedMusic(menu) != saved ? 1 : 0;
            saved = SavedMusic(menu);
        }
        Assert.InRange(writes, 3, 4);

        menu.Touch(to, TouchPhase.Ended).Frames(2);
        Assert.Equal(menu.Game.GetMusicVolume(), SavedMusic(menu));
        Assert.Equal(0.1f, SavedMusic(menu), 0.02f);
        var lifted = WrittenAt(menu);

        menu.Frames(120);
        Assert.Equal(lifted, WrittenAt(menu));
    }
}
