// Runs the programs a release is made with (dotnet, dpkg-deb) with their output passed through,
// arguments handed over one by one so that no path is read as a shell word.
namespace GoblinTrails.Build;

using System.Diagnostics;

public static class Commands
{
    public static void Run(string aProgram, string aWorkingFolder, params string[] someArgs)
    {
        var start = new ProcessStartInfo(aProgram) { WorkingDirectory = aWorkingFolder, UseShellExecute = false };
        foreach (string arg in someArgs)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        Console.WriteLine($"> {aProgram} {string.Join(' ', someArgs)}");
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new ReleaseException($"{aProgram} did not start");
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            throw new ReleaseException($"{aProgram} could not be started ({exception.Message}); is it installed?");
        }
        using (process)
        {
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new ReleaseException($"{aProgram} {someArgs.FirstOrDefault()} failed with exit status {process.ExitCode}");
            }
        }
    }
}
