// The pause menu's volume sliders: each change reaches the mixer in decibels and the save file
// at once, lifting the finger after an effects change previews it once, and the saved volumes
// are on the sliders and in the mixer at the next run.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Opens the pause and options menus on a tiny board and moves the sliders in two ways: as single
/// touch phases through Drag, or as script text through Play. Results are read back from the mixer,
/// from the log, from the static AudioOptionsManager and from the save file. The menus have to be
/// opened and a frame played before a slider is touched. The last test runs two boards in turn over
/// one data folder to stand for two runs of the game.
/// </summary>
public sealed class VolumeSliderTests
{
    private const string Level = "legend:\n  R start red 90\ngrid:\n  R . .\n";

    /// <summary>
    /// Previews are counted by this log text, so its unusual capitals have to match what the game
    /// logs.
    /// </summary>
    private const string Preview = "\"SFXSLide\" making some noise";

    private static UiSlider Slider(Board aBoard, string aName) => aBoard.Host.Find(aName)!.GetBehaviour<UiSlider>()!;

    private static float Decibels(Board aBoard, string aParameter)
    {
        // A parameter name the mixer does not know fails here instead of passing on a meaningless
        // number.
        Assert.True(aBoard.Host.Audio.Mixer.GetFloat(aParameter, out float decibels));
        return decibels;
    }

    /// <summary>A finger down on the slider at one fraction of its width, dragged to another and lifted.</summary>
    private static void Drag(Board aBoard, string aName, float aFrom, float aTo, bool aLift = true)
    {
        var (x, y, w, h) = Slider(aBoard, aName).ScreenRect;
        // Turns a fraction of the width into a screen point at half height.
        Vector2 At(float aT) => new(x + aT * w, y + h / 2f);
        aBoard.Touch(TouchPhase.Began, At(aFrom));
        // Moves in four equal steps: from 0.2 to 0.8 the finger passes 0.35, 0.5 and 0.65 before
        // it arrives.
        for (int i = 1; i <= 4; i++)
        {
            aBoard.Touch(TouchPhase.Moved, At(aFrom + (aTo - aFrom) * i / 4f));
        }
        aBoard.Touch(TouchPhase.Stationary, At(aTo));
        // Without the lift the finger stays down, so the caller can look at the state in mid-drag
        // and must send Ended itself.
        if (aLift)
        {
            aBoard.Touch(TouchPhase.Ended, At(aTo));
        }
    }

    [Fact]
    public void DraggingTheEffectsSliderPreviewsOnceOnTheLiftAndNotBefore()
    {
        using var board = Board.Grid(Level);
        board.Press("PauseButton").Press("OptionsButton").Play("frames 1");
        Drag(board, "SFXSlider", 0.2f, 0.8f, false);
        board.Play("frames 10");
        Assert.Equal(0, board.LogCount(Preview));
        var (x, y, w, h) = Slider(board, "SFXSlider").ScreenRect;
        board.Touch(TouchPhase.Ended, new Vector2(x + 0.8f * w, y + h / 2f));
        board.Play("frames 10");
        Assert.Equal(1, board.LogCount(Preview));
        // The range leaves room for rounding between screen position and slider value.
        Assert.InRange(AudioOptionsManager.SFXVolume, 0.79f, 0.81f);

        Drag(board, "MasterSlider", 0.5f, 0.9f);
        Drag(board, "MusicSlider", 0.5f, 0.3f);
        board.Play("frames 5");
        // Still 1: lifting the finger from the other two sliders adds no preview.
        Assert.Equal(1, board.LogCount(Preview));
    }

    [Fact]
    public void SlidingTheEffectsSliderAndLiftingPlaysThePreviewOnce()
    {
        using var board = Board.Grid(Level);
        board.Play("press PauseButton\npress OptionsButton\nframes 1\nslide SFXSlider 0.8\nframes 5");
        Assert.Equal(1, board.LogCount(Preview));
        Assert.InRange(AudioOptionsManager.SFXVolume, 0.79f, 0.81f);
        board.Play("slide MusicSlider 0.2\nslide MasterSlider 0.9\nframes 5");
        Assert.Equal(1, board.LogCount(Preview));
    }

    [Fact]
    public void VolumesReachTheMixerAndTheSaveAndAreBackOnTheSlidersNextRun()
    {
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var board = Board.Grid(Level, data))
            {
                board.Press("PauseButton").Press("OptionsButton").Play("frames 1");
                Drag(board, "MusicSlider", 0.5f, 0f);
                Drag(board, "SFXSlider", 0.5f, 0.25f);
                // Zero has no finite decibel value, so silence is expected as the floor of -80.
                Assert.Equal(-80f, Decibels(board, "MusicVolume"));
                // A slider at 0.25 gives 20 * log10(0.25), about -12.04 decibels.
                Assert.InRange(Decibels(board, "SFXVolume"), -12.1f, -11.9f);
                // Read while the first board is still running, which shows the save does not wait
                // for the game to close.
                Assert.True(SaveCodec.TryDecode(File.ReadAllBytes(Path.Combine(data, GameManager.SaveFileName)), out var save));
                Assert.Equal((0f, 0.25f), (save.GetMusicVolume(), save.GetSFXVolume()));
            }
            using (var board = Board.Grid(Level, data))
            {
                // Silent from the first frame, before any slider is touched.
                Assert.Equal(-80f, Decibels(board, "MusicVolume"));
                board.Press("PauseButton").Press("OptionsButton").Play("frames 1");
                Assert.Equal(0f, Slider(board, "MusicSlider").Value);
                Assert.Equal(0.25f, Slider(board, "SFXSlider").Value);
                // The first run never touched this slider, so it still has its starting value.
                Assert.Equal(0.5f, Slider(board, "MasterSlider").Value);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
