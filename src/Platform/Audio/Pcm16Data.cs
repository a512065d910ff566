// The samples of a 16-bit clip: held in memory, or read from a file a block at a time as they are
// played, so a long loop kept on disk costs one block of memory instead of all of it.
// Made when a clip is first needed; read while the clip sounds, each mixer through its own block.
namespace GoblinTrails.Platform;

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

public sealed class Pcm16Data
{
    /// <summary>Samples read from a file at a time: 32 KB, a little under 0.2 s of stereo.</summary>
    public const int BlockSamples = 16384;

    private readonly SafeFileHandle? myFile;
    private readonly long myOffset;
    private readonly short[]? mySamples;

    /// <summary>Samples held in memory; the array is handed over and must not change afterwards.</summary>
    public Pcm16Data(short[] someSamples)
    {
        ArgumentNullException.ThrowIfNull(someSamples);
        mySamples = someSamples;
        Length = someSamples.Length;
    }

    private Pcm16Data(SafeFileHandle aFile, long anOffset, int aLength)
    {
        myFile = aFile;
        myOffset = anOffset;
        Length = aLength;
    }

    /// <summary>
    /// Samples read from an open file as they are needed: <paramref name="aLength"/> 16-bit samples
    /// in this machine's byte order from <paramref name="anOffset"/> on. The file is kept open for as long as the
    /// data lives; it must not change meanwhile (a cache file replaced whole leaves this one as it was).
    /// </summary>
    public static Pcm16Data FromFile(SafeFileHandle aFile, long anOffset, int aLength)
    {
        ArgumentNullException.ThrowIfNull(aFile);
        ArgumentOutOfRangeException.ThrowIfNegative(anOffset);
        ArgumentOutOfRangeException.ThrowIfNegative(aLength);
        return new Pcm16Data(aFile, anOffset, aLength);
    }

    public int Length { get; }

    /// <summary>Whether the samples are read from a file as they play.</summary>
    public bool IsStreamed => myFile != null;

    /// <summary>One sample, read on its own: a player reads through a block of its own instead.</summary>
    public short At(int anIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(anIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(anIndex, Length);
        if (mySamples != null)
        {
            return mySamples[anIndex];
        }
        Span<short> one = stackalloc short[1];
        Read(anIndex, one);
        return one[0];
    }

    /// <summary>The samples, when they are held in memory; null when they are read from a file.</summary>
    internal short[]? InMemory => mySamples;

    /// <summary>Every sample in a new array.</summary>
    public short[] CopyAll()
    {
        if (mySamples != null)
        {
            return (short[])mySamples.Clone();
        }
        var all = new short[Length];
        Read(0, all);
        return all;
    }

    /// <summary>
    /// Samples from <paramref name="aFirst"/> on into <paramref name="someSamples"/>; several
    /// readers may read at once (two runs of one process playing the same loop).
    /// </summary>
    internal void Read(int aFirst, Span<short> someSamples)
    {
        if (mySamples != null)
        {
            mySamples.AsSpan(aFirst, someSamples.Length).CopyTo(someSamples);
            return;
        }

        Span<byte> bytes = MemoryMarshal.AsBytes(someSamples);
        long at = myOffset + 2L * aFirst;
        try
        {
            while (!bytes.IsEmpty)
            {
                int read = RandomAccess.Read(myFile!, bytes, at);
                if (read <= 0)
                {
                    break;
                }
                bytes = bytes[read..];
                at += read;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A file that fails under the music plays silence there rather than stopping the game.
        }
        // Whatever could not be read (a file cut short under the game) is silence.
        bytes.Clear();
    }
}
