// Reads a binary record stream holding one class record with primitive and primitive-array members.
// Used when a save is loaded; any bytes at all give either a record or an error text, never an exception.
//
// Accepted: a header (version 1.0), then in any order libraries, exactly one class record (the root
// named by the header) and arrays of one primitive type, then the end record. Array members must be
// member references; each must name an array of the member's declared type. Arrays nobody refers to
// are ignored. The stream is read up to its end record and what follows it is left unread, as a
// reader of one record does: a whole save with bytes after it still loads.
using System.Diagnostics.CodeAnalysis;

namespace GoblinTrails.Platform;

/// <summary>
/// Parsing is one pass over a cursor: TryRead starts it, Parse checks the header and then hands
/// each record to the helper for its type until the end record leads to Finish. Libraries and
/// arrays collect in tables by id, and the class record waits as an unresolved body, because the
/// arrays its members refer to may come later in the stream. Only Finish, with all tables filled,
/// turns references into arrays and builds the result. A helper that fails leaves its message in
/// the cursor and returns false or null, which the callers pass straight up.
/// </summary>
public static class NrbfReader
{
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;

    /// <summary>
    /// Exactly one of the two out values is set: the record on success, the error text on failure.
    /// The general text stands in only when the parse failed without leaving a message in the
    /// cursor.
    /// </summary>
    public static bool TryRead(
        ReadOnlySpan<byte> someBytes,
        [NotNullWhen(true)] out NrbfClassRecord? aRecord,
        [NotNullWhen(false)] out string? anError)
    {
        NrbfCursor cursor = new(someBytes);
        aRecord = Parse(ref cursor);
        anError = aRecord is null ? cursor.Error ?? "the stream could not be read" : null;
        return aRecord is not null;
    }

    private static NrbfClassRecord? Parse(ref NrbfCursor aCursor)
    {
        if (aCursor.Remaining == 0)
        {
            aCursor.Fail("the data is empty");
            return null;
        }
        // The root id can't be checked yet, since the class record comes later; it is carried
        // along until Finish compares the two.
        if (!TryReadHeader(ref aCursor, out int rootId))
        {
            return null;
        }

        // Libraries and objects have separate tables, so a library and an array may carry the same
        // number without clashing. Object ids are shared between the arrays and the class record,
        // and both readers check for that.
        Dictionary<int, string> libraries = [];
        Dictionary<int, (NrbfPrimitiveType Type, Array Values)> arrays = [];
        NrbfClassBody? body = null;
        // The loop is left only by a return: at the end record, or at the first failure. Input
        // that runs out before an end record fails on the next type byte, so a truncated stream
        // gives no partial record.
        while (true)
        {
            // Taken before the type byte is read, so that an error about the record as a whole
            // points at its first byte and not into its contents.
            int recordStart = aCursor.Offset;
            if (!aCursor.TryReadByte(out byte recordType))
            {
                return null;
            }
            switch ((NrbfRecordType)recordType)
            {
                case NrbfRecordType.BinaryLibrary:
                    if (!TryReadLibrary(ref aCursor, recordStart, libraries))
                    {
                        return null;
                    }
                    break;
                case NrbfRecordType.ClassWithMembersAndTypes:
                    // Tested before the second record is read, so it is refused whatever it holds
                    // and the first body is not replaced.
                    if (body is not null)
                    {
                        aCursor.FailAt(recordStart, "a second class record; a stream holds exactly one");
                        return null;
                    }
                    body = ReadClass(ref aCursor, libraries, arrays);
                    if (body is null)
                    {
                        return null;
                    }
                    break;
                case NrbfRecordType.ArraySinglePrimitive:
                    // The class id is null while no class record has been read, and then equals no
                    // array id. Together with the array table given to ReadClass, this catches an
                    // id shared by class and array in whichever order they come.
                    if (!TryReadArray(ref aCursor, recordStart, body?.ObjectId, arrays))
                    {
                        return null;
                    }
                    break;
                case NrbfRecordType.MessageEnd:
                    return Finish(ref aCursor, rootId, body, arrays);
                // Takes in unknown bytes as well as known record types that are out of place, such
                // as a second header or a member reference outside a class. Skipping one is not
                // possible here, as its length is not known.
                default:
                    aCursor.FailAt(recordStart, $"record type {recordType} is not expected here");
                    return null;
            }
        }
    }

    private static bool TryReadHeader(ref NrbfCursor aCursor, out int aRootId)
    {
        aRootId = 0;
        if (!aCursor.TryReadByte(out byte recordType))
        {
            return false;
        }
        if (recordType != (byte)NrbfRecordType.SerializationHeader)
        {
            return aCursor.FailAt(0, $"expected the stream header (record type 0), found record type {recordType}");
        }
        // The type byte has been read, so the offset is 1; the root id and the ignored second
        // number take 8 bytes more, which puts the major version at offset 9.
        int versionOffset = aCursor.Offset + 2 * sizeof(int);
        if (!aCursor.TryReadInt32(out aRootId) || !aCursor.TryReadInt32(out _)
            || !aCursor.TryReadInt32(out int major) || !aCursor.TryReadInt32(out int minor))
        {
            return false;
        }
        if (major != MajorVersion || minor != MinorVersion)
        {
            return aCursor.FailAt(versionOffset, $"format version {major}.{minor} is not supported (only 1.0)");
        }
        return true;
    }

    private static bool TryReadLibrary(ref NrbfCursor aCursor, int aRecordStart, Dictionary<int, string> someLibraries)
    {
        if (!aCursor.TryReadInt32(out int id) || !aCursor.TryReadString(out string name))
        {
            return false;
        }
        // Positive ids only, so a class that names library 0 or a negative one fails its lookup in
        // ReadClass.
        if (id <= 0)
        {
            return aCursor.FailAt(aRecordStart, $"library id {id} is not positive");
        }
        if (!someLibraries.TryAdd(id, name))
        {
            return aCursor.FailAt(aRecordStart, $"library id {id} is defined twice");
        }
        return true;
    }

    /// <summary>
    /// Reads the record by columns, not member by member: id, class name, count, then all names,
    /// all kinds, all types, the library id, and last all values. One index therefore describes the
    /// same member in each array. Array members yield only the id they refer to; whether that array
    /// exists is left to Finish.
    /// </summary>
    private static NrbfClassBody? ReadClass(
        ref NrbfCursor aCursor,
        Dictionary<int, string> someLibraries,
        Dictionary<int, (NrbfPrimitiveType Type, Array Values)> someArrays)
    {
        int idOffset = aCursor.Offset;
        if (!aCursor.TryReadInt32(out int objectId) || !aCursor.TryReadString(out string className))
        {
            return null;
        }
        if (objectId <= 0 || someArrays.ContainsKey(objectId))
        {
            aCursor.FailAt(idOffset, objectId <= 0 ? $"object id {objectId} is not positive" : $"object id {objectId} is used twice");
            return null;
        }

        int countOffset = aCursor.Offset;
        if (!aCursor.TryReadInt32(out int count))
        {
            return null;
        }
        // Each member takes at least one byte for its name, so a count the rest cannot back is refused
        // before anything is sized by it.
        if (count < 0 || count > aCursor.Remaining)
        {
            aCursor.FailAt(countOffset, $"class '{className}' claims {count} members but only {aCursor.Remaining} bytes remain");
            return null;
        }

        string[] names = new string[count];
        // Names are compared ordinally, so two that differ only in case are both kept.
        // NrbfClassRecord.FromStream does not repeat this check, and TryGetMember would find only
        // the first of two equal names.
        HashSet<string> seen = new(StringComparer.Ordinal);
        for (int index = 0; index < count; index++)
        {
            int nameOffset = aCursor.Offset;
            if (!aCursor.TryReadString(out names[index]))
            {
                return null;
            }
            if (!seen.Add(names[index]))
            {
                aCursor.FailAt(nameOffset, $"member name '{names[index]}' appears twice");
                return null;
            }
        }

        NrbfBinaryType[] kinds = new NrbfBinaryType[count];
        for (int index = 0; index < count; index++)
        {
            int kindOffset = aCursor.Offset;
            if (!aCursor.TryReadByte(out byte kind))
            {
                return null;
            }
            kinds[index] = (NrbfBinaryType)kind;
            // Must come before the types are read: the next loop takes exactly one type byte per
            // member, which fits these two kinds. Letting another kind through would need its own
            // handling there and in the value loop.
            if (kinds[index] is not (NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray))
            {
                aCursor.FailAt(kindOffset, $"member '{names[index]}' has kind {kind}; only primitives (0) and primitive arrays (7) are supported");
                return null;
            }
        }

        NrbfPrimitiveType[] types = new NrbfPrimitiveType[count];
        for (int index = 0; index < count; index++)
        {
            int typeOffset = aCursor.Offset;
            if (!aCursor.TryReadByte(out byte type))
            {
                return null;
            }
            types[index] = (NrbfPrimitiveType)type;
            // Past this point SizeOf and ReadRaw meet only supported types, so the value loop
            // needs no check of its own.
            if (!NrbfPrimitives.IsSupported(types[index]))
            {
                aCursor.FailAt(typeOffset, $"member '{names[index]}' has primitive type {type}, which is not supported");
                return null;
            }
        }

        int libraryOffset = aCursor.Offset;
        if (!aCursor.TryReadInt32(out int libraryId))
        {
            return null;
        }
        // Unlike an array, the library must already have been read, because its name goes into the
        // body now and is not resolved again in Finish.
        if (!someLibraries.TryGetValue(libraryId, out string? libraryName))
        {
            aCursor.FailAt(libraryOffset, $"class '{className}' names library {libraryId}, which no earlier record defines");
            return null;
        }

        ulong[] rawValues = new ulong[count];
        int[] valueOffsets = new int[count];
        for (int index = 0; index < count; index++)
        {
            int valueOffset = aCursor.Offset;
            valueOffsets[index] = valueOffset;
            if (kinds[index] == NrbfBinaryType.Primitive)
            {
                int size = NrbfPrimitives.SizeOf(types[index]);
                if (!aCursor.TryTake(size, out ReadOnlySpan<byte> value))
                {
                    return null;
                }
                // Only 0 and 1 are let through, so a byte such as 2 is reported here and does not
                // end up as the bits of a bool.
                if (types[index] == NrbfPrimitiveType.Boolean && value[0] > 1)
                {
                    aCursor.FailAt(valueOffset, $"member '{names[index]}' holds {value[0]}, which is not a boolean (0 or 1)");
                    return null;
                }
                rawValues[index] = NrbfPrimitives.ReadRaw(value);
                continue;
            }
            if (!aCursor.TryReadByte(out byte recordType))
            {
                return null;
            }
            // A primitive's value stands bare in the stream, but an array member's is a record
            // with a type byte of its own. Only a reference will do: an array written in place, or
            // a null, is refused.
            if (recordType != (byte)NrbfRecordType.MemberReference)
            {
                aCursor.FailAt(valueOffset, $"member '{names[index]}' should hold a member reference (record type 9), found record type {recordType}");
                return null;
            }
            if (!aCursor.TryReadInt32(out int referenceId))
            {
                return null;
            }
            // Going through uint keeps the upper 32 bits zero: -1 is stored as 4294967295, and
            // Finish casts it back to -1. Such an id then fails the lookup there, as array ids are
            // positive.
            rawValues[index] = (uint)referenceId;
        }

        return new NrbfClassBody
        {
            ObjectId = objectId,
            ClassName = className,
            LibraryName = libraryName,
            Names = names,
            Kinds = kinds,
            Types = types,
            RawValues = rawValues,
            ValueOffsets = valueOffsets,
        };
    }

    private static bool TryReadArray(
        ref NrbfCursor aCursor,
        int aRecordStart,
        int? aClassObjectId,
        Dictionary<int, (NrbfPrimitiveType Type, Array Values)> someArrays)
    {
        if (!aCursor.TryReadInt32(out int objectId))
        {
            return false;
        }
        if (objectId <= 0)
        {
            return aCursor.FailAt(aRecordStart, $"object id {objectId} is not positive");
        }
        if (objectId == aClassObjectId || someArrays.ContainsKey(objectId))
        {
            return aCursor.FailAt(aRecordStart, $"object id {objectId} is used twice");
        }
        int lengthOffset = aCursor.Offset;
        if (!aCursor.TryReadInt32(out int length) || !aCursor.TryReadByte(out byte typeByte))
        {
            return false;
        }
        NrbfPrimitiveType type = (NrbfPrimitiveType)typeByte;
        if (!NrbfPrimitives.IsSupported(type))
        {
            // The type byte follows the four bytes of the length, hence the added size.
            return aCursor.FailAt(lengthOffset + sizeof(int), $"array {objectId} has primitive type {typeByte}, which is not supported");
        }
        // Multiplied as a long because an int could wrap: 536870912 elements of 8 bytes are
        // 4294967296 bytes, which would become 0 and pass the check below. A negative length gives
        // a negative product, which would pass too, so its sign is tested separately.
        long byteCount = (long)length * NrbfPrimitives.SizeOf(type);
        // Checked before the array is made, so a forged length allocates nothing.
        if (length < 0 || byteCount > aCursor.Remaining)
        {
            return aCursor.FailAt(lengthOffset, $"array {objectId} claims {length} elements but only {aCursor.Remaining} bytes remain");
        }
        int elementsOffset = aCursor.Offset;
        // The result can be ignored and the count cast to int, because the check above showed that
        // this many bytes remain. A length of 0 takes nothing and gives an empty array.
        aCursor.TryTake((int)byteCount, out ReadOnlySpan<byte> elements);
        if (type == NrbfPrimitiveType.Boolean)
        {
            // Gives the index of the first byte that is neither 0 nor 1, or -1 when there is none.
            // A boolean takes one byte, so the index is also the distance from the first element.
            int bad = elements.IndexOfAnyExcept((byte)0, (byte)1);
            if (bad >= 0)
            {
                return aCursor.FailAt(elementsOffset + bad, $"array {objectId} holds {elements[bad]}, which is not a boolean (0 or 1)");
            }
        }
        someArrays.Add(objectId, (type, NrbfPrimitives.ReadArray(type, elements, length)));
        return true;
    }

    private static NrbfClassRecord? Finish(
        ref NrbfCursor aCursor,
        int aRootId,
        NrbfClassBody? aBody,
        Dictionary<int, (NrbfPrimitiveType Type, Array Values)> someArrays)
    {
        if (aBody is null)
        {
            aCursor.Fail("the stream ends without a class record");
            return null;
        }
        // Offset 1 is where the root id stands in the header, just after the type byte.
        if (aRootId != aBody.ObjectId)
        {
            aCursor.FailAt(1, $"the header names object {aRootId} as the root, but the class record is object {aBody.ObjectId}");
            return null;
        }

        NrbfMember[] members = new NrbfMember[aBody.Names.Length];
        for (int index = 0; index < members.Length; index++)
        {
            string name = aBody.Names[index];
            NrbfPrimitiveType type = aBody.Types[index];
            if (aBody.Kinds[index] == NrbfBinaryType.Primitive)
            {
                members[index] = NrbfMember.FromStream(name, type, aBody.RawValues[index]);
                continue;
            }
            int referenceId = (int)(uint)aBody.RawValues[index];
            // Arrays are looked up only now, so one that follows the class record is found as well
            // as one before it. The class record is not in this table, so a member that refers to
            // it also lands here and gets its own message.
            if (!someArrays.TryGetValue(referenceId, out (NrbfPrimitiveType Type, Array Values) array))
            {
                aCursor.FailAt(aBody.ValueOffsets[index], referenceId == aBody.ObjectId
                    ? $"member '{name}' refers to object {referenceId}, which is the class record, not an array"
                    : $"member '{name}' refers to object {referenceId}, which the stream does not hold");
                return null;
            }
            // NrbfMember.TryGetArray trusts the declared type and casts the array by it, so a
            // mismatch let through here would make that cast fail later, outside the reader.
            if (array.Type != type)
            {
                aCursor.FailAt(aBody.ValueOffsets[index], $"member '{name}' is declared as an array of {type} but object {referenceId} holds {array.Type}");
                return null;
            }
            // Two members that refer to the same id get the same array instance, not copies, so a
            // change made through one shows in the other.
            members[index] = NrbfMember.FromStream(name, type, array.Values);
        }
        return NrbfClassRecord.FromStream(aBody.ClassName, aBody.LibraryName, members);
    }
}
