// Reads an input script: one command a line (the board verbs "down C R", "move C R", "hold S",
// "up", "wait S", "frames N", "fingers N", "tap C R S"; the screen verbs "press NAME", "press-if-shown NAME", "slide NAME
// V", "at X Y", "at NAME", "to X Y", "to NAME", "key NAME", "pad NAME", "wheel N", "text STRING" (typed into
// the focused field), "up X Y", "cancel", "point X Y"; the modifiers
// "dt S", "with key NAME", "with pad NAME", "with wheel N", "with char CODE", "with secondary", "size W H"), "#" comments and blank lines ignored. Errors name the file,
// line and column and say what was expected.
namespace GoblinTrails.Platform;

using System.Globalization;
using System.Numerics;

/// <summary>
/// Turns the text of an input script into a list of commands, or throws an InputScriptException at
/// the first mistake it meets. Parse strips comments, has Words split each line into words with
/// their columns, and switches on the first word; Modifier handles the "with" lines. The word count
/// is checked before words are read by index, and small converters such as Whole, Seconds and KeyOf
/// then turn single words into values or refuse them at their own column. No state is kept between
/// calls and nothing is played here, so whether a named element or a board cell exists is not
/// checked.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// The limit applies to the pieces left after splitting at line breaks, so blank lines, comment
    /// lines and the empty piece after a final line break count too.
    /// </summary>
    public const int MaxLines = 100_000;
    /// <summary>
    /// Checked for each hold, wait or tap by itself; the durations of a script are not added up.
    /// MaxFrameSeconds is derived from it, so changing it also moves the upper end of dt.
    /// </summary>
    public const float MaxSeconds = 3600f;
    /// <summary>
    /// Bounds one frames command, not the sum of them.
    /// </summary>
    public const int MaxFrames = 1_000_000;
    public const int MaxFingers = 10;
    /// <summary>The longest frame a script plays: as long as a whole script may last, so any frame a window records replays.</summary>
    public const float MaxFrameSeconds = MaxSeconds;
    /// <summary>
    /// Both ends are allowed, and the same two limits serve the width and the height.
    /// </summary>
    public const int MinScreenSide = 64;
    public const int MaxScreenSide = 8192;

    /// <summary>Screen pixels a script may aim at: far beyond any screen, short of what floats lose precision on.</summary>
    public const float MaxPixel = 100_000f;

    /// <summary>
    /// Used only in the message for an unknown verb. It is kept by hand, so a new case in Parse's
    /// switch needs its word added here as well.
    /// </summary>
    private const string VerbList = "down, move, hold, up, wait, frames, fingers, tap, press, press-if-shown, slide, at, to, point, key, pad, wheel, text, cancel, dt, with, size";

    /// <summary>The most mouse-wheel notches one wheel command turns.</summary>
    public const int MaxWheel = 100;

    public static List<InputScriptCommand> Parse(string aText, string aFileName)
    {
        var commands = new List<InputScriptCommand>();
        // Only "\n" and "\r\n" end a line; a lone "\r" counts as white space inside one. Empty
        // text splits into one empty line and so gives an empty list, not an error.
        string[] lines = aText.Replace("\r\n", "\n").Split('\n');
        if (lines.Length > MaxLines)
        {
            // Names the first line past the limit, before any line has been parsed.
            throw new InputScriptException(aFileName, MaxLines + 1, 1, $"expected at most {MaxLines} lines");
        }
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i];
            // The first '#' cuts the line wherever it stands, even inside a word: "text a#b" keeps
            // only "a". The cut takes away the end of the line, so the columns of the words before
            // it stay right.
            int hash = raw.IndexOf('#');
            string text = hash >= 0 ? raw[..hash] : raw;
            var words = Words(text);
            if (words.Count == 0)
            {
                continue;
            }
            // Skipped lines still advance i, so this 1-based number matches the line in the file.
            int line = i + 1;
            var (verbWord, verbColumn) = words[0];
            InputScriptCommand command;
            switch (verbWord)
            {
                case "down":
                case "move":
                    Expect(words, 3, aFileName, line, verbWord + " COLUMN ROW");
                    // The positional values are the verb, two whole numbers, seconds, a count and
                    // the script line. The two whole numbers hold the cell here, but the width and
                    // height for size, and the first of them holds the character code for "with
                    // char".
                    command = new InputScriptCommand(verbWord == "down" ? InputScriptVerb.Down : InputScriptVerb.Move,
                        Cell(words[1], aFileName, line, "column"), Cell(words[2], aFileName, line, "row"), 0f, 1, line) { ArgumentColumn = words[1].Column };
                    break;
                case "hold":
                case "wait":
                    Expect(words, 2, aFileName, line, verbWord + " SECONDS");
                    command = new InputScriptCommand(verbWord == "hold" ? InputScriptVerb.Hold : InputScriptVerb.Wait, 0, 0, Seconds(words[1], aFileName, line), 0, line);
                    break;
                case "up":
                    // "up" stands alone or takes a pixel. Any other word count falls through to
                    // the check for the bare form, so "up 5" is refused at column 4, where the
                    // extra word starts.
                    if (words.Count == 3)
                    {
                        command = new InputScriptCommand(InputScriptVerb.Up, 0, 0, 0f, 1, line) { Point = Pixel(words, aFileName, line), ArgumentColumn = words[1].Column };
                        break;
                    }
                    Expect(words, 1, aFileName, line, "up");
                    command = new InputScriptCommand(InputScriptVerb.Up, 0, 0, 0f, 1, line);
                    break;
                case "cancel":
                    Expect(words, 1, aFileName, line, "cancel");
                    command = new InputScriptCommand(InputScriptVerb.Cancel, 0, 0, 0f, 1, line);
                    break;
                case "press":
                case "press-if-shown":
                    AtLeast(words, 2, aFileName, line, verbWord + " NAME");
                    command = new InputScriptCommand(verbWord == "press" ? InputScriptVerb.Press : InputScriptVerb.PressIfShown, 0, 0, 0f, 1, line)
                    {
                        Name = Name(words, 1, words.Count),
                        ArgumentColumn = words[1].Column,
                    };
                    break;
                case "slide":
                    // The last word is the value and the words between form the name: "slide Music
                    // Volume 0.5" gives the name "Music Volume" and the value 0.5. The value only
                    // has to be a finite number; no slider range is checked here.
                    AtLeast(words, 3, aFileName, line, "slide NAME VALUE");
                    command = new InputScriptCommand(InputScriptVerb.Slide, 0, 0, 0f, 1, line)
                    {
                        Name = Name(words, 1, words.Count - 1),
                        ArgumentColumn = words[1].Column,
                        Value = Number(words[^1], aFileName, line, "a slider value"),
                    };
                    break;
                case "at":
                case "to":
                    // AtLeast puts quotes around the form, so the inner quotes close and reopen
                    // them: expected "at X Y" or "at NAME".
                    AtLeast(words, 2, aFileName, line, verbWord + " X Y\" or \"" + verbWord + " NAME");
                    var verb = verbWord == "at" ? InputScriptVerb.At : InputScriptVerb.To;
                    // Exactly two numbers after the verb make a pixel, anything else a name: "at
                    // 40 60" is a point, while "at 40" and "at Level 3" are names. An element
                    // whose name is two numbers therefore can't be reached by name.
                    command = IsPixel(words)
                        ? new InputScriptCommand(verb, 0, 0, 0f, 1, line) { Point = Pixel(words, aFileName, line), ArgumentColumn = words[1].Column }
                        : new InputScriptCommand(verb, 0, 0, 0f, 1, line) { Name = Name(words, 1, words.Count), ArgumentColumn = words[1].Column };
                    break;
                case "point":
                    Expect(words, 3, aFileName, line, "point X Y");
                    command = new InputScriptCommand(InputScriptVerb.Point, 0, 0, 0f, 1, line) { Point = Pixel(words, aFileName, line), ArgumentColumn = words[1].Column };
                    break;
                case "key":
                case "pad":
                    Expect(words, 2, aFileName, line, verbWord + " NAME");
                    // Both verbs give a Key command; the pad flag only affects how the name is
                    // looked up.
                    command = new InputScriptCommand(InputScriptVerb.Key, 0, 0, 0f, 1, line) { Key = KeyOf(words[1], verbWord == "pad", aFileName, line), ArgumentColumn = words[1].Column };
                    break;
                case "wheel":
                    Expect(words, 2, aFileName, line, "wheel NOTCHES");
                    command = new InputScriptCommand(InputScriptVerb.Wheel, 0, 0, 0f, 1, line) { Value = WheelNotches(words[1], aFileName, line) };
                    break;
                case "text":
                    // The string is sliced from the line rather than rebuilt from words, since
                    // Name would shrink runs of spaces to one. In "text  Hi  you" the second word
                    // has column 7, so the slice starts at index 6 and keeps "Hi  you"; spaces
                    // before it and at the end are dropped.
                    AtLeast(words, 2, aFileName, line, "text STRING");
                    // Everything after the verb, inner spaces and all.
                    command = new InputScriptCommand(InputScriptVerb.Text, 0, 0, 0f, 1, line)
                    {
                        Name = text[(words[1].Column - 1)..].TrimEnd(),
                        ArgumentColumn = words[1].Column,
                    };
                    break;
                case "with":
                    command = Modifier(words, aFileName, line);
                    break;
                case "dt":
                    Expect(words, 2, aFileName, line, "dt SECONDS");
                    // A recorded frame time is written in the shortest form that reads back exactly, exponent and all.
                    float step = Number(words[1], aFileName, line, "a frame time in seconds");
                    // Number accepts a sign and has no range of its own, so both ends are checked
                    // here. A frame time of 0 is allowed.
                    if (step < 0f || step > MaxFrameSeconds)
                    {
                        throw new InputScriptException(aFileName, line, words[1].Column, $"expected a frame time from 0 to {MaxFrameSeconds} seconds, found \"{Printable.Of(words[1].Word)}\"");
                    }
                    command = new InputScriptCommand(InputScriptVerb.Dt, 0, 0, step, 0, line);
                    break;
                case "size":
                    Expect(words, 3, aFileName, line, "size WIDTH HEIGHT");
                    command = new InputScriptCommand(InputScriptVerb.Size,
                        Whole(words[1], aFileName, line, MinScreenSide, MaxScreenSide, "a width in pixels"),
                        Whole(words[2], aFileName, line, MinScreenSide, MaxScreenSide, "a height in pixels"), 0f, 0, line);
                    break;
                case "frames":
                    Expect(words, 2, aFileName, line, "frames COUNT");
                    // At least one frame is required, whereas "fingers 0" below is accepted.
                    command = new InputScriptCommand(InputScriptVerb.Frames, 0, 0, 0f, Whole(words[1], aFileName, line, 1, MaxFrames, "a frame count"), line);
                    break;
                case "fingers":
                    Expect(words, 2, aFileName, line, "fingers COUNT");
                    command = new InputScriptCommand(InputScriptVerb.Fingers, 0, 0, 0f, Whole(words[1], aFileName, line, 0, MaxFingers, "a finger count"), line);
                    break;
                case "tap":
                    Expect(words, 4, aFileName, line, "tap COLUMN ROW SECONDS");
                    command = new InputScriptCommand(InputScriptVerb.Tap, Cell(words[1], aFileName, line, "column"), Cell(words[2], aFileName, line, "row"), Seconds(words[3], aFileName, line), 1, line) { ArgumentColumn = words[1].Column };
                    break;
                default:
                    // Verbs are matched by exact case, so "Down" ends up here too.
                    throw new InputScriptException(aFileName, line, verbColumn, $"expected one of {VerbList}; found \"{Printable.Of(verbWord)}\"");
            }
            commands.Add(command);
        }
        // Checking the last command is enough: modifiers may follow one another, as in "dt 0.02"
        // then "with key Enter", as long as a command that is not a modifier comes somewhere after
        // them. The count test keeps an empty script from being indexed.
        if (commands.Count > 0 && IsModifier(commands[^1].Verb))
        {
            // A modifier shapes the frame the next command plays; with none after it, it would do nothing.
            var last = commands[^1];
            // The error points at the modifier itself, not at the end of the file, which may hold
            // comments or blank lines after it. Line is 1-based, hence the minus one.
            throw new InputScriptException(aFileName, last.Line, FirstColumn(lines[last.Line - 1]), "expected a command after this line: dt, with key and size shape the next command's frame");
        }
        return commands;
    }

    /// <summary>The verbs that play no frame of their own but shape the next one.</summary>
    public static bool IsModifier(InputScriptVerb aVerb) => aVerb is InputScriptVerb.Dt or InputScriptVerb.WithKey or InputScriptVerb.Size
        or InputScriptVerb.WithWheel or InputScriptVerb.WithChar or InputScriptVerb.WithSecondary;

    /// <summary>
    /// Reads a line whose first word is "with". The second word selects the form, and the value,
    /// where there is one, is the third.
    /// </summary>
    private static InputScriptCommand Modifier(List<(string Word, int Column)> someWords, string aFileName, int aLine)
    {
        const string Forms = "\"with key NAME\", \"with pad NAME\", \"with wheel NOTCHES\", \"with char CODE\" or \"with secondary\"";
        // A bare "with" gives an empty word here and reaches the default case, whose count check
        // reports it just past the verb, at column 5 for an unindented line.
        string what = someWords.Count > 1 ? someWords[1].Word : "";
        switch (what)
        {
            case "key":
            case "pad":
                Expect(someWords, 3, aFileName, aLine, $"with {what} NAME");
                return new InputScriptCommand(InputScriptVerb.WithKey, 0, 0, 0f, 0, aLine) { Key = KeyOf(someWords[2], what == "pad", aFileName, aLine), ArgumentColumn = someWords[2].Column };
            case "wheel":
                Expect(someWords, 3, aFileName, aLine, "with wheel NOTCHES");
                return new InputScriptCommand(InputScriptVerb.WithWheel, 0, 0, 0f, 0, aLine) { Value = WheelNotches(someWords[2], aFileName, aLine) };
            case "char":
                Expect(someWords, 3, aFileName, aLine, "with char CODE");
                return new InputScriptCommand(InputScriptVerb.WithChar, CodePoint(someWords[2], aFileName, aLine), 0, 0f, 0, aLine);
            case "secondary":
                Expect(someWords, 2, aFileName, aLine, "with secondary");
                return new InputScriptCommand(InputScriptVerb.WithSecondary, 0, 0, 0f, 0, aLine);
            default:
                // "with Escape": the word that names what is held is missing.
                Expect(someWords, 3, aFileName, aLine, "with key NAME");
                // Reached only with exactly three words, as in "with mouse left", so the count is
                // right and the second word is the one to blame.
                throw new InputScriptException(aFileName, aLine, someWords[1].Column, $"expected {Forms}, found \"{Printable.Of(what)}\"");
        }
    }

    /// <summary>A character's Unicode code point, in decimal: any but the halves of a surrogate pair.</summary>
    private static int CodePoint((string Word, int Column) aWord, string aFileName, int aLine)
    {
        int code = Whole(aWord, aFileName, aLine, 1, 0x10FFFF, "a character code");
        // In the decimal form scripts use, this range is 55296 to 57343. Those values lie within
        // the limits given to Whole, so they need a test of their own.
        if (code is >= 0xD800 and <= 0xDFFF)
        {
            throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected a character code, not half of a surrogate pair, found \"{aWord.Word}\"");
        }
        return code;
    }

    /// <summary>
    /// The 1-based column of the first character that is not white space: 3 for a line indented by
    /// two spaces.
    /// </summary>
    private static int FirstColumn(string aLine) => aLine.Length - aLine.TrimStart().Length + 1;

    /// <summary>
    /// Splits at any white space and pairs each word with its 1-based column. A tab counts as one
    /// column, and code that slices the text by a column must subtract one.
    /// </summary>
    private static List<(string Word, int Column)> Words(string aText)
    {
        var words = new List<(string, int)>();
        int i = 0;
        while (i < aText.Length)
        {
            while (i < aText.Length && char.IsWhiteSpace(aText[i]))
            {
                i++;
            }
            int start = i;
            while (i < aText.Length && !char.IsWhiteSpace(aText[i]))
            {
                i++;
            }
            // White space at the end of the line leaves i equal to start; without this test an
            // empty word would be added and upset the word counts.
            if (i > start)
            {
                words.Add((aText[start..i], start + 1));
            }
        }
        return words;
    }

    /// <summary>
    /// Demands an exact word count. The list must not be empty, which Parse ensures by skipping
    /// lines without words.
    /// </summary>
    private static void Expect(List<(string Word, int Column)> someWords, int aCount, string aFileName, int aLine, string aForm)
    {
        if (someWords.Count != aCount)
        {
            // With too many words the column is that of the first extra one; with too few it is
            // just past the last word, where the next belongs. "tap 3 4" lacks its seconds and is
            // reported at column 8.
            int column = someWords.Count > aCount ? someWords[aCount].Column : someWords[^1].Column + someWords[^1].Word.Length;
            throw new InputScriptException(aFileName, aLine, column, $"expected \"{aForm}\"");
        }
    }

    /// <summary>
    /// Sets no upper count, because the verbs that use it take names or text that may hold spaces.
    /// </summary>
    private static void AtLeast(List<(string Word, int Column)> someWords, int aCount, string aFileName, int aLine, string aForm)
    {
        if (someWords.Count < aCount)
        {
            throw new InputScriptException(aFileName, aLine, someWords[^1].Column + someWords[^1].Word.Length, $"expected \"{aForm}\"");
        }
    }

    /// <summary>Names may hold spaces ("Moves Counter"): the words between are joined by one space.</summary>
    private static string Name(List<(string Word, int Column)> someWords, int aFirst, int anEnd) =>
        string.Join(' ', someWords.Skip(aFirst).Take(anEnd - aFirst).Select(w => w.Word));

    private static bool IsPixel(List<(string Word, int Column)> someWords) =>
        someWords.Count == 3 && IsNumber(someWords[1].Word) && IsNumber(someWords[2].Word);

    /// <summary>
    /// Tests only whether the word reads as a number, not its range. "at 5 200000" therefore counts
    /// as a pixel and fails in Coordinate with a range error, instead of passing as a name.
    /// </summary>
    private static bool IsNumber(string aWord) => float.TryParse(aWord, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Callers must have made sure that there are three words.
    /// </summary>
    private static Vector2 Pixel(List<(string Word, int Column)> someWords, string aFileName, int aLine) =>
        new(Coordinate(someWords[1], aFileName, aLine), Coordinate(someWords[2], aFileName, aLine));

    private static float Coordinate((string Word, int Column) aWord, string aFileName, int aLine)
    {
        float value = Number(aWord, aFileName, aLine, "a screen pixel");
        // Negative pixels are allowed, down to the same distance.
        if (MathF.Abs(value) > MaxPixel)
        {
            throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected a screen pixel from -{MaxPixel} to {MaxPixel}, found \"{Printable.Of(aWord.Word)}\"");
        }
        return value;
    }

    private static float Number((string Word, int Column) aWord, string aFileName, int aLine, string aWhat)
    {
        // TryParse accepts "NaN" and "Infinity", and NaN would slip through callers' range tests
        // because comparisons with it are false. The invariant culture makes the dot the decimal
        // sign on every machine.
        if (!float.TryParse(aWord.Word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected {aWhat} (a number), found \"{Printable.Of(aWord.Word)}\"");
        }
        return value;
    }

    private static Key KeyOf((string Word, int Column) aWord, bool aPad, string aFileName, int aLine)
    {
        if (KeyNames.TryParse(aWord.Word, aPad, out var key))
        {
            return key;
        }
        // These names are written out by hand and not taken from KeyNames, so a change to the
        // accepted names must be repeated here.
        string expected = aPad
            ? "a pad button (Up, Down, Left, Right, A, B, X, Y, LB, RB, Start, Select or R3)"
            : "a key (Escape, Enter, Space, F11, a letter A to Z, Up, Down, Left, Right, Tab, ShiftTab, Backspace, CtrlZ, CtrlY, CtrlShiftZ, Plus, Minus, Delete or Digit0 to Digit9)";
        throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected {expected}, found \"{Printable.Of(aWord.Word)}\"");
    }

    /// <summary>Wheel notches (a touchpad turns parts of one): positive away from the player (zooms in), negative towards; never 0.</summary>
    private static float WheelNotches((string Word, int Column) aWord, string aFileName, int aLine)
    {
        // Parses the word itself instead of calling Number, so that each kind of failure gives the
        // one message that states the full rule. Parts of a notch such as 0.5 or -0.25 pass.
        if (!float.TryParse(aWord.Word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value == 0f || MathF.Abs(value) > MaxWheel)
        {
            throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected wheel notches from -{MaxWheel} to {MaxWheel}, not 0, found \"{Printable.Of(aWord.Word)}\"");
        }
        return value;
    }

    /// <summary>
    /// The board's size is not known here, so 9999 is only a general cap; a cell beyond the board
    /// still parses.
    /// </summary>
    private static int Cell((string Word, int Column) aWord, string aFileName, int aLine, string aWhat) =>
        Whole(aWord, aFileName, aLine, 0, 9999, $"a {aWhat} number (0 or more)");

    private static int Whole((string Word, int Column) aWord, string aFileName, int aLine, int aMin, int aMax, string aWhat)
    {
        // NumberStyles.None admits no sign, inner space, decimal point or thousands separator, so
        // "-1" and "+3" fail to parse. A number too large for an int fails the same way and gets
        // the same message as one out of range.
        if (!int.TryParse(aWord.Word, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < aMin || value > aMax)
        {
            throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected {aWhat} from {aMin} to {aMax}, found \"{Printable.Of(aWord.Word)}\"");
        }
        return value;
    }

    private static float Seconds((string Word, int Column) aWord, string aFileName, int aLine)
    {
        // Allows digits and a decimal point but no sign or exponent: "1.5" and ".5" pass, "1e-3"
        // does not. That is why dt reads its value with Number. Both 0 and MaxSeconds are
        // accepted.
        if (!float.TryParse(aWord.Word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < 0f || value > MaxSeconds)
        {
            throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected seconds from 0 to {MaxSeconds}, found \"{Printable.Of(aWord.Word)}\"");
        }
        return value;
    }
}
