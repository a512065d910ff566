// Checks the run's log: lines reach every sink in the order written with their levels, and a
// sink that throws neither stops the others nor the lines after it.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Writes lines through a Log and looks at what its sinks end up with. CaptureLogSink keeps entries
/// in memory, which makes order and levels easy to compare; ThrowingSink stands for a sink that
/// fails; FileLogSink is tested on real files in the temp folder. The file tests use a fresh Guid
/// in the path, so runs do not meet, and clean up in a finally block. The last test checks the log
/// that a host brings with it.
/// </summary>
public class LogTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(in LogEntry anEntry)
        {
            // Counted before the throw, so Calls shows that the log tried this sink even though
            // the write failed.
            Calls++;
            throw new IOException("disk full");
        }
    }

    [Fact]
    public void CaptureKeepsEveryLineInOrderWithItsLevel()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);

        log.Info("level loaded");
        log.Error("no main camera");
        log.Warning("slow frame");
        log.Info("level loaded");
        log.Write(LogLevel.Warning, "last");

        LogEntry[] expected =
        [
            new(LogLevel.Info, "level loaded"),
            new(LogLevel.Error, "no main camera"),
            new(LogLevel.Warning, "slow frame"),
            new(LogLevel.Info, "level loaded"),
            new(LogLevel.Warning, "last"),
        ];
        Assert.Equal(expected, capture.Entries);
        Assert.Equal(2, capture.Count("level loaded"));
        Assert.True(capture.Contains("slow frame"));
        // Contains compares whole texts: "slow" is part of "slow frame" but does not match.
        Assert.False(capture.Contains("slow"));
        capture.Clear();
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// The broken sink takes the first, middle and last place in turn, so a log that gave up at the
    /// first exception would lose lines in a capture placed after it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AThrowingSinkDoesNotStopTheOthers(int aPlace)
    {
        var log = new Log();
        var sinks = new List<ILogSink> { new CaptureLogSink(), new CaptureLogSink() };
        var broken = new ThrowingSink();
        sinks.Insert(aPlace, broken);
        sinks.ForEach(log.AddSink);

        log.Error("first");
        log.Info("second");

        // Two calls for two lines: a sink that has thrown stays attached and is tried again.
        Assert.Equal(2, broken.Calls);
        Assert.All(sinks.OfType<CaptureLogSink>(), aSink => Assert.Equal(new[] { "first", "second" }, aSink.Entries.Select(anEntry => anEntry.Text)));
    }

    [Fact]
    public void ARemovedSinkGetsNoMoreLines()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        log.Info("before");

        log.RemoveSink(capture);
        log.Info("after");

        Assert.Equal(new[] { "before" }, capture.Entries.Select(anEntry => anEntry.Text));
    }

    [Fact]
    public void TheFileSinkWritesOneLineAnEntryWithItsLevel()
    {
        string folder = Path.Combine(Path.GetTempPath(), "goblin-trails-log-" + Guid.NewGuid().ToString("N"));
        // Neither the folder nor "logs" exists yet, so the sink has to create the whole path.
        string path = Path.Combine(folder, "logs", "run.log");
        try
        {
            var log = new Log();
            using (var sink = new FileLogSink(path))
            {
                log.AddSink(sink);
                log.Info("started");
                log.Error("broken level");
                // Flushed as it goes: the lines are there before the sink is closed.
                using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                // The reader opens the file with FileShare.ReadWrite because the sink still holds
                // it open for writing. Line ends are made alike so the check passes on any system.
                Assert.Equal("[Info] started\n[Error] broken level\n", reader.ReadToEnd().Replace("\r\n", "\n"));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheFileSinkStopsInfoLinesAtItsLimitAndEverythingAtTwiceIt()
    {
        string path = Path.Combine(Path.GetTempPath(), "goblin-trails-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            var log = new Log();
            using (var sink = new FileLogSink(path, 300))
            {
                log.AddSink(sink);
                // Without a limit, 50 rounds would give over 1,500 characters, far past twice the
                // limit of 300. Alternating levels lets both kinds of line meet each limit.
                for (int i = 0; i < 50; i++)
                {
                    log.Info($"step {i}");
                    log.Error($"fault {i}");
                }
            }
            string[] lines = File.ReadAllLines(path);
            // Twice the limit is 600; the space up to 700 leaves room for the closing notice.
            Assert.InRange(new FileInfo(path).Length, 600, 700);
            Assert.Single(lines, l => l.Contains("only warnings and errors", StringComparison.Ordinal));
            Assert.Equal("[Warning] The log file is full; nothing more of this run is written.", lines[^1]);
            // The slice from this notice to the end must hold no Info line but still some Error
            // lines, which proves that the first limit stops only the lesser level.
            int stop = Array.FindIndex(lines, l => l.Contains("only warnings and errors", StringComparison.Ordinal));
            Assert.DoesNotContain(lines[stop..], l => l.StartsWith("[Info]", StringComparison.Ordinal));
            Assert.Contains(lines[stop..], l => l.StartsWith("[Error]", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheHostLogsPlatformErrorsToItsCapture()
    {
        using var host = TestHost.Running(_ => { });

        host.Scenes.LoadScene(3);
        host.Log.Warning("mind the gap");

        // The whole list is compared, so the host may log nothing else while it starts an empty
        // scene.
        Assert.Equal(new[] { new LogEntry(LogLevel.Error, "Scene with build index 3 is not in the build."), new LogEntry(LogLevel.Warning, "mind the gap") },
            host.Capture!.Entries);
    }
}
