// Reads the entropy-coded bits of a JPEG scan, most significant first, dropping the zero byte
// stuffed after each 0xFF. A marker ends the data; bits wanted past it are zeros and fail the image.
namespace GoblinTrails.Platform;

internal sealed class JpegBitReader
{
    private byte[] myData = [];
    private int myPosition;
    private int myEnd;
    private ulong myBits;
    private int myCount;
    // Zero bits put in past the end of the data; reading into them means the data was cut short.
    private int myPadding;

    public void Start(byte[] aData, int aPosition, int anEnd)
    {
        myData = aData;
        myPosition = aPosition;
        myEnd = anEnd;
        myBits = 0;
        myCount = 0;
        myPadding = 0;
    }

    /// <summary>The next code of the table, as its value.</summary>
    public int Decode(JpegHuffmanTable aTable)
    {
        if (myCount < 16)
        {
            Fill();
        }
        int fast = aTable.Fast[(int)(myBits >> (myCount - JpegHuffmanTable.FastBits)) & ((1 << JpegHuffmanTable.FastBits) - 1)];
        if (fast != 0)
        {
            myCount -= fast >> 8;
            return fast & 0xFF;
        }
        int code = (int)(myBits >> (myCount - 16)) & 0xFFFF;
        for (int length = JpegHuffmanTable.FastBits + 1; length <= 16; length++)
        {
            int prefix = code >> (16 - length);
            if (prefix <= aTable.MaxCode[length])
            {
                myCount -= length;
                return aTable.Values[aTable.Offset[length] + prefix];
            }
        }
        throw new InvalidDataException("a Huffman code is not in its table");
    }

    /// <summary>The next <paramref name="aCount"/> bits (at most 16) as a number.</summary>
    public int Bits(int aCount)
    {
        if (myCount < aCount)
        {
            Fill();
        }
        myCount -= aCount;
        return (int)(myBits >> myCount) & ((1 << aCount) - 1);
    }

    /// <summary>Skips what is left of the interval's last byte and the restart marker that must follow.</summary>
    public void Restart(int aNumber)
    {
        CheckEnd();
        myBits = 0;
        myCount = 0;
        myPadding = 0;
        while (myPosition + 1 < myEnd && myData[myPosition] == 0xFF && myData[myPosition + 1] == 0xFF)
        {
            myPosition++;
        }
        if (myPosition + 1 >= myEnd || myData[myPosition] != 0xFF || myData[myPosition + 1] != 0xD0 + aNumber)
        {
            throw new InvalidDataException($"restart marker {aNumber} is missing at byte {myPosition}");
        }
        myPosition += 2;
    }

    /// <summary>Fails if the bits read so far went past the end of the data.</summary>
    public void CheckEnd()
    {
        if (myPadding > myCount)
        {
            throw new InvalidDataException("its image data ends early");
        }
    }

    private void Fill()
    {
        CheckEnd();
        while (myCount <= 56)
        {
            int value = 0;
            if (myPosition < myEnd && myData[myPosition] != 0xFF)
            {
                value = myData[myPosition++];
            }
            else if (myPosition + 1 < myEnd && myData[myPosition + 1] == 0)
            {
                value = 0xFF;
                myPosition += 2;
            }
            else
            {
                myPadding += 8;
            }
            myBits = (myBits << 8) | (uint)value;
            myCount += 8;
        }
    }
}
