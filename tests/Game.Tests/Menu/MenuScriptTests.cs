// The menu through the command line, as outside checks drive it: a headless script presses the
// book's named controls and slides its sliders, and the dump shows where the book and the run are.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Desktop;

/// <summary>
/// xUnit builds a new instance for each test, so no save, script or dump carries over from one test
/// to another.
/// </summary>
public sealed class MenuScriptTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("menu-script-").FullName;

    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    /// <summary>
    /// Plays the script through the program's own entry point and returns the root of the dump it
    /// wrote; a non-zero exit fails the test with the captured error text.
    /// </summary>
    private JsonElement Run(string aScript, params string[] someArgs)
    {
        string script = Path.Combine(myFolder, "menu.script");
        string dump = Path.Combine(myFolder, "state.json");
        File.WriteAllText(script, aScript);
        var error = new StringWriter();
        int exit = ConsoleCapture.Into(new StringWriter(), error,
            () => Program.Main([.. someArgs, "--headless", "--data-dir", myFolder, "--script", script, "--dump", dump]));
        Assert.True(exit == 0, error.ToString());
        // Clone detaches the element from its JsonDocument, so it can be read after this method
        // returns.
        return JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone();
    }

    [Fact]
    public void AScriptWalksFromTheIntroThroughTheBookIntoALevel()
    {
        var state = Run("key Space\nframes 2\npress StartButton\nwait 1.1\npress PlayButton\nwait 1.1\npress EasyButton\nwait 1.1\npress EasyButtonOne\nframes 2\n");

        Assert.Equal(2, state.GetProperty("scene").GetProperty("index").GetInt32());
        // Comparing the whole serialized array also fails the test if a second track, such as the
        // menu's, is still playing.
        Assert.Equal("[\"EasyMusic\"]", JsonSerializer.Serialize(state.GetProperty("audio").GetProperty("playing")));
    }

    [Fact]
    public void TheDumpShowsTheOptionsPageWithTheSlidVolume()
    {
        // Starting at scene 1 skips the intro, so no Space key comes first.
        var state = Run("press StartButton\nwait 1.1\npress OptionButton\nwait 1.1\nslide MusicSlider 0.3\n", "--scene", "1");

        var book = state.GetProperty("book");
        Assert.Equal((4, 6), (book.GetProperty("page").GetInt32(), book.GetProperty("state").GetInt32()));
        var shown = state.GetProperty("ui").EnumerateArray()
            .Where(u => u.GetProperty("shown").GetBoolean() && u.GetProperty("kind").GetString() != "image")
            .Select(u => u.GetProperty("name").GetString()!).ToArray();
        // Order counts here: the names must come in the order the dump lists them.
        Assert.Equal(["BackButton", "MasterLabel", "MasterSlider", "SFXLabel", "SFXSlider", "MusicLabel", "MusicSlider", .. DisplayControls.Names], shown);
        var music = state.GetProperty("ui").EnumerateArray().Single(u => u.GetProperty("name").GetString() == "MusicSlider");
        // Both values are rounded to two decimals, so 0.304 would pass and 0.306 would not.
        Assert.Equal(0.3, music.GetProperty("value").GetDouble(), 2);
    }
}
