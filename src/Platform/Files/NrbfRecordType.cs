// The record type bytes that open each record of a binary record stream.
// Only the writer and reader of this folder need them; they are the numbers the format fixes.
namespace GoblinTrails.Platform;

internal enum NrbfRecordType : byte
{
    SerializationHeader = 0,
    ClassWithMembersAndTypes = 5,
    MemberReference = 9,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ArraySinglePrimitive = 15,
}
