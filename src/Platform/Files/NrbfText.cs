// Length-prefixed UTF-8 strings of the binary record format: a 7-bit variable-length byte count, then the bytes.
// Used by the writer for names and by the cursor when it reads them back.
using System.Text;

namespace GoblinTrails.Platform;

internal static class NrbfText
{
    // The count is at most int.MaxValue, which takes five groups of seven bits.
    public const int MaxPrefixLength = 5;

    // Strict, so that a name that cannot be encoded is refused instead of silently turned into U+FFFD.
    private static readonly UTF8Encoding myStrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // A lone surrogate has no UTF-8 form; refusing it up front keeps the writer from ever failing midway.
    public static bool IsWellFormed(string aText)
    {
        for (int index = 0; index < aText.Length; index++)
        {
            char current = aText[index];
            if (char.IsHighSurrogate(current) && index + 1 < aText.Length && char.IsLowSurrogate(aText[index + 1]))
            {
                index++;
            }
            else if (char.IsSurrogate(current))
            {
                return false;
            }
        }
        return true;
    }

    public static int GetPrefixedByteCount(string aText)
    {
        int count = myStrictUtf8.GetByteCount(aText);
        return GetPrefixLength(count) + count;
    }

    public static int WritePrefixed(string aText, Span<byte> aDestination)
    {
        int count = myStrictUtf8.GetByteCount(aText);
        int written = WritePrefix(count, aDestination);
        return written + myStrictUtf8.GetBytes(aText, aDestination[written..]);
    }

    private static int GetPrefixLength(int aCount)
    {
        int length = 1;
        for (uint rest = (uint)aCount >> 7; rest != 0; rest >>= 7)
        {
            length++;
        }
        return length;
    }

    private static int WritePrefix(int aCount, Span<byte> aDestination)
    {
        int written = 0;
        uint rest = (uint)aCount;
        while (rest >= 0x80)
        {
            aDestination[written++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        aDestination[written++] = (byte)rest;
        return written;
    }
}
