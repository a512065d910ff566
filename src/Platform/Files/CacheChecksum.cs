// The checksum of files the game keeps only to start faster (rendered sounds, the font atlas):
// FNV-1a over 32-bit words. It catches torn and flipped files, not tampering.
namespace GoblinTrails.Platform;

using System.Runtime.InteropServices;

public static class CacheChecksum
{
    public static ulong Of(ReadOnlySpan<uint> someWords, ulong aSeed = 0xCBF2_9CE4_8422_2325UL)
    {
        ulong hash = aSeed;
        foreach (uint word in someWords)
        {
            hash = (hash ^ word) * 0x0000_0100_0000_01B3UL;
        }
        return hash;
    }

    /// <summary>The checksum of bytes of any length: whole words first, then the bytes left over one by one.</summary>
    public static ulong OfBytes(ReadOnlySpan<byte> someBytes)
    {
        int words = someBytes.Length / 4;
        ulong hash = Of(MemoryMarshal.Cast<byte, uint>(someBytes[..(4 * words)]));
        foreach (byte rest in someBytes[(4 * words)..])
        {
            hash = Of([rest], hash);
        }
        return hash;
    }
}
