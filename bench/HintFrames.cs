// The frame times of the game's own window while a hint is worked out, on a 32 x 32 board with
// five goblins: once where the solver finds the way, once where it cannot (two trails must
// cross) and answers "No hint for a board this large". Run as `hint-frames` under a display
// (xvfb-run); prints the median frame without a hint, the longest frames while the hint is
// worked on, and how long the answer took.
namespace GoblinTrails.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Text;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;
using Raylib_cs;

/// <summary>
/// Builds two level texts from one template and runs both through a single window, one after the
/// other. For each, a new host, renderer and scripted touch source are set up, and a local function
/// steps, draws and times one frame. The order matters: settling frames, the wait for par,
/// undisturbed frames for the median, then the key press and the frames timed from it. The window
/// must be open before a measurement starts and is closed after both, even when one throws.
/// </summary>
public static class HintFrames
{
    private const int Size = 32;
    private const float FrameTime = 1f / 60f;
    private const int SettleFrames = 180;
    private const int BaselineFrames = 300;
    private const int AfterFrames = 60;

    private static readonly int[] theRows = [4, 10, 16, 22, 28];
    private static readonly (char Start, char End, string Name)[] theGoblins =
        [('R', 'r', "red"), ('Y', 'y', "yellow"), ('G', 'g', "green"), ('B', 'b', "blue"), ('O', 'o', "orange")];

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so multisampling and high DPI must
        // be asked for before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 720, "Goblin Trails");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run hint-frames under a display (xvfb-run).");
            return 1;
        }
        // Zero turns off Raylib's own frame limiter, whose waiting in EndDrawing would otherwise
        // be timed as part of the frame.
        Raylib.SetTargetFPS(0);
        try
        {
            Measure("every goblin has a way home", Level(false));
            Measure("two trails must cross (no way)", Level(true));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Five goblins down the left side, their ends down the right; crossed, red's and orange's ends change places.</summary>
    private static string Level(bool aCrossed)
    {
        var grid = new char[Size, Size];
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                // Since 3c takes a different remainder by 29 for each of the columns 2 to 29, a
                // row gets at most one wall: row 1 has it at column 17 (7 + 51 = 58), row 12 has
                // none. The two outer columns on each side stay open, so starts and ends are never
                // walled in.
                grid[r, c] = (r * 7 + c * 3) % 29 == 0 && c > 1 && c < Size - 2 ? '#' : '.';
            }
        }
        var text = new StringBuilder("name: Hint bench\nindex: 6\nlegend:\n");
        for (int g = 0; g < theGoblins.Length; g++)
        {
            var (start, end, name) = theGoblins[g];
            // With crossing, red (g = 0) ends in row 28 and orange (g = 4) in row 4; the other
            // three keep their own rows.
            int endRow = aCrossed && g is 0 or 4 ? theRows[4 - g] : theRows[g];
            grid[theRows[g], 0] = start;
            grid[endRow, Size - 1] = end;
            text.Append($"  {start} start {name} 90\n  {end} end {name}\n");
        }
        text.Append("grid:\n");
        for (int r = 0; r < Size; r++)
        {
            text.Append("  ");
            for (int c = 0; c < Size; c++)
            {
                text.Append(grid[r, c]);
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    private static void Measure(string aCase, string aLevelText)
    {
        var level = LevelFileParser.Parse(aLevelText, "hint-bench.level");
        var finger = new ScriptedTouchSource();
        var host = new Host(new HostSettings { TouchSource = finger, CaptureLog = false, ConsoleLog = false });
        GameContent.Install(host, new GameContent.Options { OverrideLevel = level });
        var renderer = new SceneRenderer(Console.Error);
        var painter = new UiPainter(Console.Error);
        renderer.OverlayPainter = painter.Paint;
        host.Start(LevelLibrary.BuildIndexOf(level.Index));
        // The render size is in pixels and can differ from the 1280 x 720 asked for on a high-DPI
        // display.
        host.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var audio = new float[2 * ((int)(FrameTime * SoftwareMixer.SampleRate) + 1)];
        host.FrameEnded += h => h.Audio.Render(audio);
        var clock = new Stopwatch();
        double Frame()
        {
            clock.Restart();
            // The game always advances by 1/60 s, however long the frame really took, so both
            // cases go through the same game time per frame.
            host.Step(FrameTime);
            Raylib.BeginDrawing();
            renderer.Draw(host);
            Raylib.EndDrawing();
            return clock.Elapsed.TotalMilliseconds;
        }
        // Par is worked out when the level opens: its search ends (or gives up) before the measure.
        for (int i = 0; i < SettleFrames; i++)
        {
            Frame();
        }
        LevelPar.WaitFor(GameManager.Instance().GetCurrentLevelData(), TimeSpan.FromSeconds(15));
        var baseline = new List<double>();
        for (int i = 0; i < BaselineFrames; i++)
        {
            baseline.Add(Frame());
        }
        var hints = host.FindBehaviour<HintGiver>()!;
        var label = host.Find("HintText")!.GetBehaviour<UiLabel>()!;
        var during = new List<double>();
        var pausedBefore = GC.GetTotalPauseDuration();
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var asked = Stopwatch.StartNew();
        // The key is only queued here; a frame has to run before IsThinking is polled, or the loop
        // could end before the hint was asked for.
        finger.PressKey(Key.H);
        during.Add(Frame());
        // Ten seconds is the limit, so a search that goes on longer cannot hold up the bench.
        while (hints.IsThinking && asked.Elapsed < TimeSpan.FromSeconds(10))
        {
            during.Add(Frame());
        }
        double answered = asked.Elapsed.TotalSeconds;
        var paused = GC.GetTotalPauseDuration() - pausedBefore;
        // A collection of an older generation also counts for the younger ones: 3/1/0 means three
        // collections, one of which reached generation 1.
        string collections = $"{GC.CollectionCount(0) - collectionsBefore[0]}/{GC.CollectionCount(1) - collectionsBefore[1]}/{GC.CollectionCount(2) - collectionsBefore[2]}";
        for (int i = 0; i < AfterFrames; i++)
        {
            during.Add(Frame());
        }
        // Both shares of slow frames use the undisturbed median: at 16 ms, a frame counts once it
        // exceeds 24 ms.
        double median = Median(baseline);
        int over = during.Count(f => f > 1.5 * median);
        double baselineOver = 100.0 * baseline.Count(f => f > 1.5 * median) / baseline.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{aCase}: median frame without a hint {median:0.00} ms ({BaselineFrames} frames, longest {baseline.Max():0.00} ms, {baselineOver:0.#} % over 1.5 x); " +
            $"while the hint was worked on and {AfterFrames} frames after: {during.Count} frames, longest {during.Max():0.00} ms " +
            $"({during.Max() / median:0.00} x the median), {over} over 1.5 x; answer \"{label.Text}\" after {answered:0.00} s; collections (gen 0/1/2) {collections}, pauses {paused.TotalMilliseconds:0.0} ms"));
        host.Shutdown();
    }

    /// <summary>
    /// Needs at least one value. For an even count it takes the upper of the two middle values: of
    /// 300 frames, the 151st shortest.
    /// </summary>
    private static double Median(List<double> someValues)
    {
        var sorted = someValues.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
