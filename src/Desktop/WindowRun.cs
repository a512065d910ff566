// Starts the game in a desktop window from launch options: the host is made by the launcher,
// the window draws it, and signals, audio and the screenshot switch are wired here.
namespace GoblinTrails.Desktop;

using GoblinTrails.Game;

public static class WindowRun
{
    public const int DefaultScreenshotFrames = 30;

    public static int Run(LaunchOptions anOptions, LevelFile? aLevelFile)
    {
        var options = new WindowOptions
        {
            Width = anOptions.Width,
            Height = anOptions.Height,
            ScreenshotPath = anOptions.Screenshot,
            ScreenshotFrames = anOptions.Frames ?? DefaultScreenshotFrames,
            Pumps = [new QuitPump(), new AudioPump()],
        };
        try
        {
            return DesktopWindow.Run(options, () => GameLauncher.CreateHost(anOptions, aLevelFile, new MouseTouchSource(), false));
        }
        catch (GameLauncher.LaunchException exception)
        {
            Console.Error.WriteLine($"error: {exception.Message}");
            return 2;
        }
    }
}
