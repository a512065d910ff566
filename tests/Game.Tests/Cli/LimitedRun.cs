// Runs the game as its own process with a cap on the size of every file it writes, so a write
// fails part way as on a full disk, without filling any disk: the limit holds for that process only.
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using GoblinTrails.Desktop;

internal static class LimitedRun
{
    /// <param name="aKilobytes">The largest file the run may write, in kilobytes.</param>
    public static (int Exit, string Error) Of(int aKilobytes, params string[] someArgs)
    {
        string game = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Ignored, the signal a write past the cap raises turns into an error of that write; the
        // runtime's doubly mapped code memory would itself hit the cap, so it is turned off.
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"trap '' XFSZ; ulimit -f {aKilobytes}; exec dotnet \"$0\" \"$@\"");
        start.ArgumentList.Add(game);
        foreach (string arg in someArgs)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the run did not end within two minutes");
        }
        return (process.ExitCode, error.GetAwaiter().GetResult() + output.GetAwaiter().GetResult());
    }
}
