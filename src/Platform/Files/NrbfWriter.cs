// Writes one class record as a complete binary record stream: header, library, class, arrays, end.
// Used whenever the game saves; the output is byte-for-byte fixed by the record, with no padding or dates.
using System.Buffers.Binary;

namespace GoblinTrails.Platform;

/// <summary>
/// Works in two passes over the same record: GetByteCount adds up the exact size and checks its
/// limit, then WriteUnchecked fills the buffer, moving one offset forward. The two must agree byte
/// for byte, so a field added to one needs the same bytes in the other; otherwise the array Write
/// returns ends in stray zeros or the writing runs out of room.
/// </summary>
public static class NrbfWriter
{
    // The ids are fixed so that equal records give equal files: the class is the root object 1, its
    // library 2, and the arrays follow from 3 in member order.
    public const int RootObjectId = 1;
    public const int LibraryId = 2;
    public const int FirstArrayObjectId = 3;

    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    /// <summary>
    /// The type byte, then root id, header id, major and minor version: 17 bytes.
    /// </summary>
    private const int HeaderSize = 1 + 4 * sizeof(int);
    private const int MemberReferenceSize = 1 + sizeof(int);
    /// <summary>
    /// The type byte, object id and length, then the element type byte: 10 bytes before the first
    /// element.
    /// </summary>
    private const int ArrayHeaderSize = 1 + 2 * sizeof(int) + 1;

    public static int GetByteCount(NrbfClassRecord aRecord)
    {
        ArgumentNullException.ThrowIfNull(aRecord);
        // Summed as a long, so that several large arrays cannot wrap the total before it is
        // compared with the limit.
        long total = HeaderSize
            + 1 + sizeof(int) + NrbfText.GetPrefixedByteCount(aRecord.LibraryName)
            + 1 + sizeof(int) + NrbfText.GetPrefixedByteCount(aRecord.ClassName) + sizeof(int) + sizeof(int)
            + 1; // the closing MessageEnd
        foreach (NrbfMember member in aRecord.Members)
        {
            // name, kind byte, primitive type byte
            total += NrbfText.GetPrefixedByteCount(member.Name) + 2;
            int size = NrbfPrimitives.SizeOf(member.PrimitiveType);
            // An array member costs its reference inside the class record plus a record of its own
            // after it: three elements of four bytes take 5 + 10 + 12 = 27 bytes.
            total += member.Kind == NrbfBinaryType.Primitive
                ? size
                : MemberReferenceSize + ArrayHeaderSize + (long)size * member.ArrayValues!.Length;
        }
        // Array.MaxLength is below int.MaxValue, so the cast that follows loses nothing.
        if (total > Array.MaxLength)
        {
            throw new ArgumentException($"Class '{aRecord.ClassName}' would take {total} bytes, more than one buffer can hold.", nameof(aRecord));
        }
        return (int)total;
    }

    public static byte[] Write(NrbfClassRecord aRecord)
    {
        byte[] bytes = new byte[GetByteCount(aRecord)];
        WriteUnchecked(aRecord, bytes);
        return bytes;
    }

    // Returns the number of bytes written; aDestination must hold at least GetByteCount(aRecord).
    public static int Write(NrbfClassRecord aRecord, Span<byte> aDestination)
    {
        int needed = GetByteCount(aRecord);
        // Checked before the first byte goes out, so a destination that is too short is left
        // untouched.
        if (aDestination.Length < needed)
        {
            throw new ArgumentException($"The destination holds {aDestination.Length} bytes, the record needs {needed}.", nameof(aDestination));
        }
        return WriteUnchecked(aRecord, aDestination);
    }

    /// <summary>
    /// Both callers have run GetByteCount first; the offset returned is the number of bytes
    /// written.
    /// </summary>
    private static int WriteUnchecked(NrbfClassRecord aRecord, Span<byte> aDestination)
    {
        int offset = 0;

        aDestination[offset++] = (byte)NrbfRecordType.SerializationHeader;
        offset += WriteInt32(RootObjectId, aDestination[offset..]);
        offset += WriteInt32(HeaderId, aDestination[offset..]);
        offset += WriteInt32(MajorVersion, aDestination[offset..]);
        offset += WriteInt32(MinorVersion, aDestination[offset..]);

        aDestination[offset++] = (byte)NrbfRecordType.BinaryLibrary;
        offset += WriteInt32(LibraryId, aDestination[offset..]);
        offset += NrbfText.WritePrefixed(aRecord.LibraryName, aDestination[offset..]);

        IReadOnlyList<NrbfMember> members = aRecord.Members;
        aDestination[offset++] = (byte)NrbfRecordType.ClassWithMembersAndTypes;
        offset += WriteInt32(RootObjectId, aDestination[offset..]);
        offset += NrbfText.WritePrefixed(aRecord.ClassName, aDestination[offset..]);
        offset += WriteInt32(members.Count, aDestination[offset..]);
        // Names, kinds and primitive types are three separate runs, so these loops cannot be
        // merged: members A and B give name A, name B, kind A, kind B, type A, type B.
        foreach (NrbfMember member in members)
        {
            offset += NrbfText.WritePrefixed(member.Name, aDestination[offset..]);
        }
        foreach (NrbfMember member in members)
        {
            aDestination[offset++] = (byte)member.Kind;
        }
        foreach (NrbfMember member in members)
        {
            aDestination[offset++] = (byte)member.PrimitiveType;
        }
        // Ties the class to the library record above, which carries the same id.
        offset += WriteInt32(LibraryId, aDestination[offset..]);

        int nextArrayId = FirstArrayObjectId;
        foreach (NrbfMember member in members)
        {
            // A primitive's value stands inline, while an array leaves only the id of a record
            // that comes later: for primitive, array, primitive, array the references are 3 and 4.
            if (member.Kind == NrbfBinaryType.Primitive)
            {
                int size = NrbfPrimitives.SizeOf(member.PrimitiveType);
                NrbfPrimitives.WriteRaw(member.RawValue, aDestination.Slice(offset, size));
                offset += size;
            }
            else
            {
                aDestination[offset++] = (byte)NrbfRecordType.MemberReference;
                offset += WriteInt32(nextArrayId++, aDestination[offset..]);
            }
        }

        // Counts again from the same start over the same member order, so each array record gets
        // the id its reference named. The loop above takes whatever is not Primitive for an array,
        // so a new kind would need handling in both.
        int arrayId = FirstArrayObjectId;
        foreach (NrbfMember member in members)
        {
            if (member.Kind != NrbfBinaryType.PrimitiveArray)
            {
                continue;
            }
            Array values = member.ArrayValues!;
            aDestination[offset++] = (byte)NrbfRecordType.ArraySinglePrimitive;
            offset += WriteInt32(arrayId++, aDestination[offset..]);
            offset += WriteInt32(values.Length, aDestination[offset..]);
            aDestination[offset++] = (byte)member.PrimitiveType;
            // Cannot overflow, since GetByteCount has already bounded the whole total; an empty
            // array gives 0 and writes just its header.
            int length = values.Length * NrbfPrimitives.SizeOf(member.PrimitiveType);
            NrbfPrimitives.WriteArray(member.PrimitiveType, values, aDestination.Slice(offset, length));
            offset += length;
        }

        aDestination[offset++] = (byte)NrbfRecordType.MessageEnd;
        return offset;
    }

    private static int WriteInt32(int aValue, Span<byte> aDestination)
    {
        // Little-endian whatever the machine's own order; the returned 4 lets callers advance
        // their offset in the same statement.
        BinaryPrimitives.WriteInt32LittleEndian(aDestination, aValue);
        return sizeof(int);
    }
}
