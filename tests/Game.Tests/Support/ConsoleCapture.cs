// Tests run side by side, and the console is one per process: what the game writes to it goes to
// the capture of the test that runs that code (flowing into the tasks it starts), or on to the real console.
namespace GoblinTrails.Game.Tests;

using System.Runtime.CompilerServices;
using System.Text;

internal static class ConsoleCapture
{
    private static readonly AsyncLocal<(TextWriter Out, TextWriter Error)?> ourCapture = new();

    [ModuleInitializer]
    internal static void Install()
    {
        (ourOut, ourError) = (Console.Out, Console.Error);
        Console.SetOut(new Routed(ourOut, false));
        Console.SetError(new Routed(ourError, true));
    }

    /// <summary>Runs <paramref name="anAction"/> with the console's output and error going to the two writers.</summary>
    public static T Into<T>(TextWriter anOut, TextWriter anError, Func<T> anAction)
    {
        var before = ourCapture.Value;
        // The console itself given as a target means where the console goes now.
        ourCapture.Value = (Resolved(anOut, false), Resolved(anError, true));
        try
        {
            return anAction();
        }
        finally
        {
            ourCapture.Value = before;
        }
    }

    private static TextWriter Resolved(TextWriter aWriter, bool anIsError) =>
        ReferenceEquals(aWriter, Console.Out) || ReferenceEquals(aWriter, Console.Error)
            ? (ourCapture.Value is { } capture ? (anIsError ? capture.Error : capture.Out) : anIsError ? ourError! : ourOut!)
            : aWriter;

    private static TextWriter? ourOut;
    private static TextWriter? ourError;

    private sealed class Routed(TextWriter aConsole, bool anIsError) : TextWriter
    {
        public override Encoding Encoding => aConsole.Encoding;

        private TextWriter Target => ourCapture.Value is { } capture ? (anIsError ? capture.Error : capture.Out) : aConsole;

        public override void Write(char aValue) => Target.Write(aValue);

        public override void Write(string? aValue) => Target.Write(aValue);

        public override void Write(char[] aBuffer, int anIndex, int aCount) => Target.Write(aBuffer, anIndex, aCount);

        public override void WriteLine(string? aValue) => Target.WriteLine(aValue);

        public override void Flush() => Target.Flush();
    }
}
