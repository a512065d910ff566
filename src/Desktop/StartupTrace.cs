// A log of when each step of a start happens, for whoever tunes the start: off unless the
// GOBLIN_TRAILS_STARTUP_TRACE environment variable is set, then each step prints one line to stderr.
namespace GoblinTrails.Desktop;

using System.Diagnostics;

public static class StartupTrace
{
    public const string Variable = "GOBLIN_TRAILS_STARTUP_TRACE";

    // Read once: when it is off a mark costs one field read, so the marks can stay on the start's path.
    private static readonly bool ourOn = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };

    private static readonly long ourOrigin = Stopwatch.GetTimestamp();

    /// <summary>Prints the milliseconds since the process started (the runtime's own start is a good part of it), since Main, the CPU so far, and the step.</summary>
    public static void Mark(string aStep)
    {
        if (!ourOn)
        {
            return;
        }
        using var process = Process.GetCurrentProcess();
        double sinceProcess = (DateTime.Now - process.StartTime).TotalMilliseconds;
        double sinceMain = Stopwatch.GetElapsedTime(ourOrigin).TotalMilliseconds;
        double cpu = process.TotalProcessorTime.TotalMilliseconds;
        int thread = Environment.CurrentManagedThreadId;
        Console.Error.WriteLine($"startup {sinceProcess,7:0.0} ms (main +{sinceMain,7:0.0}, CPU {cpu,7:0.0}) thread {thread,2}: {aStep}");
    }
}
