// Text from outside (a script's word, a command-line value, a path) as it may be shown in a
// message: control characters are written as their code (U+001B), so no escape sequence reaches
// the terminal, and a very long token is cut, so one word cannot flood the screen.
namespace GoblinTrails.Platform;

using System.Text;

public static class Printable
{
    /// <summary>The longest piece of a token shown in a message; the rest is cut and marked "...".</summary>
    public const int MaxShown = 200;

    public static string Of(string aText)
    {
        ArgumentNullException.ThrowIfNull(aText);
        bool cut = aText.Length > MaxShown;
        // A cut never splits a character made of two halves.
        string shown = cut ? aText[..(char.IsHighSurrogate(aText[MaxShown - 1]) ? MaxShown - 1 : MaxShown)] : aText;
        if (!cut && !shown.Any(char.IsControl))
        {
            return aText;
        }
        var text = new StringBuilder(shown.Length + 16);
        foreach (char c in shown)
        {
            if (char.IsControl(c))
            {
                text.Append($"U+{(int)c:X4}");
            }
            else
            {
                text.Append(c);
            }
        }
        return cut ? text.Append("...").ToString() : text.ToString();
    }
}
