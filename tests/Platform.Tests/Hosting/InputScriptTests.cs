// Checks the input-script reader: every verb with its arguments, comments and blank lines, and
// errors that point at the line and column of the mistake and say what was expected.
namespace GoblinTrails.Platform.Tests;

public class InputScriptTests
{
    [Fact]
    public void EveryVerbIsReadWithItsArgumentsAndItsLine()
    {
        string text = "# a drag\r\n\r\ndown 2 3\n  move 2 4   # on\nhold 0.25\nup\nwait 1.5\nframes 12\nfingers 2\ntap 0 10 0.1\n";

        var commands = InputScript.Parse(text, "drag.script");

        InputScriptCommand[] expected =
        [
            new(InputScriptVerb.Down, 2, 3, 0f, 1, 3),
            new(InputScriptVerb.Move, 2, 4, 0f, 1, 4),
            new(InputScriptVerb.Hold, 0, 0, 0.25f, 0, 5),
            new(InputScriptVerb.Up, 0, 0, 0f, 1, 6),
            new(InputScriptVerb.Wait, 0, 0, 1.5f, 0, 7),
            new(InputScriptVerb.Frames, 0, 0, 0f, 12, 8),
            new(InputScriptVerb.Fingers, 0, 0, 0f, 2, 9),
            new(InputScriptVerb.Tap, 0, 10, 0.1f, 1, 10),
        ];
        Assert.Equal(expected, commands);
        Assert.Empty(InputScript.Parse("", "empty.script"));
    }

    [Theory]
    [InlineData("jump 1 2", 1, 1, "expected one of down, move, hold, up, wait, frames, fingers, tap; found \"jump\"")]
    [InlineData("# note\n\n   Down 1 2", 3, 4, "expected one of down, move, hold, up, wait, frames, fingers, tap; found \"Down\"")]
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

        Assert.Equal((aLine, aColumn), (error.Line, error.Column));
        Assert.Equal($"bad.script:{aLine}:{aColumn}: {aMessage}", error.Message);
    }
}
