// The terminal's side of every message the game prints: a control character that reached a
// message from outside (a path, a script word, a level name) is written as its code, U+001B, so
// no escape sequence ever reaches the terminal. Line ends and tabs pass as they are.
namespace GoblinTrails.Desktop;

using System.Text;

internal sealed class PrintableWriter : TextWriter
{
    private readonly TextWriter myInner;

    public PrintableWriter(TextWriter anInner) => myInner = anInner;

    public override Encoding Encoding => myInner.Encoding;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextWriter, object> ourWrapped = new();

    /// <summary>A console writer wrapped, once: a writer this made is kept as it is.</summary>
    public static TextWriter Around(TextWriter aWriter)
    {
        if (ourWrapped.TryGetValue(aWriter, out _))
        {
            return aWriter;
        }
        var wrapped = TextWriter.Synchronized(new PrintableWriter(aWriter));
        ourWrapped.AddOrUpdate(wrapped, new object());
        return wrapped;
    }

    public override void Write(char aChar)
    {
        if (Shown(aChar))
        {
            myInner.Write(aChar);
        }
        else
        {
            myInner.Write($"U+{(int)aChar:X4}");
        }
    }

    public override void Write(string? aText)
    {
        if (aText == null || !aText.Any(c => !Shown(c)))
        {
            myInner.Write(aText);
            return;
        }
        foreach (char c in aText)
        {
            Write(c);
        }
    }

    public override void Write(char[] aBuffer, int anIndex, int aCount) => Write(new string(aBuffer, anIndex, aCount));

    public override void WriteLine(string? aText)
    {
        Write(aText);
        myInner.WriteLine();
    }

    public override void Flush() => myInner.Flush();

    private static bool Shown(char aChar) => !char.IsControl(aChar) || aChar is '\n' or '\r' or '\t';
}
