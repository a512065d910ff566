// Records window runs with --record and replays them headless: a finger dragging the red goblin of
// the first level over the window's real, uneven frames, and a player pressing through the intro
// and the menu book into a level and its pause menu. Both runs end in the same dump, log aside.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

[Collection(WindowCollection.Name)]
public sealed class RecordReplayTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("record-replay-").FullName;

    /// <summary>
    /// The window run's sound cache is written beside its save in the background and may still be
    /// growing when the test ends.
    /// </summary>
    public void Dispose() => TempFolder.Delete(myFolder);

    private string PathOf(string aName) => Path.Combine(myFolder, aName);

    /// <summary>Where the red goblin's cells of level 1 are on a 1280x720 screen, from a headless look at the board.</summary>
    private List<Vector2> RedPath()
    {
        var source = new ScriptedTouchSource();
        var options = new LaunchOptions { Headless = true, Scene = 2, DataDir = Directory.CreateDirectory(PathOf("look")).FullName };
        var host = GameLauncher.CreateHost(options, null, source, true);
        try
        {
            host.Step(options.DeltaTime);
            var player = new ScriptPlayer(host, source, (c, r) => BoardQuery.CellCenter(host, c, r), options.DeltaTime);
            // Red on the first level: up from its start, then along the far row.
            (int, int)[] cells = [(0, 1), (0, 0), (1, 0), (2, 0), (3, 0), (4, 0)];
            return cells.Select(c => player.ScreenPointOfCell(c.Item1, c.Item2)).ToList();
        }
        finally
        {
            host.Shutdown();
        }
    }

    private static JsonNode WithoutLog(string aPath)
    {
        var node = JsonNode.Parse(File.ReadAllText(aPath))!;
        node.AsObject().Remove("log");
        return node;
    }

    /// <summary>
    /// The window run, tried again (from a fresh data folder) when a loaded X server refuses the
    /// window for a moment, as the other window tests do.
    /// </summary>
    private static (int Exit, string Said) RunWindow(LaunchOptions anOptions, Func<ITouchSource> aFinger) =>
        TestWindow.Retried(
            someMessages => ConsoleCapture.Into(Console.Out, someMessages, () => WindowRun.Run(anOptions, null, aFinger())),
            () =>
            {
                TempFolder.Delete(anOptions.DataDir!);
                Directory.CreateDirectory(anOptions.DataDir!);
            });

    /// <summary>Replays the window run's recording headless from a fresh data folder; both dumps, log aside, must agree.</summary>
    private (JsonNode Dump, string Script) ReplayedToTheSameDump(LaunchOptions aWindow)
    {
        var replay = new LaunchOptions
        {
            Headless = true,
            Scene = aWindow.Scene,
            DataDir = Directory.CreateDirectory(PathOf("replay")).FullName,
            Script = aWindow.Record,
            Dump = PathOf("replay.json"),
        };
        Assert.Equal(0, HeadlessRun.Run(replay, null));

        var windowDump = WithoutLog(aWindow.Dump!);
        var replayDump = WithoutLog(replay.Dump);
        string script = File.ReadAllText(aWindow.Record!);
        Assert.True(JsonNode.DeepEquals(windowDump, replayDump), $"window:\n{windowDump}\nreplay:\n{replayDump}\nscript:\n{script}");
        return (windowDump, script);
    }

    [WindowFact]
    public void AWindowRunRecordedWithRecordReplaysHeadlessToTheSameDump()
    {
        var path = RedPath();
        string recording = PathOf("run.script");
        var window = new LaunchOptions
        {
            Scene = 2,
            DataDir = Directory.CreateDirectory(PathOf("window")).FullName,
            Record = recording,
            Dump = PathOf("window.json"),
            Screenshot = PathOf("end.png"),
            Frames = 70,
        };
        var (windowExit, said) = RunWindow(window, () => new PathFinger(path, 30));
        Assert.True(windowExit == 0, said);

        var (windowDump, script) = ReplayedToTheSameDump(window);
        // The drag really happened: the goblin left its start and laid links, and a key was recorded.
        var red = windowDump["goblins"]![0]!;
        Assert.True(red["trail"]!.AsArray().Count >= 4, $"trail of {red["trail"]!.AsArray().Count} links");
        Assert.Equal(70, windowDump["frame"]!.GetValue<int>());
        Assert.Contains("key Space", script);
        Assert.Contains("\nat ", script);
    }

    [WindowFact]
    public void ARecordingFromTheIntroThroughTheMenuBookIntoALevelReplaysToTheSameDump()
    {
        // The intro's video, the book's timed page turns and two scene loads, at the window's own frame times.
        string[] steps = ["IntroVideo", "StartButton", "PlayButton", "EasyButton", "EasyButtonOne", "PauseButton", "OptionsButton", "key Escape"];
        ControlFinger finger = null!;
        var window = new LaunchOptions
        {
            Scene = 0,
            DataDir = Directory.CreateDirectory(PathOf("window")).FullName,
            Record = PathOf("road.script"),
            Dump = PathOf("window.json"),
            Screenshot = PathOf("end.png"),
            Frames = 300,
        };
        var (windowExit, said) = RunWindow(window, () => finger = new ControlFinger(steps));
        Assert.True(windowExit == 0, said);
        Assert.True(finger.IsDone, "the window run ended before the finger had pressed its way into the level");

        var (dump, _) = ReplayedToTheSameDump(window);
        Assert.Equal(2, dump["scene"]!["index"]!.GetValue<int>());
        var shown = dump["ui"]!.AsArray().Where(c => c!["shown"]!.GetValue<bool>()).Select(c => c!["name"]!.GetValue<string>()).ToList();
        Assert.Contains("PauseMenuUI", shown);
        Assert.DoesNotContain("OptionsUI", shown);
    }
}
