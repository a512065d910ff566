// The run's log: info, warning and error lines fanned out to every attached sink.
// A sink that throws is dropped from that line only; logging never takes the game down.
namespace GoblinTrails.Platform;

public sealed class Log
{
    private readonly List<ILogSink> mySinks = new();

    public void AddSink(ILogSink aSink) => mySinks.Add(aSink);

    public void RemoveSink(ILogSink aSink) => mySinks.Remove(aSink);

    public void Info(string aText) => Write(LogLevel.Info, aText);

    public void Warning(string aText) => Write(LogLevel.Warning, aText);

    public void Error(string aText) => Write(LogLevel.Error, aText);

    public void Write(LogLevel aLevel, string aText)
    {
        var entry = new LogEntry(aLevel, aText);
        for (int i = 0; i < mySinks.Count; i++)
        {
            try
            {
                mySinks[i].Write(entry);
            }
            catch (Exception)
            {
                // A broken sink (full disk, closed console) must not stop the others.
            }
        }
    }
}
