// A file the run writes for the player (a dump, a screenshot, a recording, a script, a sound, a
// video): written beside its place and moved there only once it is whole on disk, so a full disk or
// a failure part way leaves what was there before, never an empty or torn file.
namespace GoblinTrails.Platform;

public sealed class PendingFile : IDisposable
{
    private readonly string myTarget;
    private readonly string myTemporary;
    private bool myDone;

    private PendingFile(string aTarget, string aTemporary, FileStream aStream)
    {
        myTarget = aTarget;
        myTemporary = aTemporary;
        Stream = aStream;
    }

    /// <summary>Where the bytes go until <see cref="Commit"/>; a writer over it must leave it open.</summary>
    public FileStream Stream { get; }

    /// <summary>
    /// Starts a file at <paramref name="aPath"/>, which must be a file or a new name: a folder, a pipe
    /// or a device there is an <see cref="IOException"/>, since moving a file into its place would
    /// replace the device itself. A link is followed, so the file it leads to is the one replaced.
    /// </summary>
    public static PendingFile Create(string aPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(aPath);
        string target = Path.GetFullPath(aPath);
        try
        {
            if (File.ResolveLinkTarget(target, returnFinalTarget: true) is FileSystemInfo linked)
            {
                target = linked.FullName;
            }
        }
        catch (IOException)
        {
            // A link that leads in a circle: the kind check below refuses it.
        }
        FileKind kind = PlainFile.KindOf(target);
        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            throw new IOException($"'{target}' is {PlainFile.Describe(kind)}, not a file to write");
        }
        string folder = Path.GetDirectoryName(target) ?? throw new IOException($"'{aPath}' names no file");
        string temporary = Path.Combine(folder, AtomicFile.TemporaryPattern(Path.GetFileName(target)).Replace("*", Path.GetRandomFileName(), StringComparison.Ordinal));
        try
        {
            return new PendingFile(target, temporary, new FileStream(temporary, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new IOException($"'{target}' may not be written: {exception.Message}", exception);
        }
    }

    /// <summary>Writes the whole file in one go; throws an <see cref="IOException"/> saying why it could not, with what was there left as it was.</summary>
    public static void Write(string aPath, ReadOnlySpan<byte> someBytes)
    {
        using var file = Create(aPath);
        file.Stream.Write(someBytes);
        file.Commit();
    }

    /// <summary>Puts the file in its place once its bytes are on disk; throws an <see cref="IOException"/> when they could not be.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(myDone, this);
        try
        {
            Stream.Flush(flushToDisk: true);
            Stream.Dispose();
            File.Move(myTemporary, myTarget, overwrite: true);
            myDone = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Dispose();
            throw new IOException($"Could not write '{myTarget}': {exception.Message}", exception);
        }
    }

    /// <summary>Without a commit, the file is dropped and what was at its place stays.</summary>
    public void Dispose()
    {
        if (myDone)
        {
            return;
        }
        myDone = true;
        try
        {
            Stream.Dispose();
        }
        catch (Exception exception) when (exception is IOException or ArgumentException or NotSupportedException)
        {
            // Bytes that could not reach the disk are dropped with the file.
        }
        try
        {
            File.Delete(myTemporary);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the failure that led here is what the caller reports.
        }
    }
}
