// Outside checks drive the game by these names and read these keys, so they are pinned here as
// literal text: every scene by index and name, every named control of each scene with its kind,
// the dump's keys and the shape of their entries, and the script errors a wrong name gives.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;

/// <summary>
/// The expected names and keys are written out as text and compared with what real headless runs
/// produce, so renaming a control or a dump key breaks a test here. Dump runs a scene or a board
/// through the entry point and returns the parsed state; AssertControls and AssertKeys then compare
/// it with the lists. The last test takes the opposite path, with scripts that name something
/// missing or hidden and must stop with a position. Files go into one temporary folder per test
/// case, deleted by Dispose.
/// </summary>
public sealed class InterfaceNamesTests : IDisposable
{
    /// <summary>
    /// Entries are name:kind pairs split on single spaces, so each joined piece but the last must
    /// end in a space, and a control whose name contains a space cannot be listed this way.
    /// </summary>
    private const string LevelControls =
        "InGameUI:panel PauseMenuUI:panel HelpUI:panel OptionsUI:panel WinScreen:panel " +
        "Tutorial1:panel Tutorial2:panel Tutorial3:panel Tutorial4:panel Fade:image " +
        "PauseButton:button ResumeButton:button RestartButton:button HelpButton:button OptionsButton:button MenuButton:button " +
        "HelpBackButton:button OptionsBackButton:button ContinueButton:button WinRestartButton:button WinMenuButton:button " +
        "Tutorial1Button:button Tutorial2Button:button Tutorial3Button:button Tutorial4Button:button TouchHighlighter:button " +
        "MasterSlider:slider SFXSlider:slider MusicSlider:slider " +
        "TimeScore:label TimeHighScore:label MoveScore:label MoveHighScore:label NewHighScore:label " +
        "HintButton:button HintText:label ParText:label ParStar:image";

    /// <summary>
    /// The list need not be complete: the check requires each entry to exist once with its kind but
    /// accepts further controls in the scene.
    /// </summary>
    private const string MenuControls =
        "StartButton:button PlayButton:button EasyButton:button MediumButton:button HardButton:button " +
        "OptionButton:button CreditsButton:button BackButton:button TutorialButton:button " +
        "EasyButtonOne:button EasyButtonTwo:button EasyButtonThree:button " +
        "MediumButtonOne:button MediumButtonTwo:button MediumButtonThree:button " +
        "HardButtonOne:button HardButtonTwo:button HardButtonThree:button " +
        "MasterSlider:slider SFXSlider:slider MusicSlider:slider MasterLabel:label SFXLabel:label MusicLabel:label CreditsText:label";

    /// <summary>A board in the first level's place with a plate and a door, whatever the shipped levels hold.</summary>
    private const string PlateAndDoor = """
        name: Plate and door
        index: 0
        legend:
          R start red 90
          r end red
          p plate red
          D door red
        grid:
          R p . D r
        """;

    /// <summary>A hint is asked for, then a finger picks up the red goblin and steps onto the plate, so the highlight shows.</summary>
    private const string Drag = "wait 0.5\nkey H\nwait 0.1\ndown 0 0\nmove 1 0\n";

    private readonly string myFolder = Directory.CreateTempSubdirectory("interface-names-").FullName;

    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    /// <summary>The dump of a scene, or of the board in place of the first level, after a script or a few frames.</summary>
    private JsonElement Dump(int aScene, string? aScript = null, string? aBoard = null)
    {
        // Each scene index has its own data folder, so progress saved by one scene's run cannot
        // affect another's. Two calls for the same scene in one test share the folder and
        // overwrite the dump.
        string data = Directory.CreateDirectory(Path.Combine(myFolder, $"data{aScene}")).FullName;
        string dump = Path.Combine(myFolder, $"scene{aScene}.json");
        // Without a script the run needs a length, and three frames are given; with one, the
        // script itself is played.
        string[] run = aScript == null ? ["--frames", "3"] : ["--script", WriteFile("script", aScript)];
        // With a board, aScene only names the files, because the scene follows from the index
        // inside the level text. Index 0 opens scene 2, so callers should pass the matching
        // number.
        string[] start = aBoard == null ? ["--scene", $"{aScene}"] : ["--level-file", WriteFile("level", aBoard)];
        var (exit, _, error) = MainRun.Of(["--headless", .. start, "--data-dir", data, "--dump", dump, .. run]);
        Assert.True(exit == 0, error);
        using var document = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone outlives the document, which is disposed on return; an element that still
        // belonged to it would throw when read.
        return document.RootElement.Clone();
    }

    private string WriteFile(string anExtension, string aText)
    {
        // A fresh GUID keeps a script and a level written in the same test from overwriting each
        // other.
        string path = Path.Combine(myFolder, $"{Guid.NewGuid():N}.{anExtension}");
        File.WriteAllText(path, aText);
        return path;
    }

    private static void AssertKeys(JsonElement anEntry, string someKeys, string aWhat)
    {
        // Missing keys are collected so that one failure names them all. A key whose value is null
        // counts as present and extra keys are accepted, but an entry that is not a JSON object
        // throws.
        var missing = someKeys.Split(' ').Where(k => !anEntry.TryGetProperty(k, out _)).ToList();
        Assert.True(missing.Count == 0, $"{aWhat} lacks {string.Join(", ", missing)}: {anEntry}");
    }

    /// <summary>
    /// A null name means that the scene's name is not compared, as for scenes 2 to 10, whose names
    /// come from their levels.
    /// </summary>
    [Theory]
    [InlineData(0, "Intro", "IntroVideo:image")]
    [InlineData(1, "Menu", MenuControls)]
    [InlineData(2, null, LevelControls)]
    [InlineData(3, null, LevelControls)]
    [InlineData(4, null, LevelControls)]
    [InlineData(5, null, LevelControls)]
    [InlineData(6, null, LevelControls)]
    [InlineData(7, null, LevelControls)]
    [InlineData(8, null, LevelControls)]
    [InlineData(9, null, LevelControls)]
    [InlineData(10, null, LevelControls)]
    [InlineData(11, "Tutorial", LevelControls)]
    [InlineData(12, "Sandbox", "FadeButton:button")]
    public void EverySceneHasItsNameAndEachNamedControlOnceWithItsKind(int aScene, string? aName, string someControls)
    {
        var dump = Dump(aScene);
        AssertControls(dump, aScene, someControls);

        Assert.Equal(aScene, dump.GetProperty("scene").GetProperty("index").GetInt32());
        if (aName != null)
        {
            Assert.Equal(aName, dump.GetProperty("scene").GetProperty("name").GetString());
        }
        // Scenes 2 to 11 carry a board, the tutorial included. In the others the level key must
        // still exist, but may not hold an object.
        Assert.Equal(aScene is >= 2 and <= 11, dump.GetProperty("level").ValueKind == JsonValueKind.Object);
    }

    private static void AssertControls(JsonElement aDump, int aScene, string someControls)
    {
        var controls = aDump.GetProperty("ui").EnumerateArray().ToList();
        foreach (string control in someControls.Split(' '))
        {
            string name = control.Split(':')[0];
            var named = controls.Where(c => c.GetProperty("name").GetString() == name).ToList();
            // The count separates the two failures: 0 means the control is missing or renamed, 2
            // or more that a script could not tell which one is meant.
            Assert.True(named.Count == 1, $"scene {aScene} has {named.Count} controls named \"{name}\"");
            Assert.Equal(control.Split(':')[1], named[0].GetProperty("kind").GetString());
        }
        // A script reaches any control by its name, so no two controls of a scene share one.
        var shared = controls.GroupBy(c => c.GetProperty("name").GetString()).Where(g => g.Count() > 1).Select(g => g.Key);
        // This covers the unlisted controls as well, which the loop above does not look at.
        Assert.Empty(shared);
    }

    [Fact]
    public void TheDumpHasEveryKeyAndEachEntryItsFields()
    {
        // The board supplies a plate, a door and an end tile, and the script a hint and a trail,
        // so that the lists indexed with [0] below are not empty. The finger goes from column 0 to
        // the plate in column 1.
        var level = Dump(2, Drag, PlateAndDoor);
        // The finger is still down on the dragged goblin, so its highlight shows.
        AssertControls(level, 2, "Highlight:image");
        AssertKeys(level, "scene frame timeScale level tiles goblins bridges portals hud timer ui endTiles plates doors hint par book video objects audio log", "the dump");
        // The script pressed H before the drag, so the hint is an object here; a null would make
        // the key check throw.
        AssertKeys(level.GetProperty("hint"), "goblin tile path text", "the hint");
        AssertKeys(level.GetProperty("par"), "moves steps", "par");
        AssertKeys(level.GetProperty("scene"), "index name", "scene");
        AssertKeys(level.GetProperty("level"), "index name columns rows", "level");
        AssertKeys(level.GetProperty("tiles")[0], "col row name tag x y z", "a tile");
        // Exactly one goblin may have a trail, the one the script dragged; a trail on a second
        // goblin makes Single throw.
        var walked = level.GetProperty("goblins").EnumerateArray().Single(g => g.GetProperty("trail").GetArrayLength() > 0);
        AssertKeys(walked, "color tag x y z yaw drag onBridge underBridge modelVisible enabled trail", "a goblin");
        AssertKeys(walked.GetProperty("trail")[0], "x y z yaw kind", "a link");
        Assert.Contains(walked.GetProperty("trail")[0].GetProperty("kind").GetString(), new[] { "chain", "up", "down" });
        AssertKeys(level.GetProperty("hud"), "level total connected moves minutes tens units", "hud");
        // The first entry stands for its whole list, here and in the similar checks, so a field
        // missing only from later entries would not be noticed.
        AssertKeys(level.GetProperty("ui")[0], "name kind shown text value picture alpha", "a control");
        AssertKeys(level.GetProperty("endTiles")[0], "col row color done", "an end tile");
        AssertKeys(level.GetProperty("plates")[0], "col row color pressed", "a plate");
        var door = level.GetProperty("doors")[0];
        AssertKeys(door, "col row color status y tag", "a door");
        Assert.Contains(door.GetProperty("status").GetString(), new[] { "Up", "Down" });
        AssertKeys(level.GetProperty("audio"), "playing mixer", "audio");
        AssertKeys(level.GetProperty("audio").GetProperty("mixer"), "MainVolume SFXVolume MusicVolume", "the mixer");
        AssertKeys(level.GetProperty("log")[0], "level text", "a log line");
        // A level has neither book nor video, yet both keys must be there with null; the runs of
        // scenes 0 and 1 below show them filled.
        Assert.Equal((JsonValueKind.Null, JsonValueKind.Null), (level.GetProperty("book").ValueKind, level.GetProperty("video").ValueKind));

        AssertKeys(Dump(0).GetProperty("video"), "prepared playing time", "the video");
        AssertKeys(Dump(1).GetProperty("book"), "page turning pictures state", "the book");
        // ToDictionary throws on a repeated key, so this also proves that the sandbox object names
        // are unique.
        var sandbox = Dump(12).GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!);
        // Names are sorted before the comparison, so the order in the dump does not matter.
        // FadeButton is left out because it is already pinned as a control of scene 12.
        Assert.Equal(
            ["ConnectZone", "CubeDrag", "CubeGoblin", "CubeTouch", "DeadZone", "Line", "NotACube", "Spinner"],
            sandbox.Keys.Where(k => k != "FadeButton").Order());
        Assert.All(new[] { "CubeDrag", "CubeTouch", "CubeGoblin" }, c => Assert.Equal("Cube", sandbox[c].GetProperty("tag").GetString()));
        // This tag differs from "Cube" by a single letter, so the exact comparison keeps the two
        // apart.
        Assert.Equal("Cubes", sandbox["NotACube"].GetProperty("tag").GetString());
        AssertKeys(sandbox["Spinner"], "name tag x y z yaw roll", "a sandbox object");
    }

    /// <summary>
    /// The column is where the offending word begins, counted from 1: 7 after "press " or "slide ",
    /// 5 after "key " and 4 after "at " or "to ". In cases that fail on a later line, the earlier
    /// ones must work first; the first press of Tutorial1Button, for example, hides it, and the
    /// second then fails.
    /// </summary>
    [Theory]
    [InlineData(2, "press NoSuchButton", 1, 7, "there is no control named \"NoSuchButton\"")]
    [InlineData(2, "wait 0.1\npress ResumeButton", 2, 7, "the control \"ResumeButton\" is hidden")]
    [InlineData(2, "key Escape\nslide MusicSlider 0.5", 2, 7, "the slider \"MusicSlider\" is hidden")]
    [InlineData(2, "slide PauseButton 0.5", 1, 7, "\"PauseButton\" is not a slider")]
    [InlineData(11, "press Tutorial1Button\npress Tutorial1Button", 2, 7, "the control \"Tutorial1Button\" is hidden")]
    [InlineData(1, "press StartButton\nwait 1.5\nkey Bogus", 3, 5, "expected a key")]
    [InlineData(1, "press PlayButton", 1, 7, "the control \"PlayButton\" is hidden")]
    [InlineData(12, "at Nobody Here", 1, 4, "there is no shown scene object named \"Nobody Here\"")]
    [InlineData(12, "at CubeDrag\nto Nobody", 2, 4, "there is no shown scene object named \"Nobody\"")]
    public void AWrongNameInAScriptStopsItWithLineColumnAndExitStatusTwo(int aScene, string aScript, int aLine, int aColumn, string aMessage)
    {
        string script = WriteFile("script", aScript + "\n");
        string dump = Path.Combine(myFolder, "never.json");

        var (exit, output, error) = MainRun.Of("--headless", "--scene", $"{aScene}", "--data-dir", myFolder, "--script", script, "--dump", dump);

        Assert.Equal(2, exit);
        Assert.Equal("", output);
        // Only the start is compared, so the message may go on, for example after "expected a
        // key".
        Assert.StartsWith($"error: {script}:{aLine}:{aColumn}: {aMessage}", error);
        // A script that stops early must not leave a dump that a caller could take for a finished
        // run.
        Assert.False(File.Exists(dump));
    }
}
