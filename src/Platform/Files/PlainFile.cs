// Opens files for reading only when they are plain files, and reads them with a bound: a named
// pipe would hold the game at its open for ever, a device like /dev/zero would fill memory.
// Used by every read of a file the game did not make in this run (save, caches, video, levels, scripts).
namespace GoblinTrails.Platform;

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

public static class PlainFile
{
    private const int TypeMask = 0xF000;
    private const int TypePipe = 0x1000;
    private const int TypeFolder = 0x4000;
    private const int TypeRegular = 0x8000;

    private const int CurrentFolder = -100;
    private const int EmptyPathFlag = 0x1000;
    private const uint TypeAndInodeMask = 0x1 | 0x100;
    private const int StatBytes = 256;

    private const int NoSuchFile = 2;
    private const int AccessDenied = 13;
    private const int NotAFolder = 20;

    /// <summary>What the path names, following links; <see cref="FileKind.Missing"/> also when it cannot be looked at.</summary>
    public static FileKind KindOf(string aPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(aPath);
        if (TryStat(aPath, null, out int mode, out _) is bool told)
        {
            return told ? KindOfMode(mode) : FileKind.Missing;
        }
        // No status call here: what .NET itself can tell.
        return Directory.Exists(aPath) ? FileKind.Folder : File.Exists(aPath) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A word for messages: "a folder", "a pipe", "a device or other special file".</summary>
    public static string Describe(FileKind aKind) => aKind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a pipe",
        _ => "a device or other special file",
    };

    /// <summary>
    /// Opens a plain file to read. Anything else throws an <see cref="IOException"/> saying what it is,
    /// without waiting: the open itself never blocks. With <paramref name="aPipeAllowed"/> a pipe is
    /// opened too (a file named on the command line may be a shell's pipe), waiting for its writer as any reader does.
    /// </summary>
    public static FileStream OpenRead(string aPath, bool aPipeAllowed = false)
    {
        var handle = OpenChecked(aPath, aPipeAllowed);
        return handle != null ? new FileStream(handle, FileAccess.Read, 1) : new FileStream(aPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
    }

    /// <summary>A plain file opened to read at any offset; it may be renamed over or removed while open.</summary>
    public static SafeFileHandle OpenHandle(string aPath) => OpenChecked(aPath, false)!;

    /// <summary>The handle of a plain file; null for an allowed pipe, which the caller opens the ordinary way.</summary>
    private static SafeFileHandle? OpenChecked(string aPath, bool aPipeAllowed)
    {
        ArgumentException.ThrowIfNullOrEmpty(aPath);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return OpenElsewhere(aPath, aPipeAllowed);
        }
        int flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;
        int descriptor = Native.Open(aPath, flags);
        if (descriptor < 0)
        {
            throw ErrorOf(Marshal.GetLastPInvokeError(), aPath);
        }
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        FileKind kind;
        try
        {
            kind = TryStat(null, descriptor, out int mode, out _) == true ? KindOfMode(mode) : FileKind.Special;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        if (kind == FileKind.Regular)
        {
            // Opened without blocking, which a plain file ignores: it reads as any other.
            return handle;
        }
        handle.Dispose();
        if (kind == FileKind.Pipe && aPipeAllowed)
        {
            return null;
        }
        throw new IOException($"'{aPath}' is {Describe(kind)}, not a file");
    }

    /// <summary>The whole content of a plain file (or an allowed pipe) of at most <paramref name="aMaxBytes"/> bytes; more throws a <see cref="FileTooLongException"/>.</summary>
    public static byte[] ReadAllBytes(string aPath, long aMaxBytes, bool aPipeAllowed = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(aMaxBytes);
        using var stream = OpenRead(aPath, aPipeAllowed);
        // One byte past the limit tells a file that is too long; a pipe says its length only by ending.
        long expected = stream.CanSeek ? Math.Min(stream.Length, aMaxBytes) + 1 : Math.Min(aMaxBytes + 1, 64 * 1024);
        byte[] buffer = new byte[Math.Max(1, expected)];
        int filled = 0;
        int read;
        while ((read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
        {
            filled += read;
            if (filled > aMaxBytes)
            {
                throw new FileTooLongException($"'{aPath}' is more than the {aMaxBytes} bytes allowed");
            }
            if (filled == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, aMaxBytes + 1));
            }
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>
    /// Whether two paths name one file: the same file on disk (also through a link or a second
    /// name) when both are there, else the same full path.
    /// </summary>
    public static bool SameFile(string aPath, string anOther)
    {
        try
        {
            if (TryStat(aPath, null, out _, out var first) == true && TryStat(anOther, null, out _, out var second) == true)
            {
                return first == second;
            }
            return string.Equals(Path.GetFullPath(aPath), Path.GetFullPath(anOther), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path that cannot be resolved fails with its own message when it is opened.
            return false;
        }
    }

    private static FileKind KindOfMode(int aMode) => (aMode & TypeMask) switch
    {
        TypeRegular => FileKind.Regular,
        TypeFolder => FileKind.Folder,
        TypePipe => FileKind.Pipe,
        _ => FileKind.Special,
    };

    /// <summary>
    /// The status of a path or an open descriptor: true with its type bits and identity, false when
    /// there is nothing there, null where this system offers no status call the game knows.
    /// </summary>
    private static bool? TryStat(string? aPath, int? aDescriptor, out int aMode, out (ulong Device, ulong Inode) anIdentity)
    {
        aMode = 0;
        anIdentity = default;
        byte[] status = new byte[StatBytes];
        int result;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // The extended status call has one layout on every processor, unlike the classic one.
                result = aDescriptor is int descriptor
                    ? Native.StatxOfDescriptor(descriptor, "", EmptyPathFlag, TypeAndInodeMask, status)
                    : Native.Statx(CurrentFolder, aPath!, 0, TypeAndInodeMask, status);
                if (result != 0)
                {
                    return Missing();
                }
                aMode = BitConverter.ToUInt16(status, 28);
                anIdentity = (((ulong)BitConverter.ToUInt32(status, 136) << 32) | BitConverter.ToUInt32(status, 140), BitConverter.ToUInt64(status, 32));
                return true;
            }
            if (OperatingSystem.IsMacOS())
            {
                // The layout with 64-bit inode numbers: device, then mode, then the inode at 8.
                bool intel = RuntimeInformation.ProcessArchitecture == Architecture.X64;
                result = aDescriptor is int descriptor
                    ? (intel ? Native.MacFstatIntel(descriptor, status) : Native.MacFstat(descriptor, status))
                    : (intel ? Native.MacStatIntel(aPath!, status) : Native.MacStat(aPath!, status));
                if (result != 0)
                {
                    return Missing();
                }
                aMode = BitConverter.ToUInt16(status, 4);
                anIdentity = ((ulong)BitConverter.ToUInt32(status, 0), BitConverter.ToUInt64(status, 8));
                return true;
            }
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return null;

        static bool? Missing() => Marshal.GetLastPInvokeError() is NoSuchFile or NotAFolder ? false : null;
    }

    private static Exception ErrorOf(int anError, string aPath) => anError switch
    {
        NoSuchFile when Path.GetDirectoryName(Path.GetFullPath(aPath)) is string folder && !Directory.Exists(folder) =>
            new DirectoryNotFoundException($"Could not find a part of the path '{aPath}'."),
        NoSuchFile => new FileNotFoundException($"Could not find file '{aPath}'.", aPath),
        NotAFolder => new DirectoryNotFoundException($"Could not find a part of the path '{aPath}'."),
        AccessDenied => new UnauthorizedAccessException($"Access to the path '{aPath}' is denied."),
        _ => new IOException($"'{aPath}': {Marshal.GetPInvokeErrorMessage(anError)}"),
    };

    /// <summary>Where there is no status call: a folder is refused, and a file that cannot seek is a pipe or a device.</summary>
    private static SafeFileHandle? OpenElsewhere(string aPath, bool aPipeAllowed)
    {
        if (Directory.Exists(aPath))
        {
            throw new IOException($"'{aPath}' is {Describe(FileKind.Folder)}, not a file");
        }
        var handle = File.OpenHandle(aPath, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        bool seeks;
        try
        {
            RandomAccess.GetLength(handle);
            seeks = true;
        }
        catch (Exception exception) when (exception is IOException or NotSupportedException or UnauthorizedAccessException)
        {
            seeks = false;
        }
        if (seeks)
        {
            return handle;
        }
        handle.Dispose();
        return aPipeAllowed ? null : throw new IOException($"'{aPath}' is {Describe(FileKind.Special)}, not a file");
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string aPath, int aFlags);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int aFolder, [MarshalAs(UnmanagedType.LPUTF8Str)] string aPath, int aFlags, uint aMask, [In, Out] byte[] aStatus);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int StatxOfDescriptor(int aDescriptor, [MarshalAs(UnmanagedType.LPUTF8Str)] string anEmptyPath, int aFlags, uint aMask, [In, Out] byte[] aStatus);

        [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
        public static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string aPath, [In, Out] byte[] aStatus);

        [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
        public static extern int MacStatIntel([MarshalAs(UnmanagedType.LPUTF8Str)] string aPath, [In, Out] byte[] aStatus);

        [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
        public static extern int MacFstat(int aDescriptor, [In, Out] byte[] aStatus);

        [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
        public static extern int MacFstatIntel(int aDescriptor, [In, Out] byte[] aStatus);
    }
}
