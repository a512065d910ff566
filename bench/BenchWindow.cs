// The game's own window for the drawing benchmarks, opened in this process with the game's flags
// and no frame cap: the renderer, the interface painter, and a host's audio drained each frame.
namespace GoblinTrails.Bench;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class BenchWindow : IDisposable
{
    private float[] myAudio = [];

    /// <summary>Opens the window; <paramref name="aWhat"/> names the benchmarks in the message when there is no display.</summary>
    public BenchWindow(string aWhat)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 720, "Goblin Trails");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException($"No window: run the {aWhat} benchmarks under a display (xvfb-run) with --inProcess.");
        }
        Raylib.SetTargetFPS(0);
        Renderer = new SceneRenderer(Console.Error);
        Painter = new UiPainter(Console.Error);
        Renderer.OverlayPainter = Painter.Paint;
    }

    public SceneRenderer Renderer { get; }

    public UiPainter Painter { get; }

    /// <summary>Sizes the host's screen to the window and lets its mixer play out every frame, as the window's audio pump does.</summary>
    public void Attach(Host aHost, float aFrameTime)
    {
        aHost.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        int perFrame = (int)(aFrameTime * SoftwareMixer.SampleRate) + 1;
        myAudio = new float[2 * perFrame];
        aHost.FrameEnded += h => h.Audio.Render(myAudio);
    }

    /// <summary>Draws the host's scene as the window's frame.</summary>
    public void Draw(Host aHost)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(aHost);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Painter.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
