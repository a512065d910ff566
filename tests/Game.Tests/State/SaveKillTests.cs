// A save that is cut short by the process dying must never leave a save.data or a progress.json
// that fails to load: the stress program saves in a loop and is killed at random moments.
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class SaveKillTests
{
    [Fact]
    public void KillingTheProcessWhileItSavesNeverLeavesAFileThatFailsToLoad()
    {
        string stress = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "SaveStress", "bin");
        string? dll = Directory.Exists(stress)
            ? Directory.GetFiles(stress, "GoblinTrails.SaveStress.dll", SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
        Assert.True(dll != null, $"the save stress program is not built under {stress}");
        string dir = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        var random = new Random(7);
        for (int round = 0; round < 6; round++)
        {
            using var process = Process.Start(new ProcessStartInfo("dotnet", $"\"{dll}\" \"{dir}\"") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            Assert.Equal("saving", process.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(20, 200));
            process.Kill(true);
            process.WaitForExit();
            byte[] bytes = File.ReadAllBytes(Path.Combine(dir, "save.data"));
            Assert.True(SaveCodec.TryDecode(bytes, out var save), $"round {round}: save.data of {bytes.Length} bytes does not load");
            Assert.NotNull(save);
            var log = new Log();
            var capture = new CaptureLogSink();
            log.AddSink(capture);
            var progress = ProgressStore.Load(new PersistentDataFolder(dir), log);
            Assert.True(capture.Entries.Count == 0, $"round {round}: {string.Join("; ", capture.Entries.Select(e => e.Text))}");
            Assert.NotNull(progress.GetLevel("2-1"));
        }
        // Whatever the kills left of the temporary files (and one planted to be sure) goes at the next start.
        File.WriteAllBytes(Path.Combine(dir, ".save.data.planted.tmp"), [1, 2, 3]);
        using (Board.Grid("legend:\n  R start red 90\ngrid:\n  R .\n", dir))
        {
            Assert.Empty(Directory.GetFiles(dir, ".save.data.*.tmp"));
        }
        Directory.Delete(dir, true);
    }
}
