// Opens the game window for a test. A loaded machine's X server now and then refuses a new GL
// window for a moment; such a refusal is not what the window tests check, so it is tried again.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;

internal static class TestWindow
{
    private const int Attempts = 8;

    public static int Run(WindowOptions anOptions, Func<Host> aCreateHost, Action<Host>? aBeforeShutdown = null)
    {
        var messages = anOptions.Messages ?? Console.Error;
        for (int attempt = 1; ; attempt++)
        {
            var attemptMessages = new StringWriter();
            int code = DesktopWindow.Run(anOptions with { Messages = attemptMessages }, aCreateHost, aBeforeShutdown);
            string said = attemptMessages.ToString();
            if (code == 0 || !said.Contains("could not open a window", StringComparison.Ordinal) || attempt == Attempts)
            {
                messages.Write(said);
                return code;
            }
            Thread.Sleep(500 * attempt);
        }
    }

    /// <summary>An interface root with its canvas, drawn by an overlay camera stacked on a main camera of that background.</summary>
    public static SceneObject StackedInterface(Host aHost, Rgba aBackground)
    {
        var eye = aHost.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        var main = eye.AddBehaviour<Camera>();
        main.Background = aBackground;
        var root = aHost.CreateObject("Interface");
        root.AddBehaviour<Canvas>();
        var overlay = root.CreateChild("Overlay Camera").AddBehaviour<Camera>();
        overlay.IsOverlay = true;
        main.AddToStack(overlay);
        return root;
    }

    /// <summary>
    /// Runs the window for a few frames and returns its screenshot; the caller unloads it. With
    /// GOBLIN_SHOTS set to a folder, the shot is also kept there under <paramref name="aKeepAs"/>, to be looked at.
    /// </summary>
    public static Raylib_cs.Image Shoot(int aWidth, int aHeight, Func<Host> aCreateHost, Action<Host> aLastLook, int aFrames = 5, string? aKeepAs = null)
    {
        string path = Path.Combine(Path.GetTempPath(), $"goblin-shot-{Guid.NewGuid():N}.png");
        var messages = new StringWriter();
        int code = Run(
            new WindowOptions { Width = aWidth, Height = aHeight, ScreenshotPath = path, ScreenshotFrames = aFrames, Messages = messages },
            aCreateHost,
            aLastLook);
        Assert.True(code == 0, messages.ToString());
        try
        {
            if (aKeepAs != null && Environment.GetEnvironmentVariable("GOBLIN_SHOTS") is { Length: > 0 } keep)
            {
                File.Copy(path, Path.Combine(keep, aKeepAs), true);
            }
            return Raylib_cs.Raylib.LoadImage(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
