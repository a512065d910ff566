// Opens the game window for a test. A loaded machine's X server now and then refuses a new GL
// window for a moment; such a refusal is not what the window tests check, so it is tried again.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;

internal static class TestWindow
{
    /// <summary>
    /// How long a refused window is tried again. Under load the X server now and then resets new
    /// connections for a few seconds on end (a bare open-and-close loop sees one in twenty refused),
    /// so a few quick tries are not enough; a window that cannot open at all still fails in time.
    /// </summary>
    private static readonly TimeSpan ourPatience = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan ourPause = TimeSpan.FromMilliseconds(250);

    public static int Run(WindowOptions anOptions, Func<Host> aCreateHost, Action<Host>? aBeforeShutdown = null)
    {
        var messages = anOptions.Messages ?? Console.Error;
        var (code, said) = Retried(someMessages => DesktopWindow.Run(anOptions with { Messages = someMessages }, aCreateHost, aBeforeShutdown));
        messages.Write(said);
        return code;
    }

    /// <summary>
    /// Runs <paramref name="anOpen"/>, which writes its messages to the writer it is given, until it
    /// succeeds or fails for a reason other than a refused window; <paramref name="aBeforeAgain"/>
    /// puts back what a failed try may have left (a data folder) before the next one.
    /// </summary>
    public static (int Code, string Said) Retried(Func<TextWriter, int> anOpen, Action? aBeforeAgain = null)
    {
        var deadline = DateTime.UtcNow + ourPatience;
        while (true)
        {
            var messages = new StringWriter();
            int code = anOpen(messages);
            string said = messages.ToString();
            if (code == 0 || !said.Contains("could not open a window", StringComparison.Ordinal) || DateTime.UtcNow > deadline)
            {
                return (code, said);
            }
            aBeforeAgain?.Invoke();
            Thread.Sleep(ourPause);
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
    public static Raylib_cs.Image Shoot(int aWidth, int aHeight, Func<Host> aCreateHost, Action<Host> aLastLook, int aFrames = 5, string? aKeepAs = null, bool aFinestDetail = false)
    {
        string path = Path.Combine(Path.GetTempPath(), $"goblin-shot-{Guid.NewGuid():N}.png");
        var messages = new StringWriter();
        int code = Run(
            new WindowOptions { Width = aWidth, Height = aHeight, ScreenshotPath = path, ScreenshotFrames = aFrames, Messages = messages, FinestDetail = aFinestDetail },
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
