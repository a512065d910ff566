// The display settings: pressed on the options panel and the book's options page they step
// through their values, are saved in progress.json's settings section beside what else it holds,
// are read back at the next start (what cannot be read is the default), and reduced motion
// stills the bumps, hops, camera glide and shortens the page turn.
namespace GoblinTrails.Game.Tests;

using System.Text.Json.Nodes;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Follows the display settings from progress.json into the running game and back. A test writes
/// the file into a fresh folder and starts a board on it, or sets the settings directly on a menu
/// run, then checks what the game reports, what it saved and how the scene moves. Starting a second
/// board on the same folder is what shows that saved values are read again.
/// </summary>
public sealed class DisplaySettingsTests
{
    /// <summary>A data folder of the test's own (under the system's temporary folder) holding this progress file.</summary>
    private static string Folder(string aProgress)
    {
        string folder = Directory.CreateTempSubdirectory("display-settings-").FullName;
        File.WriteAllText(Path.Combine(folder, "progress.json"), aProgress);
        return folder;
    }

    [Fact]
    public void TheOptionsPanelsControlsStepTheSettingsWhichAreSavedAndReadBack()
    {
        // Neither somethingElse nor mine is a display setting; both must outlive the save, which
        // shows that saving changes the file's own entries and keeps the rest.
        string folder = Folder("{\"settings\": {\"somethingElse\": 7}, \"mine\": {\"a\": 1}}");
        using (var board = Board.Of("name: T\nindex: 5\nlegend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n", folder))
        {
            board.Play("key Escape\npress OptionsButton");
            // One press flips a toggle, two presses bring the text size to 150 and the window size
            // to 1600x900.
            foreach (string name in new[] { "FullscreenToggle", "VsyncToggle", "ReducedMotionToggle", "TextSizeButton", "TextSizeButton", "WindowSizeButton", "WindowSizeButton" })
            {
                board.Press(name);
            }
            Assert.Equal("TEXT: 150%", board.Host.Find("TextSizeButton")!.GetBehaviour<UiButton>()!.Label);
            Assert.Equal(1.5f, board.Host.Screen.TextScale);
        }
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "progress.json")))!;
        var settings = file["settings"]!;
        // The window size is saved as text, "1600x900", while the settings object below holds it
        // as the index 1.
        Assert.Equal((true, false, true, 150, "1600x900", 7), ((bool)settings["fullscreen"]!, (bool)settings["vsync"]!, (bool)settings["reducedMotion"]!, (int)settings["textSize"]!, (string?)settings["windowSize"], (int)settings["somethingElse"]!));
        Assert.Equal(1, (int)file["mine"]!["a"]!);

        using var again = Board.Of("name: T\nindex: 5\nlegend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n", folder);
        Assert.Equal(new DisplaySettings { Fullscreen = true, Vsync = false, ReducedMotion = true, TextSize = 150, WindowSize = 1 }, again.Game.GetDisplaySettings());
    }

    /// <summary>
    /// The first row spoils each value in its own way: a text size that is not accepted, text and a
    /// number in place of booleans, an unknown window size. The second has an array where the
    /// section should be, the third is no JSON at all. In all three the board must still start.
    /// </summary>
    [Theory]
    [InlineData("{\"settings\": {\"textSize\": 175, \"vsync\": \"yes\", \"windowSize\": \"3x3\", \"fullscreen\": 1}}")]
    [InlineData("{\"settings\": [1, 2]}")]
    [InlineData("not json")]
    public void WhatCannotBeReadIsTheDefault(string aFile)
    {
        string folder = Folder(aFile);
        using var board = Board.Of("name: T\nindex: 5\nlegend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n", folder);
        Assert.Equal(new DisplaySettings(), board.Game.GetDisplaySettings());
        Assert.Equal(1f, board.Host.Screen.TextScale);
    }

    [Fact]
    public void ReducedMotionStillsTheBumpAndTheCameraGlide()
    {
        string folder = Folder("{\"settings\": {\"reducedMotion\": true}}");
        // The wall right of red refuses the step, which is what would set off a bump.
        using var board = Board.Of("name: T\nindex: 5\nlegend:\n  R start red 90\n  r end red\ngrid:\n  R # r\n", folder);
        var model = board.Goblin(eColor.eRed).Owner.GetChild(0);
        var rest = model.LocalPosition;
        board.Play("key Space\nkey Right");
        // Checked after every frame, because a bump that had already ended would go unseen in a
        // single look at the end. Height is not compared, only X and Z.
        for (int i = 0; i < 10; i++)
        {
            board.Play("frames 1");
            Assert.Equal(rest.X, model.LocalPosition.X, 4);
            Assert.Equal(rest.Z, model.LocalPosition.Z, 4);
        }
        var camera = board.Host.MainCamera!.Owner;
        var before = camera.Rotation;
        // The camera must have turned by the time the key's script returns, and three more frames
        // must add nothing: the turn is a jump, not a glide.
        board.Play("key E");
        Assert.NotEqual(before, camera.Rotation);
        var turned = camera.Rotation;
        board.Play("frames 3");
        Assert.Equal(turned, camera.Rotation);
    }

    [Fact]
    public void ReducedMotionShortensThePageTurnOnly()
    {
        using var menu = MenuRun.Menu();
        menu.Game.SetDisplaySettings(new DisplaySettings { ReducedMotion = true });
        // The 0.1 s after the press lets the page turn begin, so that TurnTime is read while it
        // runs.
        menu.Seconds(1.6f).Press("StartButton").Seconds(0.1f);
        Assert.Equal(DisplayControls.ReducedTurnSeconds, menu.Flip.TurnTime);
        // Some 0.4 s after the press the next page's button must be there; the page still turns,
        // only faster.
        menu.Seconds(0.3f);
        Assert.True(menu.Shown("PlayButton"));
    }
}
