// Writes warnings and errors to standard error, prefixed with their level; info stays quiet
// unless asked for, so a terminal shows what went wrong without the game's chatter.
namespace GoblinTrails.Platform;

public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool myIncludeInfo;

    public ConsoleLogSink(bool anIncludeInfo = false) => myIncludeInfo = anIncludeInfo;

    public void Write(in LogEntry anEntry)
    {
        if (anEntry.Level == LogLevel.Info && !myIncludeInfo)
        {
            return;
        }
        string prefix = anEntry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + anEntry.Text);
    }
}
