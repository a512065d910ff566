// Checks the input-script reader: every verb with its arguments, comments and blank lines, and
// errors that point at the line and column of the mistake and say what was expected.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Feeds script text to InputScript.Parse, which returns one command for each line that holds one,
/// or throws an InputScriptException at a mistake. The first three tests read valid scripts and
/// compare the commands' fields; the two theories pair a faulty script with the exact line, column
/// and message. Lines and columns count from 1. Messages are compared in full, so adding a verb or
/// key name, or rewording an expectation, means changing the rows here.
/// </summary>
public class InputScriptTests
{
    [Fact]
    public void EveryVerbIsReadWithItsArgumentsAndItsLine()
    {
        string text = "# a drag\r\n\r\ndown 2 3\n  move 2 4   # on\nhold 0.25\nup\nwait 1.5\nframes 12\nfingers 2\ntap 0 10 0.1\n";

        var commands = InputScript.Parse(text, "drag.script");

        // The numbers after the verb are column, row, seconds, count and line. The count is 1 for
        // down, move, up and tap, and holds the argument of frames and fingers. ArgumentColumn
        // counts indentation: in "  move 2 4" the first argument stands at 8.
        InputScriptCommand[] expected =
        [
            // The cell's column on its line, for a cell that turns out to be off the board.
            new(InputScriptVerb.Down, 2, 3, 0f, 1, 3) { ArgumentColumn = 6 },
            new(InputScriptVerb.Move, 2, 4, 0f, 1, 4) { ArgumentColumn = 8 },
            new(InputScriptVerb.Hold, 0, 0, 0.25f, 0, 5),
            new(InputScriptVerb.Up, 0, 0, 0f, 1, 6),
            new(InputScriptVerb.Wait, 0, 0, 1.5f, 0, 7),
            new(InputScriptVerb.Frames, 0, 0, 0f, 12, 8),
            new(InputScriptVerb.Fingers, 0, 0, 0f, 2, 9),
            new(InputScriptVerb.Tap, 0, 10, 0.1f, 1, 10) { ArgumentColumn = 5 },
        ];
        Assert.Equal(expected, commands);
        Assert.Empty(InputScript.Parse("", "empty.script"));
    }

    [Fact]
    public void ScreenVerbsAndModifiersAreReadWithWhatTheyAimAt()
    {
        // The modifiers with, dt and size are followed by "up", because a script may not end on
        // one. "at" and "to" appear both with two numbers and with a name, which is how a point is
        // told from a named target.
        string text = "press Resume Button\nslide Music Volume 0.25\nat 640 360.5\nat Timer & Level Info\nto -3 7\nto Goblins\n" +
            "key escape\nwith key H\ndt 1E-05\nsize 800 600\nup 10 20\ncancel\ntext  My   level 2  \nkey digit7\n";

        var commands = InputScript.Parse(text, "screen.script");

        Assert.Equal(
            new[] { InputScriptVerb.Press, InputScriptVerb.Slide, InputScriptVerb.At, InputScriptVerb.At, InputScriptVerb.To, InputScriptVerb.To,
                InputScriptVerb.Key, InputScriptVerb.WithKey, InputScriptVerb.Dt, InputScriptVerb.Size, InputScriptVerb.Up, InputScriptVerb.Cancel,
                InputScriptVerb.Text, InputScriptVerb.Key },
            commands.Select(c => c.Verb));
        // Names may contain spaces, so the rest of the line belongs to the name. For slide the
        // last word is split off as the value: "Music Volume" and 0.25.
        Assert.Equal(("Resume Button", 7), (commands[0].Name, commands[0].ArgumentColumn));
        Assert.Equal(("Music Volume", 0.25f), (commands[1].Name, commands[1].Value));
        Assert.Equal(new Vector2(640f, 360.5f), commands[2].Point);
        // A target given by name has no point; null keeps it apart from a real point at 0, 0.
        Assert.Equal(("Timer & Level Info", (Vector2?)null), (commands[3].Name, commands[3].Point));
        Assert.Equal(new Vector2(-3f, 7f), commands[4].Point);
        Assert.Equal("Goblins", commands[5].Name);
        // The script says "escape" in lower case: key names ignore case, unlike verbs, where
        // "Down" is refused.
        Assert.Equal((Key.Escape, Key.H), (commands[6].Key, commands[7].Key));
        // A frame time may be written with an exponent, though "wait 1e3" is refused in the table
        // further down.
        Assert.Equal(1e-5f, commands[8].Seconds);
        // Size has no fields of its own: width is kept in Column and height in Row.
        Assert.Equal((800, 600), (commands[9].Column, commands[9].Row));
        Assert.Equal(new Vector2(10f, 20f), commands[10].Point);
        // Text keeps its inner spaces as typed; only the line's end is trimmed.
        Assert.Equal(("My   level 2", 7), (commands[12].Name, commands[12].ArgumentColumn));
        Assert.Equal(Key.Digit7, commands[13].Key);
    }

    [Fact]
    public void KeysPadButtonsAndTheWheelAreReadByTheirNames()
    {
        var commands = InputScript.Parse("key ctrlz\npad a\nwith pad Start\nkey ShiftTab\nwheel -2.5\npad R3\n", "keys.script");

        // Pad buttons come back under the Key verb, with the Pad keys telling them apart, and
        // "with pad" likewise becomes WithKey. The wheel's key is masked with default on both
        // sides, so this comparison says nothing about it.
        Assert.Equal(
            [(InputScriptVerb.Key, Key.CtrlZ), (InputScriptVerb.Key, Key.PadA), (InputScriptVerb.WithKey, Key.PadStart), (InputScriptVerb.Key, Key.ShiftTab), (InputScriptVerb.Wheel, default), (InputScriptVerb.Key, Key.PadR3)],
            commands.Select(c => (c.Verb, c.Verb == InputScriptVerb.Wheel ? default : c.Key)));
        Assert.Equal(-2.5f, commands[4].Value);
        // VerbOf goes the other way, from a key to the words a script would use, including the
        // choice between "key" and "pad".
        Assert.Equal(["key CtrlZ", "pad A", "pad Select"], new[] { Key.CtrlZ, Key.PadA, Key.PadSelect }.Select(KeyNames.VerbOf));
    }

    /// <summary>
    /// A missing argument is reported just past the end of the trimmed line: "press" has five
    /// letters, so column 6, and "text" followed by blanks gives 5. A wrong or surplus argument is
    /// reported where it starts, as "loud" at 13. Found text is made fit for a message: an escape
    /// character appears as U+001B, and a very long word is cut and ends in dots. 55296 is the
    /// first surrogate code, hence its own message although it lies within 1 to 1114111. A modifier
    /// with no command after it is reported at its own line, not at the script's end.
    /// </summary>
    [Theory]
    [InlineData("press", 1, 6, "expected \"press NAME\"")]
    [InlineData("slide Music", 1, 12, "expected \"slide NAME VALUE\"")]
    [InlineData("slide Music loud", 1, 13, "expected a slider value (a number), found \"loud\"")]
    [InlineData("key PadA", 1, 5, "expected a key (Escape, Enter, Space, F11, a letter A to Z, Up, Down, Left, Right, Tab, ShiftTab, Backspace, CtrlZ, CtrlY, CtrlShiftZ, Plus, Minus, Delete or Digit0 to Digit9), found \"PadA\"")]
    [InlineData("key 3", 1, 5, "expected a key (Escape, Enter, Space, F11, a letter A to Z, Up, Down, Left, Right, Tab, ShiftTab, Backspace, CtrlZ, CtrlY, CtrlShiftZ, Plus, Minus, Delete or Digit0 to Digit9), found \"3\"")]
    [InlineData("pad Z", 1, 5, "expected a pad button (Up, Down, Left, Right, A, B, X, Y, LB, RB, Start, Select or R3), found \"Z\"")]
    [InlineData("wheel 0", 1, 7, "expected wheel notches from -100 to 100, not 0, found \"0\"")]
    [InlineData("wheel \u001b[2J", 1, 7, "expected wheel notches from -100 to 100, not 0, found \"U+001B[2J\"")]
    [InlineData("wheel xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", 1, 7, "expected wheel notches from -100 to 100, not 0, found \"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx...\"")]
    [InlineData("wheel up", 1, 7, "expected wheel notches from -100 to 100, not 0, found \"up\"")]
    [InlineData("with Escape", 1, 12, "expected \"with key NAME\"")]
    [InlineData("with keys Escape", 1, 6, "expected \"with key NAME\", \"with pad NAME\", \"with wheel NOTCHES\", \"with char CODE\" or \"with secondary\", found \"keys\"")]
    [InlineData("with wheel 0\nframes 1", 1, 12, "expected wheel notches from -100 to 100, not 0, found \"0\"")]
    [InlineData("with char 55296\nframes 1", 1, 11, "expected a character code, not half of a surrogate pair, found \"55296\"")]
    [InlineData("with char 0\nframes 1", 1, 11, "expected a character code from 1 to 1114111, found \"0\"")]
    [InlineData("with secondary now\nframes 1", 1, 16, "expected \"with secondary\"")]
    [InlineData("point 10", 1, 9, "expected \"point X Y\"")]
    [InlineData("point 10 1e9", 1, 10, "expected a screen pixel from -100000 to 100000, found \"1e9\"")]
    [InlineData("with secondary", 1, 1, "expected a command after this line: dt, with key and size shape the next command's frame")]
    [InlineData("text   ", 1, 5, "expected \"text STRING\"")]
    [InlineData("dt 3601", 1, 4, "expected a frame time from 0 to 3600 seconds, found \"3601\"")]
    [InlineData("size 10 600", 1, 6, "expected a width in pixels from 64 to 8192, found \"10\"")]
    [InlineData("at 1e9 2", 1, 4, "expected a screen pixel from -100000 to 100000, found \"1e9\"")]
    [InlineData("frames 1\n  with key Escape\n# the end", 2, 3, "expected a command after this line: dt, with key and size shape the next command's frame")]
    [InlineData("dt 0.5", 1, 1, "expected a command after this line: dt, with key and size shape the next command's frame")]
    public void AMistakeInAScreenVerbIsReportedAtItsColumn(string aText, int aLine, int aColumn, string aMessage)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(aText, "s.script"));
        Assert.Equal($"s.script:{aLine}:{aColumn}: {aMessage}", error.Message);
    }

    [Theory]
    [InlineData("jump 1 2", 1, 1, "expected one of down, move, hold, up, wait, frames, fingers, tap, press, press-if-shown, slide, at, to, point, key, pad, wheel, text, cancel, dt, with, size; found \"jump\"")]
    [InlineData("# note\n\n   Down 1 2", 3, 4, "expected one of down, move, hold, up, wait, frames, fingers, tap, press, press-if-shown, slide, at, to, point, key, pad, wheel, text, cancel, dt, with, size; found \"Down\"")]
    [InlineData("down 1", 1, 7, "expected \"down COLUMN ROW\"")]
    [InlineData("down 1 2 3", 1, 10, "expected \"down COLUMN ROW\"")]
    [InlineData("move", 1, 5, "expected \"move COLUMN ROW\"")]
    [InlineData("down x 2", 1, 6, "expected a column number (0 or more) from 0 to 9999, found \"x\"")]
    [InlineData("down 1 -2", 1, 8, "expected a row number (0 or more) from 0 to 9999, found \"-2\"")]
    [InlineData("down 1.5 2", 1, 6, "expected a column number (0 or more) from 0 to 9999, found \"1.5\"")]
    [InlineData("up\nup now", 2, 4, "expected \"up\"")]
    [InlineData("hold", 1, 5, "expected \"hold SECONDS\"")]
    [InlineData("wait -1", 1, 6, "expected seconds from 0 to 3600, found \"-1\"")]
    [InlineData("wait 1e3", 1, 6, "expected seconds from 0 to 3600, found \"1e3\"")]
    [InlineData("wait 4000", 1, 6, "expected seconds from 0 to 3600, found \"4000\"")]
    [InlineData("hold 0,5", 1, 6, "expected seconds from 0 to 3600, found \"0,5\"")]
    [InlineData("frames 0", 1, 8, "expected a frame count from 1 to 1000000, found \"0\"")]
    [InlineData("fingers 11", 1, 9, "expected a finger count from 0 to 10, found \"11\"")]
    [InlineData("tap 1 2", 1, 8, "expected \"tap COLUMN ROW SECONDS\"")]
    [InlineData("down 0 0\n\tmove 1 1 # fine\ntap 1 2 x", 3, 9, "expected seconds from 0 to 3600, found \"x\"")]
    public void AMistakeIsReportedAtItsLineAndColumn(string aText, int aLine, int aColumn, string aMessage)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(aText, "bad.script"));

        // The position is also offered as numbers, so a caller need not take the message apart;
        // both forms must agree.
        Assert.Equal((aLine, aColumn), (error.Line, error.Column));
        Assert.Equal($"bad.script:{aLine}:{aColumn}: {aMessage}", error.Message);
    }
}
