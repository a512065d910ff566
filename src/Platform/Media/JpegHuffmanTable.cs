// One Huffman table of a JPEG image, rebuilt in place from each image's table segment: codes of
// up to nine bits are found in one look-up, longer ones by their length's last code.
namespace GoblinTrails.Platform;

internal sealed class JpegHuffmanTable
{
    public const int FastBits = 9;

    /// <summary>By the next nine bits: the code's length times 256 plus its value; 0 where a longer code starts.</summary>
    public readonly ushort[] Fast = new ushort[1 << FastBits];

    /// <summary>By length: the last code of that length, or -1 when there is none.</summary>
    public readonly int[] MaxCode = new int[17];

    /// <summary>By length: what turns a code of that length into the index of its value.</summary>
    public readonly int[] Offset = new int[17];

    public readonly byte[] Values = new byte[256];

    public bool IsDefined { get; private set; }

    /// <summary>From the sixteen counts of codes by length and the values in code order.</summary>
    public void Build(ReadOnlySpan<byte> someCounts, ReadOnlySpan<byte> someValues)
    {
        IsDefined = false;
        Array.Clear(Fast);
        someValues.CopyTo(Values);
        int code = 0;
        int index = 0;
        for (int length = 1; length <= 16; length++)
        {
            int count = someCounts[length - 1];
            if (code + count > 1 << length)
            {
                throw new InvalidDataException("a Huffman table has more codes than its lengths allow");
            }
            Offset[length] = index - code;
            MaxCode[length] = count == 0 ? -1 : code + count - 1;
            for (int i = 0; i < count; i++, code++, index++)
            {
                if (length <= FastBits)
                {
                    int first = code << (FastBits - length);
                    Fast.AsSpan(first, 1 << (FastBits - length)).Fill((ushort)((length << 8) | Values[index]));
                }
            }
            code <<= 1;
        }
        IsDefined = true;
    }
}
