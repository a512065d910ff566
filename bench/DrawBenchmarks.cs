// A drawn frame of an idle level in the game's own window (uncapped): a 10 x 10 board, a
// 100 x 100 board and a 10 x 10 board with 89 links laid. The ratios show whether drawing grows
// with the board and the trail. Needs a display and --inProcess (the window lives in this process).
namespace GoblinTrails.Bench;

using BenchmarkDotNet.Attributes;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;
using Raylib_cs;

[MemoryDiagnoser]
public class DrawBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int SettleFrames = 240;

    private Host? myHost;
    private SceneRenderer? myRenderer;
    private UiPainter? myPainter;
    private float[] myAudio = [];

    [GlobalSetup(Target = nameof(DrawnFrame10))]
    public void Setup10() => Setup(10, false);

    [GlobalSetup(Target = nameof(DrawnFrame100))]
    public void Setup100() => Setup(100, false);

    [GlobalSetup(Target = nameof(DrawnFrame10With89Links))]
    public void SetupLinks() => Setup(10, true);

    private void Setup(int aSize, bool aLayLinks)
    {
        // The game's window flags; only the frame cap is lifted.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 720, "Goblin Trails");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No window: run the drawing benchmarks under a display (xvfb-run) with --inProcess.");
        }
        Raylib.SetTargetFPS(0);
        myRenderer = new SceneRenderer(Console.Error);
        myPainter = new UiPainter(Console.Error);
        myRenderer.OverlayPainter = myPainter.Paint;
        myHost = BenchLevel.Start(aSize);
        myHost.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        int perFrame = (int)(FrameTime * SoftwareMixer.SampleRate) + 1;
        myAudio = new float[2 * perFrame];
        myHost.FrameEnded += h => h.Audio.Render(myAudio);
        for (int i = 0; i < SettleFrames; i++)
        {
            myHost.Step(FrameTime);
        }
        if (aLayLinks)
        {
            LayLinks(myHost);
        }
        // Puffs of the last steps fade; what is measured is an idle level.
        for (int i = 0; i < SettleFrames; i++)
        {
            Frame();
        }
    }

    /// <summary>The red goblin snakes from its corner over the board, 89 steps, and lets go.</summary>
    private static void LayLinks(Host aHost)
    {
        var finger = new BenchFinger(aHost);
        var red = BenchLevel.Goblin(aHost, eColor.eRed);
        finger.Down(finger.Aim(0, 0));
        var path = SnakePath();
        foreach (var (column, row) in path)
        {
            finger.Move(finger.Aim(column, row));
        }
        finger.Up();
        var (lastColumn, lastRow) = path[^1];
        BenchLevel.Expect(aHost, red, lastColumn, lastRow, path.Count);
    }

    /// <summary>Row 0 up to the blue start, row 1 back, then rows 2 to 8 to and fro, ending beside the green start.</summary>
    private static List<(int Column, int Row)> SnakePath()
    {
        var path = new List<(int, int)>();
        for (int c = 1; c <= 8; c++)
        {
            path.Add((c, 0));
        }
        for (int c = 8; c >= 0; c--)
        {
            path.Add((c, 1));
        }
        for (int r = 2; r <= 8; r++)
        {
            for (int i = 0; i < 10; i++)
            {
                path.Add((r % 2 == 0 ? i : 9 - i, r));
            }
        }
        path.Add((9, 9));
        path.Add((8, 9));
        return path;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        myHost?.Shutdown();
        myPainter?.Dispose();
        myRenderer?.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void DrawnFrame10() => Frame();

    [Benchmark]
    public void DrawnFrame100() => Frame();

    [Benchmark]
    public void DrawnFrame10With89Links() => Frame();

    private void Frame()
    {
        myHost!.Step(FrameTime);
        Raylib.BeginDrawing();
        myRenderer!.Draw(myHost);
        Raylib.EndDrawing();
    }
}
