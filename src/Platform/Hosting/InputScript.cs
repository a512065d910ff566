// Reads an input script: one command a line ("down C R", "move C R", "hold S", "up", "wait S",
// "frames N", "fingers N", "tap C R S"), "#" comments and blank lines ignored. Errors name the
// file, line and column and say what was expected.
namespace GoblinTrails.Platform;

using System.Globalization;

public static class InputScript
{
    public const int MaxLines = 100_000;
    public const float MaxSeconds = 3600f;
    public const int MaxFrames = 1_000_000;
    public const int MaxFingers = 10;

    public static List<InputScriptCommand> Parse(string aText, string aFileName)
    {
        var commands = new List<InputScriptCommand>();
        string[] lines = aText.Replace("\r\n", "\n").Split('\n');
        if (lines.Length > MaxLines)
        {
            throw new InputScriptException(aFileName, MaxLines + 1, 1, $"expected at most {MaxLines} lines");
        }
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i];
            int hash = raw.IndexOf('#');
            string text = hash >= 0 ? raw[..hash] : raw;
            var words = Words(text);
            if (words.Count == 0)
            {
                continue;
            }
            int line = i + 1;
            var (verbWord, verbColumn) = words[0];
            InputScriptCommand command;
            switch (verbWord)
            {
                case "down":
                case "move":
                    Expect(words, 3, aFileName, line, verbWord + " COLUMN ROW");
                    command = new InputScriptCommand(verbWord == "down" ? InputScriptVerb.Down : InputScriptVerb.Move,
                        Cell(words[1], aFileName, line, "column"), Cell(words[2], aFileName, line, "row"), 0f, 1, line);
                    break;
                case "hold":
                case "wait":
                    Expect(words, 2, aFileName, line, verbWord + " SECONDS");
                    command = new InputScriptCommand(verbWord == "hold" ? InputScriptVerb.Hold : InputScriptVerb.Wait, 0, 0, Seconds(words[1], aFileName, line), 0, line);
                    break;
                case "up":
                    Expect(words, 1, aFileName, line, "up");
                    command = new InputScriptCommand(InputScriptVerb.Up, 0, 0, 0f, 1, line);
                    break;
                case "frames":
                    Expect(words, 2, aFileName, line, "frames COUNT");
                    command = new InputScriptCommand(InputScriptVerb.Frames, 0, 0, 0f, Whole(words[1], aFileName, line, 1, MaxFrames, "a frame count"), line);
                    break;
                case "fingers":
                    Expect(words, 2, aFileName, line, "fingers COUNT");
                    command = new InputScriptCommand(InputScriptVerb.Fingers, 0, 0, 0f, Whole(words[1], aFileName, line, 0, MaxFingers, "a finger count"), line);
                    break;
                case "tap":
                    Expect(words, 4, aFileName, line, "tap COLUMN ROW SECONDS");
                    command = new InputScriptCommand(InputScriptVerb.Tap, Cell(words[1], aFileName, line, "column"), Cell(words[2], aFileName, line, "row"), Seconds(words[3], aFileName, line), 1, line);
                    break;
                default:
                    throw new InputScriptException(aFileName, line, verbColumn, $"expected one of down, move, hold, up, wait, frames, fingers, tap; found \"{verbWord}\"");
            }
            commands.Add(command);
        }
        return commands;
    }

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
            if (i > start)
            {
                words.Add((aText[start..i], start + 1));
            }
        }
        return words;
    }

    private static void Expect(List<(string Word, int Column)> someWords, int aCount, string aFileName, int aLine, string aForm)
    {
        if (someWords.Count != aCount)
        {
            int column = someWords.Count > aCount ? someWords[aCount].Column : someWords[^1].Column + someWords[^1].Word.Length;
            throw new InputScriptException(aFileName, aLine, column, $"expected \"{aForm}\"");
        }
    }

    private static int Cell((string Word, int Column) aWord, string aFileName, int aLine, string aWhat) =>
        Whole(aWord, aFileName, aLine, 0, 9999, $"a {aWhat} number (0 or more)");

    private static int Whole((string Word, int Column) aWord, string aFileName, int aLine, int aMin, int aMax, string aWhat)
    {
        if (!int.TryParse(aWord.Word, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < aMin || value > aMax)
        {
            throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected {aWhat} from {aMin} to {aMax}, found \"{aWord.Word}\"");
        }
        return value;
    }

    private static float Seconds((string Word, int Column) aWord, string aFileName, int aLine)
    {
        if (!float.TryParse(aWord.Word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < 0f || value > MaxSeconds)
        {
            throw new InputScriptException(aFileName, aLine, aWord.Column, $"expected seconds from 0 to {MaxSeconds}, found \"{aWord.Word}\"");
        }
        return value;
    }
}
