// A class record as NrbfReader has read it, before its member references are resolved.
// Lives only while one stream is parsed; the arrays it refers to may still be ahead in the stream.
namespace GoblinTrails.Platform;

internal sealed class NrbfClassBody
{
    public required int ObjectId { get; init; }

    public required string ClassName { get; init; }

    public required string LibraryName { get; init; }

    public required string[] Names { get; init; }

    public required NrbfBinaryType[] Kinds { get; init; }

    public required NrbfPrimitiveType[] Types { get; init; }

    // The value's bytes for a primitive member, the referenced object id for an array member.
    public required ulong[] RawValues { get; init; }

    // Where each value starts, so that a reference that fails to resolve later can be pointed at.
    public required int[] ValueOffsets { get; init; }
}
