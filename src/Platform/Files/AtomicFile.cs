// Replaces a file whole: the new bytes go to a temporary file beside it, reach the disk, then take its place.
// Used for every save, so a crash, a full disk or a refused write never leaves a torn or empty save behind.
namespace GoblinTrails.Platform;

public static class AtomicFile
{
    // On failure the previous file is left as it was, the temporary file is removed, and an IOException
    // naming the target is thrown (whatever the file system threw is its inner exception): a failed save
    // ends the operation that asked for it, and the caller decides what to tell the player.
    public static void Replace(string aPath, ReadOnlySpan<byte> someBytes) => Replace(aPath, someBytes, [], null);

    /// <summary>As <see cref="Replace(string, ReadOnlySpan{byte})"/> with a file of two parts, so a large body needs no joined copy.</summary>
    public static void Replace(string aPath, ReadOnlySpan<byte> aHead, ReadOnlySpan<byte> aBody) => Replace(aPath, aHead, aBody, null);

    internal static void Replace(string aPath, ReadOnlySpan<byte> someBytes, Action<string>? aBeforeMove) => Replace(aPath, someBytes, [], aBeforeMove);

    // aBeforeMove runs once the temporary file is on disk and before it takes the target's place;
    // tests use it to fail at the most delicate moment.
    private static void Replace(string aPath, ReadOnlySpan<byte> aHead, ReadOnlySpan<byte> aBody, Action<string>? aBeforeMove)
    {
        ArgumentException.ThrowIfNullOrEmpty(aPath);
        string target = Path.GetFullPath(aPath);
        string folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"'{aPath}' names no file.", nameof(aPath));
        // Same folder, so the final move is a rename on one volume, which the OS does in one step.
        // A unique name keeps two writers (or a leftover of a crashed run) from sharing one.
        string temporary = Path.Combine(folder, TemporaryPattern(Path.GetFileName(target)).Replace("*", Path.GetRandomFileName(), StringComparison.Ordinal));
        bool moved = false;
        try
        {
            using (FileStream stream = new(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(aHead);
                stream.Write(aBody);
                stream.Flush(flushToDisk: true);
            }
            aBeforeMove?.Invoke(temporary);
            File.Move(temporary, target, overwrite: true);
            moved = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Could not replace '{target}': {exception.Message}", exception);
        }
        finally
        {
            if (!moved)
            {
                TryDelete(temporary);
            }
        }
    }

    /// <summary>The names of the temporary files a replace of <paramref name="aFileName"/> writes, "*" standing for the random part.</summary>
    public static string TemporaryPattern(string aFileName) => $".{aFileName}.*.tmp";

    private static void TryDelete(string aPath)
    {
        try
        {
            File.Delete(aPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The original failure is what the caller needs to hear about; a stray temporary file is harmless.
        }
    }
}
