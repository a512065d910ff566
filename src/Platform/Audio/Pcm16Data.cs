// The samples of a 16-bit clip: held in memory, or read from a file a block at a time as they are
// played, so a long loop kept on disk costs one block of memory instead of all of it.
// Made when a clip is first needed; read by the mixer, under its lock, while the clip sounds.
namespace GoblinTrails.Platform;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

public sealed class Pcm16Data
{
    /// <summary>Samples read from a file at a time: 32 KB, a little under 0.2 s of stereo.</summary>
    public const int BlockSamples = 16384;

    private readonly SafeFileHandle? myFile;
    private readonly long myOffset;
    private readonly short[] myBlock;
    private int myBlockStart;
    private int myBlockLength;

    /// <summary>Samples held in memory; the array is handed over and must not change afterwards.</summary>
    public Pcm16Data(short[] someSamples)
    {
        ArgumentNullException.ThrowIfNull(someSamples);
        myBlock = someSamples;
        myBlockLength = someSamples.Length;
        Length = someSamples.Length;
    }

    private Pcm16Data(SafeFileHandle aFile, long anOffset, int aLength)
    {
        myFile = aFile;
        myOffset = anOffset;
        Length = aLength;
        myBlock = new short[Math.Min(BlockSamples, aLength)];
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

    /// <summary>One sample; reading from a file loads the block that holds it. Not for several threads at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public short At(int anIndex)
    {
        int inBlock = anIndex - myBlockStart;
        if ((uint)inBlock >= (uint)myBlockLength)
        {
            Load(anIndex);
            inBlock = anIndex - myBlockStart;
        }
        return myBlock[inBlock];
    }

    /// <summary>Every sample in a new array, read apart from the block the mixer plays from.</summary>
    public short[] CopyAll()
    {
        if (myFile == null)
        {
            return (short[])myBlock.Clone();
        }
        var all = new short[Length];
        Read(0, all);
        return all;
    }

    private void Load(int anIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(anIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(anIndex, Length);
        int start = anIndex / myBlock.Length * myBlock.Length;
        int length = Math.Min(myBlock.Length, Length - start);
        Read(start, myBlock.AsSpan(0, length));
        myBlockStart = start;
        myBlockLength = length;
    }

    private void Read(int aFirst, Span<short> someSamples)
    {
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
