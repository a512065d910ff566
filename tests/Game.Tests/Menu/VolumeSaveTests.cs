// How often the volume sliders write save.data: opening a scene with sliders writes nothing (setting
// a slider to its saved value is no change), a drag writes at most once a second while the finger moves
// and once more when it lifts, and what is written is the value the finger let go at.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class VolumeSaveTests
{
    /// <summary>Every save replaces the file with a new one, so each write leaves its own time on it.</summary>
    private static DateTime WrittenAt(MenuRun aMenu) => File.GetLastWriteTimeUtc(aMenu.Host.DataFolder.PathOf(GameManager.SaveFileName));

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
        var writes = new HashSet<DateTime>();
        menu.Touch(from, TouchPhase.Began);
        int frames = (int)MathF.Round(3f / aDt);
        for (int i = 1; i <= frames; i++)
        {
            // Back and forth along the slider for three seconds, every frame a new value.
            float along = 0.5f + 0.5f * MathF.Sin(i * aDt * 4f);
            menu.Touch(Vector2.Lerp(from, to, along), TouchPhase.Moved);
            writes.Add(WrittenAt(menu));
        }
        writes.Remove(created);
        Assert.InRange(writes.Count, 3, 4);

        menu.Touch(to, TouchPhase.Ended).Frames(2);
        Assert.NotEqual(writes.Max(), WrittenAt(menu));
        var lifted = WrittenAt(menu);
        Assert.True(SaveCodec.TryDecode(File.ReadAllBytes(menu.Host.DataFolder.PathOf(GameManager.SaveFileName)), out var save));
        Assert.Equal(menu.Game.GetMusicVolume(), save.GetMusicVolume());
        Assert.Equal(0.1f, save.GetMusicVolume(), 0.02f);

        menu.Frames(120);
        Assert.Equal(lifted, WrittenAt(menu));
    }
}
