// Appends every line to a log file, one line each with its level, flushed as it goes so a
// crash of the machine still leaves what was written. Opened once per run; bounded in size.
namespace GoblinTrails.Platform;

public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Info lines stop here (about ten hours of play); warnings and errors go on to twice that.</summary>
    public const long DefaultInfoLimit = 16L * 1024 * 1024;

    private readonly StreamWriter myWriter;
    private readonly long myInfoLimit;
    private bool myInfoStopped;
    private bool myFull;

    public FileLogSink(string aPath, long anInfoLimit = DefaultInfoLimit)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(aPath));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        myInfoLimit = anInfoLimit;
        myWriter = new StreamWriter(new FileStream(aPath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry anEntry)
    {
        if (myFull)
        {
            return;
        }
        long written = myWriter.BaseStream.Position;
        if (written >= 2 * myInfoLimit)
        {
            myFull = true;
            myWriter.WriteLine($"[{LogLevel.Warning}] The log file is full; nothing more of this run is written.");
            return;
        }
        if (anEntry.Level == LogLevel.Info && written >= myInfoLimit)
        {
            if (!myInfoStopped)
            {
                myInfoStopped = true;
                myWriter.WriteLine($"[{LogLevel.Warning}] The log file is large; from here on only warnings and errors are written.");
            }
            return;
        }
        myWriter.WriteLine($"[{anEntry.Level}] {anEntry.Text}");
    }

    public void Dispose() => myWriter.Dispose();
}
