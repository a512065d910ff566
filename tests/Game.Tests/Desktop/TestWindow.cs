// Opens the game window for a test. A loaded machine's X server now and then refuses a new GL
// window for a moment; such a refusal is not what the window tests check, so it is tried again.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;

internal static class TestWindow
{
    private const int Attempts = 4;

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
            Thread.Sleep(300 * attempt);
        }
    }
}
