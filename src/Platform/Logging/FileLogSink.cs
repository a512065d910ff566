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
    // A line is put together here and written in one go: a line logged costs no new string.
    private char[] myLine = new char[256];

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
        WriteLine(anEntry.Level, anEntry.Text);
    }

    /// <summary>"[Level] text", as the level's name reads.</summary>
    private void WriteLine(LogLevel aLevel, string aText)
    {
        string level = aLevel switch
        {
            LogLevel.Info => nameof(LogLevel.Info),
            LogLevel.Warning => nameof(LogLevel.Warning),
            LogLevel.Error => nameof(LogLevel.Error),
            _ => aLevel.ToString(),
        };
        int length = level.Length + aText.Length + 3;
        if (myLine.Length < length)
        {
            myLine = new char[Math.Max(length, 2 * myLine.Length)];
        }
        var line = myLine.AsSpan();
        line[0] = '[';
        level.CopyTo(line[1..]);
        line[level.Length + 1] = ']';
        line[level.Length + 2] = ' ';
        aText.CopyTo(line[(level.Length + 3)..]);
        myWriter.WriteLine(line[..length]);
    }

    public void Dispose() => myWriter.Dispose();
}
