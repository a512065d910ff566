// The yardstick of the scene frame times: the bare window's frame (its cube, as the bare window
// program draws it) in a window of the game's flags at the given size, uncapped, in this process.
namespace GoblinTrails.Bench;

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

public static class BareWindowFrames
{
    private const int WarmFrames = 60;

    /// <summary>Frame times in milliseconds, swap included; null when no window opens.</summary>
    public static List<double>? Measure(int aWidth, int aHeight, int aFrames, bool aMultisampling)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (aMultisampling ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(aWidth, aHeight, "Goblin Trails");
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        Raylib.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(4f, 6f, -4f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var frames = new List<double>(aFrames);
        var clock = new Stopwatch();
        for (int i = 0; i < WarmFrames + aFrames; i++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(16, 18, 24, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, new Color(200, 120, 60, 255));
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (i >= WarmFrames)
            {
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        Raylib.CloseWindow();
        return frames;
    }
}
