// raylib's log while the sound card opens on a worker: the worker's own lines are hushed, a
// line the window's thread logs meanwhile is printed as raylib prints it. No window is needed.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using Raylib_cs;

/// <summary>
/// Both tests log through Captured, which swaps a string writer into the static RaylibLog.Sink and
/// returns the non-empty lines in order, so each can assert the exact list. The sink is shared
/// state; the collection keeps these tests from running beside others in it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibLogTests
{
    private static List<string> Captured(Action anAction)
    {
        var sink = new StringWriter();
        RaylibLog.Install();
        // The level the window runs raylib at.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Sink = sink;
        try
        {
            anAction();
        }
        finally
        {
            // Detached even when the action throws, so later log lines do not land in this
            // finished writer.
            RaylibLog.Sink = null;
        }
        return sink.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    [Fact]
    public void AHushOnOneThreadLeavesTheLinesOfAnotherThread()
    {
        var lines = Captured(() =>
        {
            // The two events fix the interleaving: the worker signals from inside its hush, then
            // stays there until the window's line has been logged.
            using var hushed = new ManualResetEventSlim();
            using var logged = new ManualResetEventSlim();
            var worker = Task.Run(() => RaylibLog.Hushed(() =>
            {
                Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: the worker's line");
                hushed.Set();
                logged.Wait();
                Raylib.TraceLog(TraceLogLevel.Error, "AUDIO: the worker's second line");
                return 0;
            }));
            hushed.Wait();
            Raylib.TraceLog(TraceLogLevel.Warning, "GLFW: the window's line");
            logged.Set();
            // Waiting here ends the hush before the last line and rethrows a worker's exception.
            worker.GetAwaiter().GetResult();
            Raylib.TraceLog(TraceLogLevel.Error, "after the hush");
        });

        Assert.Equal(["WARNING: GLFW: the window's line", "ERROR: after the hush"], lines);
    }

    [Fact]
    public void OpeningTheRealSoundCardPrintsNoneOfRaylibsOwnLines()
    {
        var lines = Captured(() =>
        {
            var device = new RaylibAudioDevice();
            Task.Run(() => device.Open(44100, 2, 1024)).GetAwaiter().GetResult();
            device.Close();
            // This line proves the sink still receives output, so a capture that had gone dead
            // could not pass.
            Raylib.TraceLog(TraceLogLevel.Warning, "still printed");
        });

        Assert.Equal(["WARNING: still printed"], lines);
    }
}
