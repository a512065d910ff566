// Runs the game's entry point in this process with its console captured, the way a script or
// CI job sees it: the exit status, standard output and standard error.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;

internal static class MainRun
{
    public static (int Exit, string Out, string Error) Of(params string[] someArgs)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        int exit = ConsoleCapture.Into(output, error, () => Program.Main(someArgs));
        return (exit, output.ToString(), error.ToString());
    }
}
