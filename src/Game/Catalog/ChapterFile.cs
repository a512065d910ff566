// Reads a chapter file (chapter.txt): "key: value" lines giving the chapter's title (required),
// subtitle and order (required); "#" comments and blank lines are ignored. Read when the catalog loads.
namespace GoblinTrails.Game;

using System.Globalization;

public sealed record ChapterFile(string Title, string Subtitle, int Order)
{
    public const string FileName = "chapter.txt";

    /// <summary>A chapter file is a few lines; anything larger is not one.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The chapter file's text, or null with a message naming the file, line and column of the fault.</summary>
    public static ChapterFile? Parse(string aText, string aFileName, out string? anError)
    {
        anError = null;
        string? title = null;
        string subtitle = "";
        int? order = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = aText.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }
            int lineNumber = i + 1;
            int column = line.Length - line.TrimStart().Length + 1;
            int colon = trimmed.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
            {
                anError = $"{aFileName}:{lineNumber}:{column}: expected \"key: value\" (title, subtitle or order), found \"{trimmed}\"";
                return null;
            }
            string key = trimmed[..colon].Trim();
            string value = trimmed[(colon + 1)..].Trim();
            int valueColumn = line.IndexOf(':', StringComparison.Ordinal) + 1;
            while (valueColumn < line.Length && char.IsWhiteSpace(line[valueColumn]))
            {
                valueColumn++;
            }
            valueColumn++;
            if (!seen.Add(key))
            {
                anError = $"{aFileName}:{lineNumber}:{column}: \"{key}\" is given twice";
                return null;
            }
            switch (key)
            {
                case "title":
                    if (value.Length == 0)
                    {
                        anError = $"{aFileName}:{lineNumber}:{valueColumn}: the title is empty";
                        return null;
                    }
                    title = value;
                    break;
                case "subtitle":
                    subtitle = value;
                    break;
                case "order":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                    {
                        anError = $"{aFileName}:{lineNumber}:{valueColumn}: expected a whole number for order, found \"{value}\"";
                        return null;
                    }
                    order = number;
                    break;
                default:
                    anError = $"{aFileName}:{lineNumber}:{column}: unknown key \"{key}\" (expected title, subtitle or order)";
                    return null;
            }
        }
        if (title == null || order == null)
        {
            anError = $"{aFileName}: missing \"{(title == null ? "title" : "order")}:\" line";
            return null;
        }
        return new ChapterFile(title, subtitle, order.Value);
    }

    /// <summary>Reads a chapter file from disk; null with the reason when it cannot be read or parsed.</summary>
    public static ChapterFile? Load(string aPath, out string? anError)
    {
        try
        {
            var info = new FileInfo(aPath);
            if (!info.Exists || info.Length > MaxBytes)
            {
                anError = info.Exists ? $"{aPath}: larger than {MaxBytes} bytes" : $"{aPath}: no such file";
                return null;
            }
            // Nothing to read, and a pipe or a device (which report no length) is never opened: it could wait for ever.
            if (info.Length == 0)
            {
                return Parse("", aPath, out anError);
            }
            return Parse(File.ReadAllText(aPath), aPath, out anError);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            anError = $"{aPath}: {exception.Message}";
            return null;
        }
    }
}
