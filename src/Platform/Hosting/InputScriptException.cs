// A line of an input script that cannot be played: it names the file, line and column and says
// what was expected. Raised by InputScript.Parse.
namespace GoblinTrails.Platform;

public sealed class InputScriptException : Exception
{
    public InputScriptException(string aFileName, int aLine, int aColumn, string aMessage)
        : base($"{aFileName}:{aLine}:{aColumn}: {aMessage}")
    {
        Line = aLine;
        Column = aColumn;
    }

    public int Line { get; }

    public int Column { get; }
}
