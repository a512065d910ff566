// The yardstick of the start-up and memory benchmarks: the least a Raylib-cs program does to
// show what the game shows first. It opens the game's window, draws a cube, saves a screenshot.
namespace GoblinTrails.BareWindow;

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

public static class Program
{
    /// <summary>
    /// Arguments: the PNG to save ("-" reads the screen back but writes no file, to tell the
    /// library's image writer apart from start-up), then optionally the seconds to keep drawing first.
    /// </summary>
    public static int Main(string[] someArgs)
    {
        if (someArgs.Length < 1)
        {
            Console.Error.WriteLine("usage: GoblinTrails.BareWindow SHOT.png|- [SECONDS]");
            return 2;
        }
        double seconds = someArgs.Length > 1 ? double.Parse(someArgs[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        // The same window as the game's: flags, size, title, frame cap.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 720, "Goblin Trails");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }
        Raylib.SetTargetFPS(60);
        var camera = new Camera3D(new Vector3(4f, 6f, -4f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var clock = Stopwatch.StartNew();
        int code = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(16, 18, 24, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, new Color(200, 120, 60, 255));
            Raylib.EndMode3D();
            if (clock.Elapsed.TotalSeconds >= seconds)
            {
                Rlgl.DrawRenderBatchActive();
                Image image = Raylib.LoadImageFromScreen();
                code = someArgs[0] == "-" || Raylib.ExportImage(image, someArgs[0]) ? 0 : 1;
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
                break;
            }
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return code;
    }
}
