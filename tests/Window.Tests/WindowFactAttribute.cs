// A test that opens the game window. Where there is no display to open it on, the test is
// reported as skipped with the reason, never as passed; CI runs these under xvfb-run.
namespace GoblinTrails.Game.Tests;

public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "No DISPLAY: the window cannot open here (run under xvfb-run to include this test).";

    public WindowFactAttribute()
    {
        if (NoDisplay)
        {
            Skip = NoDisplayReason;
        }
    }

    public static bool NoDisplay => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
