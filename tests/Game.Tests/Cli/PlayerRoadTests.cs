// A player's whole road through the game, played headless by one script through the entry point:
// intro, menu book, a level won with the solver's own solution, the win screen, the next level,
// the pause menu's options and back to the book. The next run of the same save finds it all kept.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Game;

public sealed class PlayerRoadTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("player-road-").FullName;

    public void Dispose() => TempFolder.Delete(myFolder);

    private string Data => Path.Combine(myFolder, "data");

    /// <summary>The solver's winning script for a shipped level, written by the command line as a player would ask for it.</summary>
    private string Solution(int aLevelIndex)
    {
        string script = Path.Combine(myFolder, $"solution{aLevelIndex}.script");
        var (exit, output, error) = MainRun.Of("--solution", Path.Combine(LevelLibrary.DefaultFolder, LevelLibrary.FileNameOf(aLevelIndex)), "--script-out", script);
        Assert.True(exit == 0, output + error);
        return File.ReadAllText(script);
    }

    private JsonElement Play(string aScript, params string[] someArgs)
    {
        string script = Path.Combine(myFolder, $"{Guid.NewGuid():N}.script");
        string dump = Path.Combine(myFolder, "dump.json");
        File.WriteAllText(script, aScript);
        var (exit, _, error) = MainRun.Of(["--headless", "--data-dir", Data, "--script", script, "--dump", dump, .. someArgs]);
        Assert.True(exit == 0, error);
        using var document = JsonDocument.Parse(File.ReadAllText(dump));
        return document.RootElement.Clone();
    }

    /// <summary>The menu turned to a difficulty's level list, where the level buttons show their records.</summary>
    private static string ToLevelList(string aDifficultyButton) =>
        $"press StartButton\nwait 1.5\npress PlayButton\nwait 1.5\npress {aDifficultyButton}\nwait 1.5\n";

    private static JsonElement Control(JsonElement aDump, string aName) =>
        aDump.GetProperty("ui").EnumerateArray().Single(c => c.GetProperty("name").GetString() == aName);

    private static void AssertLogHasInOrder(JsonElement aDump, params string[] someLines)
    {
        var log = aDump.GetProperty("log").EnumerateArray().Select(l => l.GetProperty("text").GetString()).ToList();
        int at = 0;
        foreach (string line in someLines)
        {
            int found = log.IndexOf(line, at);
            Assert.True(found >= 0, $"\"{line}\" is not in the log after line {at}:\n{string.Join("\n", log)}");
            at = found + 1;
        }
    }

    [Theory]
    [InlineData("0.0333333")]
    [InlineData("0.0166667")]
    [InlineData("0.0069444")]
    public void AFreshSaveGoesFromTheIntroThroughTheTutorialToTheNextLevelAndBackToTheBookWithItsVolumeKept(string aDt)
    {
        // No --scene: the game opens on its intro. A click skips it; each press waits for its page to turn.
        string road = $"""
            wait 1
            at 640 360
            up 640 360
            wait 2
            press StartButton
            wait 1.5
            press PlayButton
            wait 1.5
            press EasyButton
            wait 1.5
            press TutorialButton
            wait 2
            press Tutorial1Button
            wait 0.5
            {Solution(9)}
            press ContinueButton
            wait 2
            press Tutorial2Button
            wait 0.3
            key Escape
            wait 0.2
            press OptionsButton
            wait 0.2
            slide MusicSlider 0.2
            wait 0.2
            press OptionsBackButton
            wait 0.2
            press MenuButton
            wait 2

            """;

        var end = Play(road, "--dt", aDt);

        Assert.Equal(1, end.GetProperty("scene").GetProperty("index").GetInt32());
        var book = end.GetProperty("book");
        Assert.Equal((0, false, 0), (book.GetProperty("page").GetInt32(), book.GetProperty("turning").GetBoolean(), book.GetProperty("state").GetInt32()));
        Assert.Equal(0.2, Control(end, "MusicSlider").GetProperty("value").GetDouble(), 3);
        Assert.Equal(20 * Math.Log10(0.2), end.GetProperty("audio").GetProperty("mixer").GetProperty("MusicVolume").GetDouble(), 2);
        Assert.Equal(["MenuMusic"], end.GetProperty("audio").GetProperty("playing").EnumerateArray().Select(s => s.GetString()));
        AssertLogHasInOrder(end,
            "Start button is clicked.", "Play button is clicked.", "Easy button is clicked.", "\"EasyMusic\" making some music",
            "\"WinSound\" making some noise", "bye", "\"MenuMusic\" making some music");

        // The next start of the game reads the volume and the finished tutorial from the save.
        var next = Play(ToLevelList("EasyButton"), "--scene", "1");
        Assert.Equal(20 * Math.Log10(0.2), next.GetProperty("audio").GetProperty("mixer").GetProperty("MusicVolume").GetDouble(), 2);
        Assert.Equal(0.2, Control(next, "MusicSlider").GetProperty("value").GetDouble(), 3);
        Assert.StartsWith("Finished", Control(next, "TutorialButton Record").GetProperty("text").GetString());
        Assert.StartsWith("Not finished", Control(next, "EasyButtonOne Record").GetProperty("text").GetString());
    }

    [Fact]
    public void TheFirstMediumLevelIsWonThroughItsDoorFromTheMenuAndItsRecordShowsThere()
    {
        string road = $"""
            {ToLevelList("MediumButton")}
            press MediumButtonOne
            wait 2
            {Solution(3)}

            """;

        var won = Play(road, "--scene", "1");

        Assert.Equal(5, won.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.True(won.GetProperty("doors").GetArrayLength() > 0);
        Assert.True(Control(won, "WinScreen").GetProperty("shown").GetBoolean());
        Assert.All(won.GetProperty("endTiles").EnumerateArray(), e => Assert.True(e.GetProperty("done").GetBoolean()));
        Assert.Equal(won.GetProperty("par").GetProperty("moves").ToString(), Control(won, "MoveScore").GetProperty("text").GetString());
        AssertLogHasInOrder(won, "Medium button is clicked.", "\"DoorButton\" making some noise", "\"WinSound\" making some noise", "bye");

        var menu = Play(ToLevelList("MediumButton"), "--scene", "1");
        Assert.StartsWith("Finished", Control(menu, "MediumButtonOne Record").GetProperty("text").GetString());
    }
}
