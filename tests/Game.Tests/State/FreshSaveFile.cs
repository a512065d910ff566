// The file a fresh save record makes with the library name "G", laid out by hand from the file format.
// The reference the encoder is held to, and the base the corruption tests damage.
namespace GoblinTrails.Game.Tests;

/// <summary>
/// Holds one complete save file as annotated hex text and turns it into bytes on demand. Listing is
/// the source, Bytes parses it, and the constants are decimal offsets into the parsed result, so a
/// row that changes size moves every offset after it. The encoder test compares a whole file with
/// these bytes, while the corruption tests overwrite single places through the offsets.
/// </summary>
internal static class FreshSaveFile
{
    /// <summary>
    /// Takes one byte, at offset 23; a longer name would shift everything after it.
    /// </summary>
    public const string LibraryName = "G";

    // Offsets into the listing that tests patch.
    public const int ClassNameOffset = 30;
    /// <summary>
    /// One byte per member in member order, so +2 is the element type of the times and +4 the type
    /// of myMasterVolume.
    /// </summary>
    public const int MemberTypesOffset = 219;
    public const int FirstReferenceOffset = 233;
    /// <summary>
    /// The array row starts at 277; one byte of record type and four of object number lead to 282.
    /// The element type is at +4 and the first element at +5.
    /// </summary>
    public const int FirstArrayLengthOffset = 282;

    /// <summary>
    /// Numbers are little-endian: 0000003F is 0x3F000000, the float 0.5.
    /// </summary>
    public static readonly string Listing = $"""
        00 01000000 FFFFFFFF 01000000 00000000            // 0: header: root 1, header id -1, version 1.0
        0C 02000000 01 47                                 // 17: library 2, "G"
        05 01000000                                       // 24: class, object 1
        04 53617665                                       // 29: "Save"
        0A000000                                          // 34: ten members
        11 6D794C6576656C73436F6D706C65746564             // 38: "myLevelsCompleted"
        10 6D794C6576656C73556E6C6F636B6564               // 56: "myLevelsUnlocked"
        17 6D7954696D6554616B656E466F72456163684C6576656C // 73: "myTimeTakenForEachLevel"
        17 6D794D6F76657355736564466F72456163684C6576656C  // 97: "myMovesUsedForEachLevel"
        0E 6D794D6173746572566F6C756D65                   // 121: "myMasterVolume"
        0B 6D79534658566F6C756D65                         // 136: "mySFXVolume"
        0D 6D794D75736963566F6C756D65                     // 148: "myMusicVolume"
        12 6D795475746F7269616C50726F6772657373           // 162: "myTutorialProgress"
        0D 6D7943757272656E7450616765                     // 181: "myCurrentPage"
        0D 6D79537072697465496E646578                     // 195: "mySpriteIndex"
        07 07 07 07 00 00 00 00 00 00                     // 209: kinds: four primitive arrays, six primitives
        01 01 0B 08 0B 0B 0B 08 08 08                     // 219: types: bool, bool, float, int, three floats, three ints
        02000000                                          // 229: library 2
        09 03000000 09 04000000 09 05000000 09 06000000   // 233: references to the four arrays
        0000003F 0000003F 0000003F                        // 253: volumes 0.5
        01000000 00000000 00000000                        // 265: tutorial 1, page 0, sprite 0
        0F 03000000 0A000000 01 {Hex.Repeat("00", 10)}    // 277: completed: none
        0F 04000000 0A000000 01 01 01 {Hex.Repeat("00", 8)} // 297: unlocked: the first two
        0F 05000000 0A000000 0B {Hex.Repeat("286BEE4E", 10)} // 317: times: 2000000000.0
        0F 06000000 0A000000 08 {Hex.Repeat("00943577", 10)} // 367: moves: 2000000000
        0B                                                // 417: end
        """;

    /// <summary>
    /// Parsed at each access, because a test that patches the array must not pass its damage on to
    /// the next.
    /// </summary>
    public static byte[] Bytes => Hex.Parse(Listing);
}
