// A bounds-checked position in the bytes NrbfReader parses; every read fails softly instead of throwing.
// The first failure is kept as a message naming the byte offset, which is what the reader reports.
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace GoblinTrails.Platform;

/// <summary>
/// Moves forward through the bytes one value at a time, and TryTake is the one place where the
/// position advances. The byte, integer and string reads are built on it, so its length check
/// covers them too. A failed read hands back zero or empty and leaves the reason in Error. The
/// position lives in the struct itself, so pass it by ref: a copy would advance alone.
/// </summary>
internal ref struct NrbfCursor
{
    private readonly ReadOnlySpan<byte> myBytes;
    private int myOffset;

    public NrbfCursor(ReadOnlySpan<byte> someBytes)
    {
        myBytes = someBytes;
        myOffset = 0;
        Error = null;
    }

    public readonly int Offset => myOffset;

    public readonly int Remaining => myBytes.Length - myOffset;

    public string? Error { get; private set; }

    // Always false, so a caller can write `return cursor.Fail(...)`.
    public bool Fail(string aMessage) => FailAt(myOffset, aMessage);

    /// <summary>
    /// Takes an offset of its own because many faults show only after the bytes were consumed, when
    /// the current position is already past them.
    /// </summary>
    public bool FailAt(int anOffset, string aMessage)
    {
        Error ??= $"byte {anOffset}: {aMessage}";
        return false;
    }

    /// <summary>
    /// The slice is a view into the input, not a copy. aCount must not be negative, since only the
    /// upper bound is tested. On failure the position stays put.
    /// </summary>
    public bool TryTake(int aCount, out ReadOnlySpan<byte> aSlice)
    {
        if (aCount > Remaining)
        {
            aSlice = default;
            return Fail($"the data ends after {Remaining} more byte(s), {aCount} needed");
        }
        aSlice = myBytes.Slice(myOffset, aCount);
        myOffset += aCount;
        return true;
    }

    public bool TryReadByte(out byte aValue)
    {
        bool taken = TryTake(1, out ReadOnlySpan<byte> slice);
        aValue = taken ? slice[0] : (byte)0;
        return taken;
    }

    public bool TryReadInt32(out int aValue)
    {
        bool taken = TryTake(sizeof(int), out ReadOnlySpan<byte> slice);
        aValue = taken ? BinaryPrimitives.ReadInt32LittleEndian(slice) : 0;
        return taken;
    }

    /// <summary>
    /// The length comes first in groups of seven bits, lowest group first, with the high bit set
    /// while more follow. AC 02 gives 44 + (2 &lt;&lt; 7) = 300 bytes of text.
    /// </summary>
    public bool TryReadString(out string aValue)
    {
        aValue = string.Empty;
        int start = myOffset;
        uint count = 0;
        for (int group = 0; ; group++)
        {
            if (!TryReadByte(out byte next))
            {
                return false;
            }
            // Four groups fill 28 bits, so the last byte may add three more: 07 << 28 tops out at
            // 0x7FFFFFFF. The test also refuses a set continuation bit, which ends the loop here
            // at the latest.
            if (group == NrbfText.MaxPrefixLength - 1 && next > 0x07)
            {
                return FailAt(start, "a string length prefix exceeds the largest 32-bit length");
            }
            count |= (uint)(next & 0x7F) << (7 * group);
            if ((next & 0x80) == 0)
            {
                break;
            }
        }
        // Checked before any allocation, so a forged length costs nothing.
        if (count > (uint)Remaining)
        {
            return FailAt(start, $"a string claims {count} bytes but only {Remaining} remain");
        }
        TryTake((int)count, out ReadOnlySpan<byte> text);
        // GetString would quietly put replacement characters in place of bad bytes, so damage has
        // to be caught before decoding.
        if (!Utf8.IsValid(text))
        {
            return FailAt(start, "a string is not valid UTF-8");
        }
        aValue = Encoding.UTF8.GetString(text);
        return true;
    }
}
