// Ending a run from outside: SIGTERM to a headless run ends it the normal way, so the end-of-run
// save is written (it sets the menu page back to 0) and the process exits cleanly.
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using GoblinTrails.Game;

public sealed class SignalTests
{
    [Theory]
    [InlineData("script")]
    [InlineData("frames")]
    public void SigtermEndsAHeadlessRunWithTheEndOfRunSave(string aKind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var played = new Save();
        played.SaveCurrentPage(3);
        File.WriteAllBytes(Path.Combine(dir, "save.data"), SaveCodec.Encode(played, "another build"));
        string script = Path.Combine(dir, "long.script");
        File.WriteAllText(script, string.Concat(Enumerable.Repeat("wait 3600\n", 400)));
        string game = Path.Combine(AppContext.BaseDirectory, "GoblinTrails.dll");
        string run = aKind == "script" ? $"--script \"{script}\"" : "--frames 10000000";
        var start = new ProcessStartInfo("dotnet", $"\"{game}\" --headless --scene 2 --data-dir \"{dir}\" {run}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        // The run has started once the game state has loaded the save; give it a moment.
        Thread.Sleep(1500);
        Assert.False(process.HasExited, process.HasExited ? process.StandardError.ReadToEnd() : "");
        Process.Start("kill", $"-TERM {process.Id}")!.WaitForExit();
        Assert.True(process.WaitForExit(20000), "the run did not end after SIGTERM");
        Assert.Equal(0, process.ExitCode);
        Assert.True(SaveCodec.TryDecode(File.ReadAllBytes(Path.Combine(dir, "save.data")), out var saved));
        Assert.Equal(0, saved!.GetCurrentPage());
        Directory.Delete(dir, true);
    }
}
