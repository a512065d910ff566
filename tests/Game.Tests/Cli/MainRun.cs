// Runs the game's entry point in this process with its console captured, the way a script or
// CI job sees it: the exit status, standard output and standard error.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;

internal static class MainRun
{
    public static (int Exit, string Out, string Error) Of(params string[] someArgs)
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            return (Program.Main(someArgs), output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
