// Keeps synthesized clips in files beside the save, so a later start reads in milliseconds what
// took a synthesis to make. Keyed by the build of the code that makes them: a stale, short or
// corrupt file is ignored and made again.
namespace GoblinTrails.Game;

using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using GoblinTrails.Platform;
using Microsoft.Win32.SafeHandles;

public sealed class SoundCache
{
    public const string FolderName = "cache";

    private const ulong Magic = 0x3230_444E_5354_4700UL; // "\0GTSND02" read little-endian
    private const int HeaderBytes = 8 + 16 + 4 + 4 + 4 + 8;

    /// <summary>Far beyond the longest loop the game makes; a larger count is not one of our files.</summary>
    private const int MaxSamples = 2 * 44100 * 120;

    private readonly PersistentDataFolder myFolder;
    private readonly Guid myCodeVersion;

    public SoundCache(string aDataFolder, Guid aCodeVersion)
    {
        myFolder = new PersistentDataFolder(Path.Combine(aDataFolder, FolderName));
        myCodeVersion = aCodeVersion;
    }

    /// <summary>The build of the synthesis code: any change to the game's code makes every cached clip stale.</summary>
    public static Guid CurrentCodeVersion => typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId;

    public static string FileNameOf(string aClipName) => $"sound-{aClipName}.bin";

    /// <summary>
    /// The clip's samples (floats or 16-bit) from its file, or made and stored for next time. Never
    /// fails for want of a cache; a file of the other sample form is not this clip's and is made again.
    /// </summary>
    public T[] LoadOrMake<T>(string aClipName, int aChannels, Func<T[]> aMake)
        where T : unmanaged
    {
        if (!BitConverter.IsLittleEndian)
        {
            return aMake();
        }
        string name = FileNameOf(aClipName);
        var loaded = TryLoad<T>(myFolder.PathOf(name), aChannels);
        if (loaded != null)
        {
            return loaded;
        }
        T[] made = aMake();
        TryStore(name, aChannels, made);
        return made;
    }

    /// <summary>
    /// A long 16-bit clip read from its file a block at a time while it plays, the file checked
    /// whole first; when there is no good file the clip is made, stored and then read from there,
    /// or kept in memory where nothing can be stored.
    /// </summary>
    public Pcm16Data OpenOrMake(string aClipName, int aChannels, Func<short[]> aMake)
    {
        if (!BitConverter.IsLittleEndian)
        {
            return new Pcm16Data(aMake());
        }
        string name = FileNameOf(aClipName);
        var opened = TryOpen(myFolder.PathOf(name), aChannels);
        if (opened != null)
        {
            return opened;
        }
        short[] made = aMake();
        TryStore(name, aChannels, made);
        return TryOpen(myFolder.PathOf(name), aChannels) ?? new Pcm16Data(made);
    }

    private Pcm16Data? TryOpen(string aPath, int aChannels)
    {
        SafeFileHandle? file = null;
        try
        {
            file = PlainFile.OpenHandle(aPath);
            Span<byte> header = stackalloc byte[HeaderBytes];
            ulong checksum = 0;
            int count = RandomAccess.Read(file, header, 0) == HeaderBytes
                ? CheckedCount<short>(header, RandomAccess.GetLength(file), aChannels, out checksum)
                : -1;
            if (count < 0 || ChecksumOf(file, HeaderBytes, (long)count * sizeof(short)) != checksum)
            {
                file.Dispose();
                return null;
            }
            return Pcm16Data.FromFile(file, HeaderBytes, count);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            file?.Dispose();
            return null;
        }
    }

    /// <summary>The checksum of part of a file, read in blocks, so a loop is never in memory whole, not even while it is checked.</summary>
    private static ulong ChecksumOf(SafeFileHandle aFile, long anOffset, long aLength)
    {
        var block = new byte[Pcm16Data.BlockSamples * sizeof(short)];
        ulong hash = CacheChecksum.Seed;
        for (long done = 0; done < aLength;)
        {
            // Every block but the last is whole, so the parts chain as the file's words do.
            int length = (int)Math.Min(block.Length, aLength - done);
            for (int filled = 0; filled < length;)
            {
                int read = RandomAccess.Read(aFile, block.AsSpan(filled, length - filled), anOffset + done + filled);
                filled += read > 0 ? read : throw new EndOfStreamException();
            }
            hash = CacheChecksum.OfBytes(block.AsSpan(0, length), hash);
            done += length;
        }
        return hash;
    }

    private T[]? TryLoad<T>(string aPath, int aChannels)
        where T : unmanaged
    {
        try
        {
            using var stream = PlainFile.OpenRead(aPath);
            Span<byte> header = stackalloc byte[HeaderBytes];
            ulong checksum = 0;
            int count = stream.Read(header) == HeaderBytes ? CheckedCount<T>(header, stream.Length, aChannels, out checksum) : -1;
            if (count < 0)
            {
                return null;
            }
            // Read straight into the clip's own array: a loop is never held twice while it loads.
            var samples = new T[count];
            stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            return Checksum(MemoryMarshal.AsBytes(samples.AsSpan())) == checksum ? samples : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Checks a header: the number of samples that follow it, or -1 when the file is not this clip's.</summary>
    private int CheckedCount<T>(ReadOnlySpan<byte> aHeader, long aFileLength, int aChannels, out ulong aChecksum)
        where T : unmanaged
    {
        int channels = BinaryPrimitives.ReadInt32LittleEndian(aHeader[24..]);
        int sampleBytes = BinaryPrimitives.ReadInt32LittleEndian(aHeader[28..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(aHeader[32..]);
        aChecksum = BinaryPrimitives.ReadUInt64LittleEndian(aHeader[36..]);
        bool ours = BinaryPrimitives.ReadUInt64LittleEndian(aHeader) == Magic
            && new Guid(aHeader.Slice(8, 16)) == myCodeVersion
            && channels == aChannels
            && sampleBytes == Unsafe.SizeOf<T>()
            && count >= 0 && count <= MaxSamples && count % aChannels == 0
            && aFileLength == HeaderBytes + (long)sampleBytes * count;
        return ours ? count : -1;
    }

    private void TryStore<T>(string aName, int aChannels, T[] someSamples)
        where T : unmanaged
    {
        RemoveUnfinished(aName);
        ReadOnlySpan<byte> body = MemoryMarshal.AsBytes(someSamples.AsSpan());
        Span<byte> header = stackalloc byte[HeaderBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(header, Magic);
        myCodeVersion.TryWriteBytes(header.Slice(8, 16));
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], aChannels);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], Unsafe.SizeOf<T>());
        BinaryPrimitives.WriteInt32LittleEndian(header[32..], someSamples.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header[36..], Checksum(body));
        try
        {
            // Written from the samples themselves, header first, without a copy of the whole file.
            myFolder.ReplaceAtomically(aName, header, body);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A read-only or full disk only costs the next start a synthesis.
        }
    }

    /// <summary>A run that ended while it stored a clip leaves its unfinished copy behind; those go before the next try.</summary>
    private void RemoveUnfinished(string aName)
    {
        try
        {
            if (!Directory.Exists(myFolder.Path))
            {
                return;
            }
            foreach (string stale in Directory.EnumerateFiles(myFolder.Path, $".{aName}.*.tmp"))
            {
                File.Delete(stale);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Another run may be storing the same clip right now; its copy is left to it.
        }
    }

    private static ulong Checksum(ReadOnlySpan<byte> someBytes) => CacheChecksum.OfBytes(someBytes);
}
