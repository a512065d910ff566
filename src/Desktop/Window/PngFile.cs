// Encodes the window's screenshot as a PNG file, when a run that asked for a picture takes it.
// The runtime's deflate does in a few milliseconds what the window library's writer took a tenth of a second for.
namespace GoblinTrails.Desktop;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

internal static class PngFile
{
    private const int BytesPerPixel = 4;

    /// <summary>PNG's "Up" row filter: a picture of flat colours deflates well after it, and it is a plain subtraction.</summary>
    private const byte UpFilter = 2;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] ourCrcTable = MakeCrcTable();

    /// <summary>An 8-bit RGBA picture, rows top to bottom, as the bytes of a PNG file.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> someRgba, int aWidth, int aHeight)
    {
        if (aWidth <= 0 || aHeight <= 0 || someRgba.Length != (long)aWidth * aHeight * BytesPerPixel)
        {
            throw new ArgumentException($"{someRgba.Length} bytes are not a {aWidth}x{aHeight} RGBA picture.", nameof(someRgba));
        }
        var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, aWidth);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], aHeight);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // header[10..12]: deflate, adaptive filtering, no interlace, all zero
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, Deflate(someRgba, aWidth * BytesPerPixel, aHeight));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static ReadOnlySpan<byte> Deflate(ReadOnlySpan<byte> someRgba, int aStride, int aHeight)
    {
        var packed = new MemoryStream();
        using (var deflate = new ZLibStream(packed, CompressionLevel.Optimal, true))
        {
            var line = new byte[aStride + 1];
            line[0] = UpFilter;
            for (int y = 0; y < aHeight; y++)
            {
                var row = someRgba.Slice(y * aStride, aStride);
                var filtered = line.AsSpan(1);
                if (y == 0)
                {
                    row.CopyTo(filtered);
                }
                else
                {
                    Subtract(row, someRgba.Slice((y - 1) * aStride, aStride), filtered);
                }
                deflate.Write(line);
            }
        }
        return packed.GetBuffer().AsSpan(0, (int)packed.Length);
    }

    private static void Subtract(ReadOnlySpan<byte> aRow, ReadOnlySpan<byte> anAbove, Span<byte> aResult)
    {
        int i = 0;
        for (; i + Vector<byte>.Count <= aRow.Length; i += Vector<byte>.Count)
        {
            (new Vector<byte>(aRow[i..]) - new Vector<byte>(anAbove[i..])).CopyTo(aResult[i..]);
        }
        for (; i < aRow.Length; i++)
        {
            aResult[i] = (byte)(aRow[i] - anAbove[i]);
        }
    }

    private static void WriteChunk(Stream aFile, ReadOnlySpan<byte> aType, ReadOnlySpan<byte> aData)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, aData.Length);
        aFile.Write(number);
        aFile.Write(aType);
        aFile.Write(aData);
        uint crc = Crc(Crc(0xFFFF_FFFFu, aType), aData) ^ 0xFFFF_FFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        aFile.Write(number);
    }

    private static uint Crc(uint aCrc, ReadOnlySpan<byte> someBytes)
    {
        foreach (byte value in someBytes)
        {
            aCrc = ourCrcTable[(aCrc ^ value) & 0xFF] ^ (aCrc >> 8);
        }
        return aCrc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < table.Length; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB8_8320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
