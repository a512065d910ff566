// Keeps one running game to a data folder: each run holds an advisory lock on a file in the folder
// from before it reads anything there until after its last save, so two runs never save over each
// other's progress or clear each other's temporary files. Taken at start-up by the desktop runs.
namespace GoblinTrails.Platform;

public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    public const string HeldMessage = "Goblin Trails is already running with this data folder";

    // What the system reports when another open of the file holds the lock.
    private const int SharingViolation = 32;
    private const int LockViolation = 33;

    private readonly FileStream? myFile;

    private DataFolderLock(FileStream? aFile, string? aWarning)
    {
        myFile = aFile;
        Warning = aWarning;
    }

    /// <summary>Why the folder could not be locked (a folder that cannot be written); the run goes on unlocked. Null when it is held.</summary>
    public string? Warning { get; }

    public bool IsHeld => myFile != null;

    /// <summary>
    /// Locks <paramref name="aFolder"/>, making it when needed; null when another run holds it. The
    /// lock lasts until this is disposed or the process ends (also by a kill), and the lock file stays:
    /// removing it would let a third run lock a file the second one no longer sees.
    /// </summary>
    public static DataFolderLock? TryTake(string aFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(aFolder);
        string path = Path.Combine(Path.GetFullPath(aFolder), FileName);
        FileStream? file = null;
        try
        {
            Directory.CreateDirectory(aFolder);
            // Where sharing is enforced by the system, no sharing is the lock; elsewhere the open
            // file takes the system's advisory lock, which goes with it, also when the run is killed.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite);
            if (!OperatingSystem.IsWindows() && Native.Flock(file.SafeFileHandle.DangerousGetHandle().ToInt32(), ExclusiveNow) != 0)
            {
                int error = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
                file.Dispose();
                return HeldBy(error) ? null : new DataFolderLock(null, $"The data folder could not be locked against a second run (error {error})");
            }
            return new DataFolderLock(file, null);
        }
        catch (IOException exception) when (HeldBy(exception.HResult))
        {
            file?.Dispose();
            return null;
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // No advisory locks to be had here: the run goes on as runs did before there was a lock.
            file?.Dispose();
            return new DataFolderLock(null, $"The data folder could not be locked against a second run ({exception.Message})");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLock(null, $"The data folder could not be locked against a second run ({exception.Message})");
        }
    }

    public void Dispose() => myFile?.Dispose();

    /// <summary>Whether a failed open or lock says another open of the file holds it (the system's own code or, on Unix, its error number).</summary>
    private static bool HeldBy(int aCode) => OperatingSystem.IsWindows()
        ? (aCode & 0xFFFF) is SharingViolation or LockViolation
        : aCode is WouldBlockLinux or WouldBlockMac;

    private const int ExclusiveNow = 2 | 4;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private static class Native
    {
        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "flock", SetLastError = true)]
        public static extern int Flock(int aDescriptor, int anOperation);
    }
}
