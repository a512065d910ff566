// A two-member record ("P" in library "L": an int and a two-entry bool array) and its stream, written by hand.
// Small enough that every offset in it is known, which the writer, reader and corruption tests rely on.
namespace GoblinTrails.Platform.Tests;

internal static class SmallRecord
{
    // Offsets of the bytes the corruption table changes.
    public const int MemberCountOffset = 31;
    public const int ArrayLengthOffset = 61;

    public const string Listing = """
        00 01000000 FFFFFFFF 01000000 00000000   // 0: header, root object 1, header id -1, version 1.0
        0C 02000000 01 4C                        // 17: library 2, "L"
        05 01000000 01 50                        // 24: class object 1, "P"
        02000000                                 // 31: two members
        01 6E 01 66                              // 35: "n", "f"
        00 07                                    // 39: kinds: primitive, primitive array
        08 01                                    // 41: types: int32, bool
        02000000                                 // 43: library 2
        04030201                                 // 47: n = 0x01020304
        09 03000000                              // 51: f -> object 3
        0F 03000000 02000000 01 01 00            // 56: array 3, two bools: true, false
        0B                                       // 68: end
        """;

    public static byte[] Bytes => Hex.Parse(Listing);

    public static NrbfClassRecord Record() =>
        new("P", "L", [NrbfMember.Primitive("n", 0x01020304), NrbfMember.PrimitiveArray("f", new[] { true, false })]);
}
