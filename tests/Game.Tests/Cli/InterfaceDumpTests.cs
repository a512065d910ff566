// Drives a small interface headless with the screen verbs of an input script and reads it back
// from the state dump: panels shown and hidden, label texts, slider values, image pictures and
// alphas, the keys the game heard, and the audio entries with the mixer's volumes.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using System.Text.Json;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

/// <summary>
/// A small menu is built in code, played by a script through ScriptPlayer, and then written by
/// StateDump into memory, so no process, file or shipped scene is involved. The script's touches
/// and keys reach the host through one ScriptedTouchSource, the controls and KeyCounter react to
/// them, and the dump is read back as JSON. The same script runs at three frame times and must end
/// in the same state.
/// </summary>
public sealed class InterfaceDumpTests
{
    private static void BuildMenu(Host aHost)
    {
        var camera = aHost.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddBehaviour<Camera>();
        AudioObject.Build(aHost);
        aHost.Pictures.Define("Dim", 8, 8, p => p.Fill(Rgba.Black));

        var root = aHost.CreateObject("Interface");
        root.AddBehaviour<Canvas>();
        var fade = root.CreateChild("Fade").AddBehaviour<UiImage>();
        fade.Stretch = true;
        fade.Picture = "Dim";
        // An alpha above 1 is deliberate test data: the dump must report 1.5 as it was set, not a
        // value clamped to 1.
        fade.Color = UiColor.Black.WithAlpha(1.5f);
        var pause = Button(root, "Pause", new Vector2(0, -300));
        var panel = root.CreateChild("Pause Panel").AddBehaviour<UiPanel>();
        panel.Size = new Vector2(600, 400);
        var heard = panel.Owner.CreateChild("Heard").AddBehaviour<UiLabel>();
        heard.Text = "none";
        var volume = panel.Owner.CreateChild("Music Volume").AddBehaviour<UiSlider>();
        volume.Size = new Vector2(400, 40);
        // The slider starts away from the 0.8 that the script sets, so an ignored slide command
        // cannot pass.
        volume.Value = 0.5f;
        var resume = Button(panel.Owner, "Resume", new Vector2(0, 120));
        // Heard, Music Volume and Resume are children of the panel, so hiding it puts them out of
        // the script's reach until Pause is pressed.
        panel.Shown = false;
        pause.OnClick.Add(() => panel.Shown = true);
        // Resume switches off the Fade object and leaves the panel open, so the final dump has one
        // control that became shown and one that became hidden.
        resume.OnClick.Add(() => fade.Owner.SetActive(false));
        var keys = root.AddBehaviour<KeyCounter>();
        // Both fields must be set before a frame in which the key goes down, because KeyCounter
        // writes to its label without a null check.
        keys.myKey = Key.Escape;
        keys.myLabel = heard;
    }

    /// <summary>
    /// The name serves as both object name and label, which is why the dump is expected to give
    /// "Resume" as name and as text.
    /// </summary>
    private static UiButton Button(SceneObject aParent, string aName, Vector2 anOffset)
    {
        var button = aParent.CreateChild(aName).AddBehaviour<UiButton>();
        button.Label = aName;
        button.Size = new Vector2(200, 80);
        button.Offset = anOffset;
        return button;
    }

    /// <summary>
    /// Single throws when the name is absent or occurs twice, so each lookup also checks that the
    /// name is unique.
    /// </summary>
    private static JsonElement Control(JsonElement aDump, string aName) =>
        aDump.GetProperty("ui").EnumerateArray().Single(c => c.GetProperty("name").GetString() == aName);

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void ScreenVerbsDriveTheControlsAndTheDumpShowsThem(float aFrameTime)
    {
        using var run = BoardRun.Start(BuildMenu);
        var source = new ScriptedTouchSource();
        run.Host.Input.Source = source;
        // Keys have a separate source in the input; the same object serves both, so one player can
        // send touches and keys.
        run.Host.Input.KeySource = source;
        var player = new ScriptPlayer(run.Host, source, (_, _) => null, aFrameTime);

        // Resume is hidden until Pause shows its panel.
        Assert.Throws<ScriptAimException>(() => player.Play(InputScript.Parse("press Resume", "menu.script")));
        // The same player goes on after the failed script. Two Escape presses must count as
        // exactly two at any frame rate, since KeyCounter counts only frames in which the key goes
        // down.
        player.Play(InputScript.Parse("press Pause\nslide Music Volume 0.8\nkey Escape\nkey Escape\npress Resume\nat 20 30\nto 40 50\nup", "menu.script"));

        var stream = new MemoryStream();
        StateDump.Write(run.Host, stream);
        using var document = JsonDocument.Parse(stream.ToArray());
        var dump = document.RootElement;

        var panel = Control(dump, "Pause Panel");
        Assert.Equal(("panel", true), (panel.GetProperty("kind").GetString(), panel.GetProperty("shown").GetBoolean()));
        Assert.Equal("Escape 2", Control(dump, "Heard").GetProperty("text").GetString());
        Assert.Equal("label", Control(dump, "Heard").GetProperty("kind").GetString());
        var volume = Control(dump, "Music Volume");
        Assert.Equal("slider", volume.GetProperty("kind").GetString());
        // Three decimals are enough here, as 0.8 has no exact binary form.
        Assert.Equal(0.8, volume.GetProperty("value").GetDouble(), 3);
        var fade = Control(dump, "Fade");
        Assert.Equal(("image", false, "Dim", 1.5), (fade.GetProperty("kind").GetString(), fade.GetProperty("shown").GetBoolean(), fade.GetProperty("picture").GetString(), fade.GetProperty("alpha").GetDouble()));
        var resume = Control(dump, "Resume");
        // GetProperty throws on a missing key, so a button must still carry a value entry, holding
        // JSON null.
        Assert.Equal(("button", "Resume", JsonValueKind.Null), (resume.GetProperty("kind").GetString(), resume.GetProperty("text").GetString(), resume.GetProperty("value").ValueKind));
        // The HUD of a level is named controls too; this scene has none, and no book or video yet.
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("book").ValueKind);
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("video").ValueKind);
        var mixer = dump.GetProperty("audio").GetProperty("mixer");
        // Mixer volumes are in decibels, where full volume is 0 and anything quieter is negative.
        Assert.All(new[] { "MainVolume", "SFXVolume", "MusicVolume" }, p => Assert.True(mixer.GetProperty(p).GetDouble() <= 0));
        Assert.Equal(JsonValueKind.Array, dump.GetProperty("audio").GetProperty("playing").ValueKind);
    }
}
