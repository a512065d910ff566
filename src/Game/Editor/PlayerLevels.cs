// The player's own levels in the data folder's levels folder: saving a board there under its
// name (never over a file without being asked), listing the folder and opening one of its files.
namespace GoblinTrails.Game;

using System.Text;
using GoblinTrails.Platform;

public static class PlayerLevels
{
    public const string FolderName = "levels";

    /// <summary>Files listed by the open panel at most: a folder of thousands still opens at once.</summary>
    public const int ListLimit = 500;

    public enum SaveOutcome
    {
        Saved,
        Refused,
        NeedsConfirm,
        Failed,
    }

    public static string FolderOf(Host aHost) => Path.Combine(aHost.DataFolder.Path, FolderName);

    /// <summary>
    /// Writes the board as NAME.level into the folder. An existing file is replaced only when
    /// <paramref name="aReplace"/> is set; otherwise the answer asks for it. The message says what happened.
    /// </summary>
    public static SaveOutcome Save(string aFolder, EditorBoard aBoard, string aName, bool aReplace, out string aMessage, out string? aPath)
    {
        aPath = null;
        if (!LevelFileName.TryMake(aName, out string fileName, out string problem))
        {
            aMessage = problem;
            return SaveOutcome.Refused;
        }
        string path = Path.Combine(aFolder, fileName);
        aPath = path;
        try
        {
            if (File.Exists(path) && !aReplace)
            {
                aMessage = $"{fileName} is there already: press Save again to replace it";
                return SaveOutcome.NeedsConfirm;
            }
            if (Directory.Exists(path))
            {
                aMessage = $"{fileName} is a folder; choose another name";
                return SaveOutcome.Refused;
            }
            Directory.CreateDirectory(aFolder);
            AtomicFile.Replace(path, Encoding.UTF8.GetBytes(EditorLevelText.Write(aBoard, aName)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            aMessage = $"Could not save {fileName}: {(exception.InnerException ?? exception).Message}";
            return SaveOutcome.Failed;
        }
        aMessage = $"Saved {fileName}";
        return SaveOutcome.Saved;
    }

    /// <summary>The level files of the folder (not its chapter folders), by name; none when it does not exist or cannot be read.</summary>
    public static List<string> List(string aFolder)
    {
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(aFolder))
            {
                return names;
            }
            foreach (string path in Directory.EnumerateFiles(aFolder, "*" + LevelFileName.Extension))
            {
                names.Add(Path.GetFileName(path));
                if (names.Count == ListLimit)
                {
                    break;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder lists nothing; the panel says the folder is empty.
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Reads one file of the folder into a board and its level's name, or says why it cannot be opened.</summary>
    public static bool TryOpen(string aPath, out EditorBoard? aBoard, out string aName, out string aMessage)
    {
        aBoard = null;
        aName = "";
        if (!LevelFileParser.TryLoad(aPath, out var level, out string? error, anIndexRequired: false))
        {
            // The folder is the player's own: the file's name says enough.
            aMessage = "Cannot open " + error.Replace(aPath, Path.GetFileName(aPath), StringComparison.Ordinal);
            return false;
        }
        aBoard = EditorBoard.From(level, out string? reason);
        if (aBoard == null)
        {
            aMessage = $"Cannot open {Path.GetFileName(aPath)}: {reason}";
            return false;
        }
        // A name the editor could not save under becomes the file's own name.
        aName = LevelFileName.TryMake(level.Name, out _, out _) ? level.Name : Path.GetFileNameWithoutExtension(aPath);
        aMessage = $"Opened {Path.GetFileName(aPath)}";
        return true;
    }
}
