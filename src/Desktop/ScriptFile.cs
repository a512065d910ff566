// Reads an input script named on the command line, for a headless run or a scripted screenshot:
// a file that cannot be read or parsed is one clear message, never a half-played script.
namespace GoblinTrails.Desktop;

using System.Text;
using GoblinTrails.Platform;

public static class ScriptFile
{
    /// <summary>Far more than any hand-written or recorded script; a larger file is not a script.</summary>
    public const long MaxScriptBytes = 16L << 20;

    /// <summary>The commands of the script, or null after writing what is wrong to standard error.</summary>
    public static List<InputScriptCommand>? Read(string aPath)
    {
        string text;
        try
        {
            // The length a device or a pipe reports says nothing: the read itself stops past the bound.
            byte[] bytes = PlainFile.ReadAllBytes(aPath, MaxScriptBytes, aPipeAllowed: true);
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (FileTooLongException)
        {
            Console.Error.WriteLine($"error: script {aPath} is more than the {MaxScriptBytes} bytes a script may have");
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot read script {aPath}: {exception.Message}");
            return null;
        }
        try
        {
            return InputScript.Parse(text, aPath);
        }
        catch (InputScriptException exception)
        {
            Console.Error.WriteLine($"error: {exception.Message}");
            return null;
        }
    }

    /// <summary>Plays every command; false, after naming the line (and column), when one aims at what the finger cannot reach.</summary>
    public static bool Play(ScriptPlayer aPlayer, List<InputScriptCommand> someCommands, string aPath)
    {
        foreach (var command in someCommands)
        {
            try
            {
                aPlayer.Play(command);
            }
            catch (ScriptAimException exception)
            {
                string where = exception.Column is int column ? $"{command.Line}:{column}" : $"{command.Line}";
                Console.Error.WriteLine($"error: {aPath}:{where}: {exception.Message}");
                return false;
            }
        }
        return true;
    }
}
