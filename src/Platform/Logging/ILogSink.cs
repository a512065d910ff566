// Somewhere log lines go: the console, a log file, a test's capture list.
// Sinks are called on the main thread, in the order the lines were written.
namespace GoblinTrails.Platform;

public interface ILogSink
{
    void Write(in LogEntry anEntry);
}
