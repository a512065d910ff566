// The checksum of files the game keeps only to start faster (rendered sounds, the font atlas):
// FNV-1a over 32-bit words. It catches torn and flipped files, not tampering.
namespace GoblinTrails.Platform;

using System.Runtime.InteropServices;

public static class CacheChecksum
{
    /// <summary>Where every checksum starts; a file checked in parts passes each part's result on to the next.</summary>
    public const ulong Seed = 0xCBF2_9CE4_8422_2325UL;

    public static ulong Of(ReadOnlySpan<uint> someWords, ulong aSeed = Seed)
    {
        ulong hash = aSeed;
        foreach (uint word in someWords)
        {
            hash = (hash ^ word) * 0x0000_0100_0000_01B3UL;
        }
        return hash;
    }

    /// <summary>
    /// The checksum of bytes of any length: whole words first, then the bytes left over one by one.
    /// Parts of a file may be checked one after the other while each but the last is a whole number of words.
    /// </summary>
    public static ulong OfBytes(ReadOnlySpan<byte> someBytes, ulong aSeed = Seed)
    {
        int words = someBytes.Length / 4;
        ulong hash = Of(MemoryMarshal.Cast<byte, uint>(someBytes[..(4 * words)]), aSeed);
        foreach (byte rest in someBytes[(4 * words)..])
        {
            hash = Of([rest], hash);
        }
        return hash;
    }
}
