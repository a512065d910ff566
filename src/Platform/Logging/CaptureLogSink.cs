// Keeps every line of the run in memory, in order: read by the headless dump and by tests.
// Attach it only where the whole log is wanted; the desktop window does not keep one.
namespace GoblinTrails.Platform;

public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> myEntries = new();

    public IReadOnlyList<LogEntry> Entries => myEntries;

    public void Write(in LogEntry anEntry) => myEntries.Add(anEntry);

    public void Clear() => myEntries.Clear();

    public bool Contains(string aText) => myEntries.Exists(e => e.Text == aText);

    public int Count(string aText) => myEntries.Count(e => e.Text == aText);
}
