// Reads the text of a level file into a LevelFile, or says exactly where and why it cannot.
// Used whenever a level is loaded, by the game, the headless level checks and the tests.
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using GoblinTrails.Platform;
using LegendEntry = (GoblinTrails.Game.LevelCell Cell, (int Line, int Column) Where);
using Position = (int Line, int Column);
using Token = (int Start, string Text);

namespace GoblinTrails.Game;

/// <summary>
/// Parser of the level-file format. A level file is UTF-8 text (a byte-order mark is allowed):
/// <code>
/// # a comment
/// name: First Steps
/// index: 0
/// spacing: 1 1
/// legend:
///   R start red 90
///   r end red
/// grid:
///   R . . r
///   # . . .
/// </code>
/// <list type="bullet">
/// <item>Lines end with LF or CRLF. Blank lines are ignored everywhere.</item>
/// <item>Before "grid:", a line whose first non-blank character is '#' is a comment, whatever follows.
/// After "grid:" there are no comments: every non-blank line up to the end of the file is a grid
/// row, so a row may well begin with the wall cell '#'. The grid is therefore always the last section.</item>
/// <item>Header lines are "key: value" and may stand anywhere before "grid:". Keys: "name" (required,
/// the display name, at most <see cref="MaxNameLength"/> characters), "index" (required, 0 to
/// <see cref="MaxIndex"/>), "spacing" (optional, column spacing then row spacing; only "1 1" is
/// taken, since a step, a hop and a portal's front all go one unit). Each key appears once; other keys are errors.</item>
/// <item>"legend:" (optional, once) starts the legend. A legend entry is a one-character symbol, blank
/// space and a kind with its arguments: "floor", "wall", "empty", "start COLOUR YAW", "end COLOUR",
/// "bridge YAW", "portal PAIR YAW", "plate COLOUR", "door COLOUR". Colours are red, yellow, green,
/// blue, orange; yaws are 0, 90, 180, 270 (0 faces the far row, 90 the right column); a pair name is
/// letters, digits, '-' and '_'. A symbol is a visible ASCII character and is declared once.
/// A legend entry has blank space right after its symbol, a header line has none after the first
/// character of its key; that is how the two are told apart, so header lines may stand among the
/// legend entries too.</item>
/// <item>The built-in symbols '.' (floor), '#' (wall) and '_' (empty: no tile) need no declaration and
/// cannot be redeclared.</item>
/// <item>"grid:" starts the grid. Every non-blank character of a row is one cell; blank space between
/// cells is optional and ignored. All rows have the same number of cells, at most
/// <see cref="MaxColumns"/>, and there are at most <see cref="MaxRows"/> rows. The first row is row 0,
/// the far row of the board; the first cell of a row is column 0, the left column.</item>
/// <item>Every portal pair that the grid uses appears on exactly two cells (one symbol twice or two
/// symbols of the same pair once each).</item>
/// </list>
/// Errors stop the parse at the first problem and name the file, the 1-based line and column and what
/// was expected. Doubtful but valid content (unused symbols, a goblin colour without its end, a plate
/// without a door of its colour, no goblin at all) is reported in <see cref="LevelFile.Warnings"/>.
/// </summary>
public sealed class LevelFileParser
{
    public const int MaxColumns = 200;
    public const int MaxRows = 200;
    public const int MaxFileBytes = 1024 * 1024;
    public const int MaxIndex = 9;
    /// <summary>The one spacing a board is played at: every step goes between tiles one unit apart.</summary>
    public const int PlayableSpacing = 1;
    public const int MaxNameLength = 80;
    public const int MaxPairNameLength = 32;

    private const string ColourChoices = "a colour (red, yellow, green, blue, orange)";
    private const string YawChoices = "a yaw (0, 90, 180 or 270)";
    private const string KindChoices = "a tile kind (floor, wall, empty, start, end, bridge, portal, plate, door)";
    private const string GridCommentHint = "; inside the grid every line is a row, comments go before \"grid:\"";
    /// <summary>
    /// Length of the per-colour arrays, which NoteCell indexes with the number of the eColor value.
    /// The five colours must therefore be 0 to 4, in the order ColourName lists them; a new colour
    /// needs this constant, ColourName and ParseColour changed together.
    /// </summary>
    private const int ColourCount = 5;

    /// <summary>
    /// Throws on invalid bytes instead of putting replacement characters in their place, so TryLoad
    /// can report where the bad byte is.
    /// </summary>
    private static readonly UTF8Encoding theStrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string myFileName;
    private readonly string[] myLines;
    private readonly Dictionary<char, LegendEntry> myLegend = [];
    private readonly HashSet<char> myUsedSymbols = [];
    /// <summary>
    /// Cells row after row: cell (column, row) is at row * myColumns + column. LevelFile uses the
    /// same layout.
    /// </summary>
    private readonly List<LevelCell> myCells = [];
    /// <summary>
    /// Runs parallel to myCells, one position per cell, so that checks made after the grid is read
    /// can still name the line and column.
    /// </summary>
    private readonly List<Position> myCellPositions = [];
    /// <summary>
    /// Positions of the portals met in the grid, by pair name. A pair that is only declared in the
    /// legend has no entry here, so it is not held to the rule of two cells.
    /// </summary>
    private readonly Dictionary<string, List<Position>> myPairCells = [];
    private readonly List<string> myWarnings = [];
    private readonly int[] myStartCounts = new int[ColourCount];
    private readonly int[] myEndCounts = new int[ColourCount];
    private readonly int[] myPlateCounts = new int[ColourCount];
    private readonly int[] myDoorCounts = new int[ColourCount];
    /// <summary>
    /// First start or end cell of each colour, the place a warning about unequal counts points to.
    /// </summary>
    private readonly Position?[] myFirstGoalCell = new Position?[ColourCount];
    private readonly Position?[] myFirstStartCell = new Position?[ColourCount];
    /// <summary>
    /// First plate or door of each colour, the place a warning about a missing partner points to.
    /// </summary>
    private readonly Position?[] myFirstSwitchCell = new Position?[ColourCount];

    private string? myName;
    private int myNameLine;
    private readonly bool myIndexRequired;
    private int? myIndex;
    private int myIndexLine;
    private int mySpacingX = 1;
    private int mySpacingZ = 1;
    private int mySpacingLine;
    private int myLegendLine;
    private int myGridLine;
    private int myGridColumn;
    /// <summary>
    /// Set by the first grid row; each later row must match it.
    /// </summary>
    private int myColumns;
    private int myRows;
    private int myFirstRowLine;

    private LevelFileParser(string aText, string aFileName, bool anIndexRequired)
    {
        myFileName = aFileName;
        myIndexRequired = anIndexRequired;
        if (aText.Length > 0 && aText[0] == '\uFEFF')
        {
            aText = aText[1..];
        }

        myLines = aText.Split('\n');
        for (int i = 0; i < myLines.Length; i++)
        {
            if (myLines[i].EndsWith('\r'))
            {
                myLines[i] = myLines[i][..^1];
            }
        }
    }

    /// <summary>
    /// Header keys do not end the legend; only "grid:" does. That is what lets header lines stand
    /// among the legend entries.
    /// </summary>
    private bool MyInLegend => myLegendLine > 0 && myGridLine == 0;

    private bool MyInGrid => myGridLine > 0;

    /// <summary>Parses the text of a level file; <paramref name="aFileName"/> is used only in messages.</summary>
    /// <exception cref="LevelFileException">The text is not a valid level file.</exception>
    /// <param name="anIndexRequired">False for levels that have no save slot (the chapters after the first,
    /// the player's own levels, a board only to be solved): "index:" may then be left out, and the
    /// level's <see cref="LevelFile.Index"/> is <see cref="LevelFile.NoIndex"/>.</param>
    public static LevelFile Parse(string aText, string aFileName, bool anIndexRequired = true)
    {
        ArgumentNullException.ThrowIfNull(aText);
        ArgumentNullException.ThrowIfNull(aFileName);
        if (aText.Length > MaxFileBytes)
        {
            throw new LevelFileException(aFileName, 1, 1,
                $"expected a level file of at most {MaxFileBytes} characters (1 MiB), found {aText.Length}");
        }

        return new LevelFileParser(aText, aFileName, anIndexRequired).Run();
    }

    /// <summary>
    /// Reads and parses the level file at <paramref name="aPath"/>. Never throws for a bad file: a missing,
    /// unreadable, oversized, non-UTF-8 or malformed file gives false and a message naming the path.
    /// </summary>
    /// <param name="aPipeAllowed">True for a file the player named (it may be a shell's pipe); anything
    /// else that is not a plain file is refused without waiting on it.</param>
    public static bool TryLoad(string aPath, [NotNullWhen(true)] out LevelFile? aLevel, [NotNullWhen(false)] out string? anError,
        bool anIndexRequired = true, bool aPipeAllowed = false)
    {
        aLevel = null;
        anError = null;
        if (string.IsNullOrWhiteSpace(aPath))
        {
            anError = $"\"{aPath}\": expected the path of a level file, found an empty path";
            return false;
        }

        byte[] bytes;
        try
        {
            if (Directory.Exists(aPath))
            {
                anError = $"{aPath}: expected a level file, found a folder";
                return false;
            }

            // A pipe only where the caller allows one (a level named on the command line): the
            // game's own folders are read file by file, and a pipe there would hold the game at its open.
            bytes = PlainFile.ReadAllBytes(aPath, MaxFileBytes, aPipeAllowed);
        }
        catch (FileTooLongException)
        {
            anError = $"{aPath}:1:1: expected a level file of at most {MaxFileBytes} bytes (1 MiB), found more";
            return false;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            anError = $"{aPath}: expected a level file, found no such file";
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            anError = $"{aPath}: could not read the level file: access denied";
            return false;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException)
        {
            anError = $"{aPath}: could not read the level file: {ex.Message}";
            return false;
        }

        string text;
        try
        {
            text = theStrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            anError = DescribeBadUtf8(aPath, bytes);
            return false;
        }

        try
        {
            aLevel = Parse(text, aPath, anIndexRequired);
            return true;
        }
        catch (LevelFileException ex)
        {
            anError = ex.Message;
            return false;
        }
    }

    private static string DescribeBadUtf8(string aPath, byte[] someBytes)
    {
        int line = 1;
        int column = 1;
        int offset = 0;
        while (offset < someBytes.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(someBytes.AsSpan(offset), out System.Text.Rune rune, out int consumed) != System.Buffers.OperationStatus.Done)
            {
                return $"{aPath}:{line}:{column}: expected UTF-8 text, found the byte 0x{someBytes[offset]:X2}";
            }

            if (rune.Value == '\n')
            {
                line++;
                column = 1;
            }
            else
            {
                column++;
            }

            offset += consumed;
        }

        return $"{aPath}: expected UTF-8 text";
    }

    private LevelFile Run()
    {
        for (int i = 0; i < myLines.Length; i++)
        {
            string line = myLines[i];
            int lineNumber = i + 1;
            int first = FirstNonBlank(line, 0);
            if (first < 0)
            {
                continue;
            }

            if (MyInGrid)
            {
                ParseRow(line, lineNumber, first);
            }
            else if (line[first] == '#')
            {
                continue;
            }
            else if (first + 1 < line.Length && !char.IsWhiteSpace(line[first + 1]))
            {
                ParseKeyLine(line, lineNumber, first);
            }
            else if (MyInLegend)
            {
                ParseLegendEntry(line, lineNumber, first);
            }
            else
            {
                throw Error(lineNumber, Column(line, first),
                    $"expected a \"key: value\" line (legend entries go after \"legend:\"), found {Quote(line[first..].TrimEnd())}");
            }
        }

        if (!MyInGrid)
        {
            string last = myLines[^1];
            throw Error(myLines.Length, Column(last, last.Length), "expected a \"grid:\" line and the grid rows, found the end of the file");
        }

        if (myRows == 0)
        {
            throw Error(myGridLine, myGridColumn, "expected at least one grid row after \"grid:\", found the end of the file");
        }

        foreach ((string pair, List<Position> cells) in myPairCells)
        {
            if (cells.Count != 2)
            {
                throw Error(cells[0].Line, cells[0].Column,
                    $"expected portal pair \"{pair}\" on exactly two cells, found it on one");
            }
        }

        CheckPortalFronts();
        CollectWarnings();
        return new LevelFile(myFileName, myName!, myIndex ?? LevelFile.NoIndex, mySpacingX, mySpacingZ, myColumns, myRows, [.. myCells], myWarnings.AsReadOnly());
    }

    private void ParseKeyLine(string aLine, int aLineNumber, int aFirst)
    {
        int colon = aLine.IndexOf(':', aFirst);
        string key = colon < 0 ? string.Empty : aLine[aFirst..colon];
        if (key.Length == 0 || key.Any(char.IsWhiteSpace))
        {
            throw Error(aLineNumber, Column(aLine, aFirst),
                $"expected a \"key: value\" line or a legend entry \"SYMBOL KIND ...\", found {Quote(FirstToken(aLine, aFirst))}");
        }

        int keyColumn = Column(aLine, aFirst);
        List<Token> values = Tokenize(aLine, colon + 1);
        switch (key)
        {
            case "name":
                RejectRepeat(myNameLine, aLineNumber, keyColumn, key);
                myNameLine = aLineNumber;
                myName = ParseName(aLine, aLineNumber, colon + 1);
                break;
            case "index":
                RejectRepeat(myIndexLine, aLineNumber, keyColumn, key);
                myIndexLine = aLineNumber;
                myIndex = ParseIndex(aLine, aLineNumber, values);
                break;
            case "spacing":
                RejectRepeat(mySpacingLine, aLineNumber, keyColumn, key);
                mySpacingLine = aLineNumber;
                mySpacingX = ParseSpacing(aLine, aLineNumber, values, 0, "the column spacing");
                mySpacingZ = ParseSpacing(aLine, aLineNumber, values, 1, "the row spacing");
                RejectExtra(aLine, aLineNumber, values, 2, "after the two spacings");
                break;
            case "legend":
                RejectRepeat(myLegendLine, aLineNumber, keyColumn, key);
                RejectExtra(aLine, aLineNumber, values, 0, "after \"legend:\"");
                myLegendLine = aLineNumber;
                break;
            case "grid":
                RejectExtra(aLine, aLineNumber, values, 0, "after \"grid:\"");
                if (myName is null)
                {
                    throw Error(aLineNumber, keyColumn, "expected a \"name:\" line before \"grid:\"");
                }

                if (myIndex is null && myIndexRequired)
                {
                    throw Error(aLineNumber, keyColumn, "expected an \"index:\" line before \"grid:\"");
                }

                myGridLine = aLineNumber;
                myGridColumn = keyColumn;
                break;
            default:
                throw Error(aLineNumber, keyColumn,
                    $"expected one of the keys name, index, spacing, legend, grid, found {Quote(key)}");
        }
    }

    private void RejectRepeat(int aFirstLine, int aLineNumber, int aColumn, string aKey)
    {
        if (aFirstLine > 0)
        {
            throw Error(aLineNumber, aColumn, $"expected one \"{aKey}:\" line, found a second one (the first is on line {aFirstLine})");
        }
    }

    private void RejectExtra(string aLine, int aLineNumber, List<Token> someTokens, int aCount, string aWhere)
    {
        // The first aCount tokens are allowed and the one after them is reported: "index: 3 4"
        // with a count of 1 points at the 4.
        if (someTokens.Count > aCount)
        {
            Token extra = someTokens[aCount];
            throw Error(aLineNumber, Column(aLine, extra.Start), $"expected nothing more {aWhere}, found {Quote(extra.Text)}");
        }
    }

    private string ParseName(string aLine, int aLineNumber, int aValueStart)
    {
        int start = FirstNonBlank(aLine, aValueStart);
        if (start < 0)
        {
            throw Error(aLineNumber, EndColumn(aLine), "expected a level name after \"name:\", found the end of the line");
        }

        // Outer blanks are cut and inner ones kept, so the position of a character in the name
        // plus start gives its position in the line.
        string name = aLine[start..].TrimEnd();
        for (int i = 0; i < name.Length; i++)
        {
            if (char.IsControl(name[i]))
            {
                throw Error(aLineNumber, Column(aLine, start + i), $"expected a level name without control characters, found U+{(int)name[i]:X4}");
            }
        }

        // Counts text elements, so a letter with a combining accent is one character towards the
        // limit.
        if (new StringInfo(name).LengthInTextElements > MaxNameLength)
        {
            throw Error(aLineNumber, Column(aLine, start), $"expected a level name of at most {MaxNameLength} characters, found {new StringInfo(name).LengthInTextElements}");
        }

        return name;
    }

    private int ParseIndex(string aLine, int aLineNumber, List<Token> someTokens)
    {
        string expected = $"a level index from 0 to {MaxIndex}";
        if (someTokens.Count == 0)
        {
            throw Error(aLineNumber, EndColumn(aLine), $"expected {expected} after \"index:\", found the end of the line");
        }

        Token token = someTokens[0];
        // NumberStyles.None accepts digits only. Signs are refused, so the index cannot be
        // negative, and a number too large for an int fails as well; "007" is read as 7.
        if (!int.TryParse(token.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index > MaxIndex)
        {
            throw Error(aLineNumber, Column(aLine, token.Start), $"expected {expected}, found {Quote(token.Text)}");
        }

        RejectExtra(aLine, aLineNumber, someTokens, 1, "after the level index");
        return index;
    }

    private int ParseSpacing(string aLine, int aLineNumber, List<Token> someTokens, int aPosition, string aWhat)
    {
        string expected = $"{aWhat} {PlayableSpacing}";
        if (someTokens.Count <= aPosition)
        {
            throw Error(aLineNumber, EndColumn(aLine), $"expected {expected}, found the end of the line");
        }

        Token token = someTokens[aPosition];
        if (!int.TryParse(token.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int spacing) || spacing != PlayableSpacing)
        {
            throw Error(aLineNumber, Column(aLine, token.Start),
                $"expected {expected} (tiles one unit apart: goblins step only between neighbours that close), found {Quote(token.Text)}");
        }

        return spacing;
    }

    /// <summary>
    /// Checks the symbol first, then the kind and its arguments, then that nothing follows. The
    /// entry joins the legend only after all of that has passed.
    /// </summary>
    private void ParseLegendEntry(string aLine, int aLineNumber, int aFirst)
    {
        char symbol = aLine[aFirst];
        int symbolColumn = Column(aLine, aFirst);
        if (symbol < '!' || symbol > '~')
        {
            throw Error(aLineNumber, symbolColumn, $"expected a legend symbol that is a visible ASCII character, found {DescribeSymbol(aLine, aFirst)}");
        }

        if (BuiltIn(symbol) is not null)
        {
            throw Error(aLineNumber, symbolColumn, $"expected a symbol other than the built-in \".\", \"#\" and \"_\", found \"{symbol}\"");
        }

        if (myLegend.TryGetValue(symbol, out LegendEntry earlier))
        {
            throw Error(aLineNumber, symbolColumn, $"expected each symbol to be declared once, found \"{symbol}\" again (first on line {earlier.Where.Line})");
        }

        // Token 0 is the kind, so arguments are counted from position 1 in the calls below.
        List<Token> tokens = Tokenize(aLine, aFirst + 1);
        if (tokens.Count == 0)
        {
            throw Error(aLineNumber, EndColumn(aLine), $"expected {KindChoices} after \"{symbol}\", found the end of the line");
        }

        Token kind = tokens[0];
        // Arguments are evaluated from left to right, so the leftmost bad one is reported: "start
        // pink 45" complains about pink, not 45.
        LevelCell cell = kind.Text switch
        {
            "floor" => new LevelCell(symbol, LevelCellKind.Floor, eColor.eNone, 0, null),
            "wall" => new LevelCell(symbol, LevelCellKind.Wall, eColor.eNone, 0, null),
            "empty" => new LevelCell(symbol, LevelCellKind.Empty, eColor.eNone, 0, null),
            "start" => new LevelCell(symbol, LevelCellKind.Start,
                ParseColour(aLine, aLineNumber, tokens, 1), ParseYaw(aLine, aLineNumber, tokens, 2), null),
            "end" => new LevelCell(symbol, LevelCellKind.End, ParseColour(aLine, aLineNumber, tokens, 1), 0, null),
            "bridge" => new LevelCell(symbol, LevelCellKind.Bridge, eColor.eNone, ParseYaw(aLine, aLineNumber, tokens, 1), null),
            "portal" => ParsePortal(symbol, aLine, aLineNumber, tokens),
            "plate" => new LevelCell(symbol, LevelCellKind.Plate, ParseColour(aLine, aLineNumber, tokens, 1), 0, null),
            "door" => new LevelCell(symbol, LevelCellKind.Door, ParseColour(aLine, aLineNumber, tokens, 1), 0, null),
            _ => throw Error(aLineNumber, Column(aLine, kind.Start), $"expected {KindChoices}, found {Quote(kind.Text)}"),
        };

        int argumentCount = cell.Kind switch
        {
            LevelCellKind.Start or LevelCellKind.Portal => 2,
            LevelCellKind.End or LevelCellKind.Bridge or LevelCellKind.Plate or LevelCellKind.Door => 1,
            _ => 0,
        };
        // One is added for the kind itself. In "R start red 90 x" the count is 2 + 1 = 3, and
        // token 3, the x, is refused. A new kind with arguments needs its count in the switch
        // above.
        RejectExtra(aLine, aLineNumber, tokens, argumentCount + 1, $"for \"{kind.Text}\"");
        myLegend.Add(symbol, (cell, (aLineNumber, symbolColumn)));
    }

    private LevelCell ParsePortal(char aSymbol, string aLine, int aLineNumber, List<Token> someTokens)
    {
        string expected = $"a portal pair name of letters, digits, \"-\" or \"_\" (at most {MaxPairNameLength})";
        Token pair = Argument(aLine, aLineNumber, someTokens, 1, expected);
        // Pair names are compared exactly, so "A" and "a" are two different pairs.
        if (pair.Text.Length > MaxPairNameLength || !pair.Text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw Error(aLineNumber, Column(aLine, pair.Start), $"expected {expected}, found {Quote(pair.Text)}");
        }

        int yaw = ParseYaw(aLine, aLineNumber, someTokens, 2);
        return new LevelCell(aSymbol, LevelCellKind.Portal, eColor.eNone, yaw, pair.Text);
    }

    private eColor ParseColour(string aLine, int aLineNumber, List<Token> someTokens, int aPosition)
    {
        Token token = Argument(aLine, aLineNumber, someTokens, aPosition, ColourChoices);
        // Only the lower-case words match; "Red" is an error.
        return token.Text switch
        {
            "red" => eColor.eRed,
            "yellow" => eColor.eYellow,
            "green" => eColor.eGreen,
            "blue" => eColor.eBlue,
            "orange" => eColor.eOrange,
            _ => throw Error(aLineNumber, Column(aLine, token.Start), $"expected {ColourChoices}, found {Quote(token.Text)}"),
        };
    }

    private int ParseYaw(string aLine, int aLineNumber, List<Token> someTokens, int aPosition)
    {
        Token token = Argument(aLine, aLineNumber, someTokens, aPosition, YawChoices);
        // The text is compared, not its value, so "090" and "360" are refused.
        return token.Text switch
        {
            "0" => 0,
            "90" => 90,
            "180" => 180,
            "270" => 270,
            _ => throw Error(aLineNumber, Column(aLine, token.Start), $"expected {YawChoices}, found {Quote(token.Text)}"),
        };
    }

    private Token Argument(string aLine, int aLineNumber, List<Token> someTokens, int aPosition, string anExpected)
    {
        if (someTokens.Count <= aPosition)
        {
            // Names the token before the missing one. It exists because callers start at position
            // 1 and ask for arguments in order, so an earlier gap has already thrown.
            throw Error(aLineNumber, EndColumn(aLine), $"expected {anExpected} after {Quote(someTokens[aPosition - 1].Text)}, found the end of the line");
        }

        return someTokens[aPosition];
    }

    /// <summary>
    /// Turns each non-blank character into a cell and adds it to myCells. The first row sets the
    /// width; later rows are checked against it, a long one at its first extra cell and a short one
    /// at its end.
    /// </summary>
    private void ParseRow(string aLine, int aLineNumber, int aFirst)
    {
        // A row that starts with '#' may be a misplaced comment, so its errors also say where
        // comments are allowed.
        string hint = aLine[aFirst] == '#' ? GridCommentHint : string.Empty;
        if (myRows == MaxRows)
        {
            throw Error(aLineNumber, Column(aLine, aFirst), $"expected at most {MaxRows} grid rows, found more");
        }

        int count = 0;
        // End of the last cell read, so a short row is reported there and not after its trailing
        // blanks.
        int afterLast = aFirst;
        for (int i = aFirst; i < aLine.Length; i++)
        {
            if (char.IsWhiteSpace(aLine[i]))
            {
                continue;
            }

            int column = Column(aLine, i);
            // The first row has no width to match yet, and only MaxColumns limits it.
            if (myRows > 0 && count == myColumns)
            {
                throw Error(aLineNumber, column, $"expected {myColumns} cells as in the first row (line {myFirstRowLine}), found more{hint}");
            }

            if (count == MaxColumns)
            {
                throw Error(aLineNumber, column, $"expected at most {MaxColumns} cells in a row, found more");
            }

            char symbol = aLine[i];
            LevelCell? cell = BuiltIn(symbol);
            if (cell is null && myLegend.TryGetValue(symbol, out LegendEntry entry))
            {
                cell = entry.Cell;
            }

            if (cell is null)
            {
                throw Error(aLineNumber, column, $"expected a symbol from the legend or \".\", \"#\", \"_\", found {DescribeSymbol(aLine, i)}{hint}");
            }

            NoteCell(cell.Value, (aLineNumber, column));
            myCells.Add(cell.Value);
            myCellPositions.Add((aLineNumber, column));
            count++;
            afterLast = char.IsHighSurrogate(symbol) ? i + 2 : i + 1;
        }

        if (myRows == 0)
        {
            // Run passes only lines with a non-blank character, so the width is at least 1 and
            // CheckPortalFronts can divide by it.
            myColumns = count;
            myFirstRowLine = aLineNumber;
        }
        else if (count < myColumns)
        {
            throw Error(aLineNumber, Column(aLine, afterLast), $"expected {myColumns} cells as in the first row (line {myFirstRowLine}), found {count}{hint}");
        }

        myRows++;
    }

    /// <summary>
    /// Keeps the books on one cell: symbols used, counts and first positions by colour, and portals
    /// by pair. Two faults are already certain at this point and throw at once, a second goblin of
    /// a colour and a third portal of a pair; the rest waits for the whole grid.
    /// </summary>
    private void NoteCell(LevelCell aCell, Position aWhere)
    {
        myUsedSymbols.Add(aCell.Symbol);
        int colour = (int)aCell.Color;
        switch (aCell.Kind)
        {
            case LevelCellKind.Start:
            case LevelCellKind.End:
                // Only starts are limited to one per colour. A second end tile of a colour is
                // accepted and leads to a warning if the counts differ.
                if (aCell.Kind == LevelCellKind.Start && myFirstStartCell[colour] is Position first)
                {
                    // Every rule knows a goblin by its colour: two of one colour would share one trail.
                    string name = ColourName(colour);
                    throw Error(aWhere.Line, aWhere.Column,
                        $"expected one {name} goblin, found a second {name} start tile (the first is at {first.Line}:{first.Column})");
                }

                if (aCell.Kind == LevelCellKind.Start)
                {
                    myFirstStartCell[colour] = aWhere;
                }

                (aCell.Kind == LevelCellKind.Start ? myStartCounts : myEndCounts)[colour]++;
                // Assigned only while empty, so the earliest cell in reading order stays.
                myFirstGoalCell[colour] ??= aWhere;
                break;
            case LevelCellKind.Plate:
            case LevelCellKind.Door:
                (aCell.Kind == LevelCellKind.Plate ? myPlateCounts : myDoorCounts)[colour]++;
                myFirstSwitchCell[colour] ??= aWhere;
                break;
            case LevelCellKind.Portal:
                if (!myPairCells.TryGetValue(aCell.PortalPair!, out List<Position>? cells))
                {
                    cells = [];
                    myPairCells.Add(aCell.PortalPair!, cells);
                }

                if (cells.Count == 2)
                {
                    throw Error(aWhere.Line, aWhere.Column,
                        $"expected portal pair \"{aCell.PortalPair}\" on exactly two cells, found a third (the others are at {cells[0].Line}:{cells[0].Column} and {cells[1].Line}:{cells[1].Column})");
                }

                cells.Add(aWhere);
                break;
        }
    }

    /// <summary>A goblin leaves a portal by its front cell, so that cell must be on the board and one a goblin can stand on.</summary>
    private void CheckPortalFronts()
    {
        for (int index = 0; index < myCells.Count; index++)
        {
            LevelCell cell = myCells[index];
            if (cell.Kind != LevelCellKind.Portal)
            {
                continue;
            }

            // Turns the list index back into a cell: with 4 columns, index 6 is column 2, row 1. A
            // portal there with yaw 90 faces column 3, row 1, which is index 7.
            int column = index % myColumns;
            int row = index / myColumns;
            (int frontColumn, int frontRow) = cell.Yaw switch
            {
                0 => (column, row - 1),
                90 => (column + 1, row),
                180 => (column, row + 1),
                _ => (column - 1, row),
            };
            Position where = myCellPositions[index];
            string portal = $"portal \"{cell.PortalPair}\" (yaw {cell.Yaw})";
            // Must come before the lookup: column -1 of row 1 would otherwise give the index of
            // the last cell in row 0.
            if (frontColumn < 0 || frontRow < 0 || frontColumn >= myColumns || frontRow >= myRows)
            {
                throw Error(where.Line, where.Column, $"expected {portal} to face a tile a goblin can stand on, found the edge of the board");
            }

            LevelCellKind front = myCells[frontRow * myColumns + frontColumn].Kind;
            // Every other kind passes, including a door, whose wall is raised when the level
            // starts, and another portal.
            if (front is LevelCellKind.Wall or LevelCellKind.Empty)
            {
                throw Error(where.Line, where.Column,
                    $"expected {portal} to face a tile a goblin can stand on, found {(front == LevelCellKind.Wall ? "a wall" : "an empty cell")} at column {frontColumn}, row {frontRow}");
            }
        }
    }

    private void CollectWarnings()
    {
        // Sorted because a dictionary promises no order. A line holds one legend entry, so the
        // line number alone settles it.
        foreach ((char symbol, LegendEntry entry) in myLegend.OrderBy(anEntry => anEntry.Value.Where.Line))
        {
            if (!myUsedSymbols.Contains(symbol))
            {
                Warn(entry.Where, $"symbol \"{symbol}\" is declared but not used in the grid");
            }
        }

        for (int colour = 0; colour < ColourCount; colour++)
        {
            string name = ColourName(colour);
            // Unequal counts mean that at least one is above zero, so a first cell of this colour
            // has been noted and the value is there.
            if (myStartCounts[colour] != myEndCounts[colour])
            {
                Warn(myFirstGoalCell[colour]!.Value,
                    $"found {Count(myStartCounts[colour], name + " goblin")} but {Count(myEndCounts[colour], name + " end tile")}");
            }

            // Compares presence, not numbers: three red plates with one red door give no warning,
            // a red plate without any red door does.
            if ((myPlateCounts[colour] == 0) != (myDoorCounts[colour] == 0))
            {
                Warn(myFirstSwitchCell[colour]!.Value,
                    myPlateCounts[colour] == 0 ? $"found {Article(name)} {name} door but no {name} plate to lower it" : $"found {Article(name)} {name} plate but no {name} door for it");
            }
        }

        if (myStartCounts.Sum() == 0)
        {
            Warn((myGridLine, myGridColumn), "found no start tile, so the level has no goblin");
        }
    }

    private void Warn(Position aWhere, string aMessage)
    {
        // Same location format as LevelFileException, with the word "warning" added before the
        // message.
        myWarnings.Add($"{myFileName}:{aWhere.Line}:{aWhere.Column}: warning: {aMessage}");
    }

    private LevelFileException Error(int aLine, int aColumn, string anExpected) => new(myFileName, aLine, aColumn, anExpected);

    /// <summary>
    /// Null means the symbol is not built in. ParseRow then turns to the legend, while
    /// ParseLegendEntry needs null to accept a declaration.
    /// </summary>
    private static LevelCell? BuiltIn(char aSymbol) => aSymbol switch
    {
        '.' => new LevelCell('.', LevelCellKind.Floor, eColor.eNone, 0, null),
        '#' => new LevelCell('#', LevelCellKind.Wall, eColor.eNone, 0, null),
        '_' => new LevelCell('_', LevelCellKind.Empty, eColor.eNone, 0, null),
        _ => null,
    };

    /// <summary>
    /// The numbers must agree with the eColor values, because callers pass array indexes made from
    /// them.
    /// </summary>
    private static string ColourName(int aColour) => aColour switch
    {
        0 => "red",
        1 => "yellow",
        2 => "green",
        3 => "blue",
        _ => "orange",
    };

    /// <summary>
    /// Gives "an orange door" but "a red door". The word must not be empty.
    /// </summary>
    private static string Article(string aWord) => "aeiou".Contains(aWord[0]) ? "an" : "a";

    private static string Count(int aCount, string aNoun) => aCount == 1 ? $"1 {aNoun}" : $"{aCount} {aNoun}s";

    private static int FirstNonBlank(string aLine, int aFrom)
    {
        for (int i = aFrom; i < aLine.Length; i++)
        {
            if (!char.IsWhiteSpace(aLine[i]))
            {
                return i;
            }
        }

        // Also the answer when aFrom is at or past the end, as after a colon that ends its line.
        return -1;
    }

    private static string FirstToken(string aLine, int aFirst)
    {
        int end = aFirst;
        while (end < aLine.Length && !char.IsWhiteSpace(aLine[end]))
        {
            end++;
        }

        return aLine[aFirst..end];
    }

    /// <summary>
    /// Splits at blanks and keeps where each token starts, so errors can point at it. For "index:
    /// 3" read from position 6 the result is one token, "3" at 7, which is reported as column 8.
    /// </summary>
    private static List<Token> Tokenize(string aLine, int aFrom)
    {
        List<Token> tokens = [];
        int i = aFrom;
        while (true)
        {
            int start = FirstNonBlank(aLine, i);
            if (start < 0)
            {
                return tokens;
            }

            string text = FirstToken(aLine, start);
            tokens.Add((start, text));
            // The token has at least one character, because it starts at a non-blank, so the loop
            // moves forward each time and ends.
            i = start + text.Length;
        }
    }

    // Columns count characters as an editor shows them: a pair of surrogates is one character.
    private static int Column(string aLine, int anIndex)
    {
        int column = 1;
        for (int i = 0; i < anIndex && i < aLine.Length; i++)
        {
            // Only the low half of a pair is left out, so the character after a pair is one column
            // further, not two. Index 0 gives column 1.
            if (!char.IsLowSurrogate(aLine[i]))
            {
                column++;
            }
        }

        return column;
    }

    /// <summary>
    /// The column just after the last non-blank character, where a missing value was expected: for
    /// "index:" with trailing blanks that is 7.
    /// </summary>
    private static int EndColumn(string aLine) => Column(aLine, aLine.TrimEnd().Length);

    private static string DescribeSymbol(string aLine, int anIndex)
    {
        char symbol = aLine[anIndex];
        if (symbol >= '!' && symbol <= '~')
        {
            return $"\"{symbol}\"";
        }

        // A surrogate pair is joined into one code point, so the message names the character and
        // not half of it. A lone surrogate is shown by its own number.
        int codePoint = char.IsHighSurrogate(symbol) && anIndex + 1 < aLine.Length && char.IsLowSurrogate(aLine[anIndex + 1])
            ? char.ConvertToUtf32(symbol, aLine[anIndex + 1])
            : symbol;
        return $"U+{codePoint:X4}";
    }

    private static string Quote(string aText)
    {
        // Keeps messages short: a longer text is cut after 40 characters and ends in "...".
        const int Longest = 40;
        StringBuilder quoted = new("\"");
        foreach (char c in aText.Length > Longest ? aText[..Longest] : aText)
        {
            quoted.Append(char.IsControl(c) ? $"\\u{(int)c:X4}" : c);
        }

        return quoted.Append(aText.Length > Longest ? "...\"" : "\"").ToString();
    }
}
