// The folder where the game keeps what must outlive a run (the save), and whole-file access inside it.
// Made once at start-up, either at the desktop's usual place for the current user or at a given path.
using System.Diagnostics.CodeAnalysis;

namespace GoblinTrails.Platform;

public sealed class PersistentDataFolder
{
    public const string GameFolderName = "GoblinTrails";

    // Far above anything the game stores; a larger file is not ours, and reading it whole would only
    // cost memory before the format check refuses it.
    public const int DefaultReadLimit = 1 << 20;

    // The folder is not created here but on the first write, so that merely looking at it has no effect.
    public PersistentDataFolder(string aPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(aPath);
        Path = System.IO.Path.GetFullPath(aPath);
    }

    public string Path { get; }

    // The desktop's usual place for the current user (moved there from where earlier builds kept it).
    public static PersistentDataFolder ForCurrentUser() => new(DesktopDataLocation.ForCurrentUser.Path);

    public string PathOf(string aName) => System.IO.Path.Combine(Path, RequireFileName(aName));

    public bool Exists(string aName) => File.Exists(PathOf(aName));

    // Throws IOException when the file is missing, unreadable or larger than aMaxLength bytes.
    public byte[] ReadAllBytes(string aName, int aMaxLength = DefaultReadLimit) =>
        TryReadAllBytes(aName, out byte[]? bytes, out string? error, aMaxLength) ? bytes : throw new IOException(error);

    public bool TryReadAllBytes(
        string aName,
        [NotNullWhen(true)] out byte[]? someBytes,
        [NotNullWhen(false)] out string? anError,
        int aMaxLength = DefaultReadLimit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(aMaxLength);
        string path = PathOf(aName);
        someBytes = null;
        try
        {
            // Only a plain file is opened: a named pipe could hold the open for ever, a device could
            // fill memory (an empty file holds nothing to read either way).
            FileKind kind = PlainFile.KindOf(path);
            if (kind != FileKind.Regular)
            {
                anError = kind == FileKind.Missing ? $"could not read '{path}': no such file" : $"'{path}' is not a file with content";
                return false;
            }
            byte[] bytes = PlainFile.ReadAllBytes(path, aMaxLength);
            if (bytes.Length == 0)
            {
                anError = $"'{path}' is not a file with content";
                return false;
            }
            someBytes = bytes;
            anError = null;
            return true;
        }
        catch (FileTooLongException)
        {
            anError = $"'{path}' is {new FileInfo(path).Length} bytes, more than the {aMaxLength} allowed";
            return false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            anError = $"could not read '{path}': {exception.Message}";
            return false;
        }
    }

    /// <summary>
    /// Removes what atomic replaces of <paramref name="aName"/> left behind when a run was killed in
    /// the middle of one (their temporary files, ".name.*.tmp"); a file that will not go is left.
    /// </summary>
    public void RemoveLeftoverTemporaries(string aName)
    {
        string pattern = AtomicFile.TemporaryPattern(RequireFileName(aName));
        try
        {
            if (!Directory.Exists(Path))
            {
                return;
            }
            foreach (string leftover in Directory.EnumerateFiles(Path, pattern))
            {
                try
                {
                    File.Delete(leftover);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    // Someone else's file, or one in use: left where it is.
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder: the save itself will say what is wrong.
        }
    }

    // Creates the folder when needed. Throws IOException on failure, with the old file left intact.
    public void ReplaceAtomically(string aName, ReadOnlySpan<byte> someBytes) => ReplaceAtomically(aName, someBytes, []);

    /// <summary>As <see cref="ReplaceAtomically(string, ReadOnlySpan{byte})"/> with the file's bytes given in two parts.</summary>
    public void ReplaceAtomically(string aName, ReadOnlySpan<byte> aHead, ReadOnlySpan<byte> aBody)
    {
        string path = PathOf(aName);
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Could not create the data folder '{Path}': {exception.Message}", exception);
        }
        AtomicFile.Replace(path, aHead, aBody);
    }

    // Names stay inside the folder: no separators, no "." or "..", nothing the file system refuses.
    private static string RequireFileName(string aName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(aName);
        if (aName is "." or ".." || aName != System.IO.Path.GetFileName(aName) || aName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{aName}' is not a plain file name inside the data folder.", nameof(aName));
        }
        return aName;
    }
}
