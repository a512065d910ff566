// raylib's own log lines, printed as raylib prints them, but for those of a thread that hushes
// them (opening the sound card). Installed before the window opens; raylib calls it on the logging thread.
namespace GoblinTrails.Desktop;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

internal static unsafe class RaylibLog
{
    // raylib's log level is one setting for the whole process: hushing by lowering it on the thread
    // that opens the sound card also hushed the window opening on the main thread, and the level
    // put back could let the sound card's own lines through. Hushing is per thread instead.
    [ThreadStatic]
    private static int ourHushDepth;
    private static int ourInstalled;

    /// <summary>Where the lines go instead of standard output; for tests.</summary>
    internal static TextWriter? Sink { get; set; }

    /// <summary>Routes raylib's log through here, once per process; lines below raylib's log level still never arrive.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref ourInstalled, 1) == 0)
        {
            Raylib.SetTraceLogCallback(&Write);
        }
    }

    /// <summary>Runs <paramref name="anAction"/> with every raylib line this thread logs meanwhile left out; other threads log as ever.</summary>
    public static T Hushed<T>(Func<T> anAction)
    {
        Install();
        ourHushDepth++;
        try
        {
            return anAction();
        }
        finally
        {
            ourHushDepth--;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int aLevel, sbyte* aText, sbyte* someArguments)
    {
        if (ourHushDepth > 0)
        {
            return;
        }
        try
        {
            var sink = Sink ?? Console.Out;
            sink.WriteLine(PrefixOf(aLevel) + Logging.GetLogMessage((IntPtr)aText, (IntPtr)someArguments));
            sink.Flush();
        }
        catch (Exception)
        {
            // Nothing may leave a callback from native code; a lost log line is all that happens.
        }
        if (aLevel == (int)TraceLogLevel.Fatal)
        {
            // raylib ends the process after a fatal line it prints itself.
            Environment.Exit(1);
        }
    }

    private static string PrefixOf(int aLevel) => (TraceLogLevel)aLevel switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
