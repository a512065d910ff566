// Starts the game in a desktop window from launch options. The window itself lives with the
// renderer; this only wires the launch options to it.
namespace GoblinTrails.Desktop;

using GoblinTrails.Game;

public static class WindowRun
{
    public static int Run(LaunchOptions anOptions, LevelFile? aLevelFile)
    {
        Console.Error.WriteLine("error: the window is not available in this build; use --headless");
        return 1;
    }
}
