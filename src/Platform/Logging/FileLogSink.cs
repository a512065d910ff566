// Appends every line to a log file, one line each with its level, flushed as it goes so a
// crash of the machine still leaves what was written. Opened once per run.
namespace GoblinTrails.Platform;

public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter myWriter;

    public FileLogSink(string aPath)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(aPath));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        myWriter = new StreamWriter(new FileStream(aPath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry anEntry) => myWriter.WriteLine($"[{anEntry.Level}] {anEntry.Text}");

    public void Dispose() => myWriter.Dispose();
}
