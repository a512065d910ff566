// The one error a level file can raise: what was expected at which line and column of which file.
// Thrown by LevelFileParser.Parse; LevelFileParser.TryLoad turns it into a message for the player.
namespace GoblinTrails.Game;

public sealed class LevelFileException : Exception
{
    public LevelFileException(string aFileName, int aLine, int aColumn, string anExpected)
        : base($"{aFileName}:{aLine}:{aColumn}: {anExpected}")
    {
        FileName = aFileName;
        Line = aLine;
        Column = aColumn;
        Expected = anExpected;
    }

    /// <summary>The file name the text was parsed under, as given to the parser.</summary>
    public string FileName { get; }

    /// <summary>1-based line of the problem.</summary>
    public int Line { get; }

    /// <summary>1-based column of the problem, counted in characters (a character outside the basic plane counts once).</summary>
    public int Column { get; }

    /// <summary>What was expected there and what was found, without the location.</summary>
    public string Expected { get; }
}
