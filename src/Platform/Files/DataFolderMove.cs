// Moves the data folder that earlier builds kept somewhere else to where the game keeps it now:
// once, and whole (the save, the progress, the cache, the player's levels, the last log, anything
// else in it). Runs at start-up, before anything reads or writes either folder.
namespace GoblinTrails.Platform;

internal sealed class DataFolderMove
{
    /// <summary>A copy is made under this name beside the new folder and renamed into place only when complete.</summary>
    public const string StagingSuffix = ".moving";

    /// <summary>Renames a folder; a rename to another volume fails, and then the folder is copied.</summary>
    internal Action<string, string> MoveFolder { get; init; } = Directory.Move;

    /// <summary>Copies one file to a place where none is yet.</summary>
    internal Action<string, string> CopyFile { get; init; } = CopyDurably;

    /// <summary>
    /// Moves <paramref name="anOlder"/> to <paramref name="aTarget"/> when the older folder holds
    /// something and the target holds nothing, and says what it did in <paramref name="aReport"/>.
    /// Returns the folder the run should use: the target, or the older folder when the move failed
    /// (it is then whole and untouched, and the next start tries again).
    /// </summary>
    public string Run(string anOlder, string aTarget, List<LogEntry> aReport)
    {
        if (!Directory.Exists(anOlder))
        {
            return aTarget;
        }
        string staging = aTarget + StagingSuffix;
        try
        {
            // What a copy that stopped half way left: the older folder is still whole, so it starts again.
            if (Directory.Exists(staging))
            {
                Directory.Delete(staging, recursive: true);
            }
            if (HasEntries(aTarget))
            {
                aReport.Add(new LogEntry(LogLevel.Info, $"An older data folder '{anOlder}' is left as it is: '{aTarget}' already holds the game's files"));
                return aTarget;
            }
            if (!HasEntries(anOlder))
            {
                return aTarget;
            }
            string? parent = Path.GetDirectoryName(aTarget);
            if (!string.IsNullOrEmpty(parent))
            {
                Directory.CreateDirectory(parent);
            }
            if (Directory.Exists(aTarget))
            {
                // Empty, as checked above; a rename needs the name free.
                Directory.Delete(aTarget);
            }
            if (TryRename(anOlder, aTarget))
            {
                aReport.Add(new LogEntry(LogLevel.Info, $"Moved the data folder from '{anOlder}' to '{aTarget}'"));
                return aTarget;
            }
            CopyTree(anOlder, staging);
            MoveFolder(staging, aTarget);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(staging);
            aReport.Add(new LogEntry(
                LogLevel.Warning,
                $"Could not move the data folder from '{anOlder}' to '{aTarget}' ({exception.Message}): this run uses '{anOlder}', and the next start tries again"));
            return anOlder;
        }
        // The copy is complete and in its place; only now may the older folder go.
        try
        {
            Directory.Delete(anOlder, recursive: true);
            aReport.Add(new LogEntry(LogLevel.Info, $"Moved the data folder from '{anOlder}' to '{aTarget}'"));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            aReport.Add(new LogEntry(
                LogLevel.Warning,
                $"Copied the data folder from '{anOlder}' to '{aTarget}', but could not remove the older one: {exception.Message}"));
        }
        return aTarget;
    }

    private bool TryRename(string aFrom, string aTo)
    {
        try
        {
            MoveFolder(aFrom, aTo);
            return true;
        }
        catch (IOException)
        {
            // Another volume (or a rename the system will not do): the copy below takes over.
            return false;
        }
    }

    private void CopyTree(string aFrom, string aTo)
    {
        Directory.CreateDirectory(aTo);
        foreach (FileSystemInfo entry in new DirectoryInfo(aFrom).EnumerateFileSystemInfos())
        {
            string destination = Path.Combine(aTo, entry.Name);
            if (entry.LinkTarget != null)
            {
                // A link is kept a link: following it could copy what lies outside the folder.
                if (entry is DirectoryInfo)
                {
                    Directory.CreateSymbolicLink(destination, entry.LinkTarget);
                }
                else
                {
                    File.CreateSymbolicLink(destination, entry.LinkTarget);
                }
            }
            else if (entry is DirectoryInfo)
            {
                CopyTree(entry.FullName, destination);
            }
            else
            {
                CopyFile(entry.FullName, destination);
            }
        }
    }

    // The older folder is removed right after the copy: the copy must be on the disk by then.
    private static void CopyDurably(string aFrom, string aTo)
    {
        File.Copy(aFrom, aTo, overwrite: false);
        using var stream = new FileStream(aTo, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    private static bool HasEntries(string aFolder) => Directory.Exists(aFolder) && Directory.EnumerateFileSystemEntries(aFolder).Any();

    private static void TryDelete(string aFolder)
    {
        try
        {
            if (Directory.Exists(aFolder))
            {
                Directory.Delete(aFolder, recursive: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Left for the next start, which clears it before it copies again.
        }
    }
}
