// Checks the record writer against streams laid out by hand, and that it refuses records it cannot write.
// Runs headless; no files are touched.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Builds records in memory, passes them to NrbfWriter and compares the output byte for byte with
/// hex listings, so that a mistake shared by writer and reader can't hide as it could in a round
/// trip. The refusals come at two stages: a record or member that can't be represented fails while
/// it is being built, a destination that is too small fails when writing.
/// </summary>
public sealed class NrbfWriterTests
{
    [Fact]
    public void SmallRecordMatchesHandWrittenStream()
    {
        NrbfClassRecord record = SmallRecord.Record();

        Assert.Equal(Convert.ToHexString(SmallRecord.Bytes), Convert.ToHexString(NrbfWriter.Write(record)));
        // The count is worked out from the record alone and has to match the stream's real length,
        // here 69 bytes.
        Assert.Equal(SmallRecord.Bytes.Length, NrbfWriter.GetByteCount(record));
    }

    [Fact]
    public void EveryPrimitiveTypeIsWrittenLittleEndianWithItsTypeCode()
    {
        NrbfClassRecord record = new("T", "L",
        [
            NrbfMember.Primitive("a", (short)-2),
            NrbfMember.Primitive("b", 1.0),
            NrbfMember.PrimitiveArray("c", new[] { 1.0f, -2.0f }),
            NrbfMember.PrimitiveArray("d", new ulong[] { 0x0102030405060708 }),
        ]);

        // Ids follow from the order: class 1, library 2, then arrays 3 and 4 in member order. The
        // class holds only references to the arrays, whose records come after it. As a
        // little-endian example, -2.0f is C0000000 and is written as 000000C0.
        byte[] expected = Hex.Parse("""
            00 01000000 FFFFFFFF 01000000 00000000
            0C 02000000 01 4C
            05 01000000 01 54 04000000
            01 61 01 62 01 63 01 64
            00 00 07 07
            07 06 0B 10                           // int16, double, float, uint64
            02000000
            FEFF                                  // -2 as int16
            000000000000F03F                      // 1.0 as double
            09 03000000 09 04000000
            0F 03000000 02000000 0B 0000803F 000000C0
            0F 04000000 01000000 10 0807060504030201
            0B
            """);
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(NrbfWriter.Write(record)));
    }

    [Fact]
    public void NamesOfMoreThan127BytesGetATwoByteLengthPrefix()
    {
        string library = new('x', 200);
        // The prefix starts at byte 22, after 17 bytes of header, one of record type and four of
        // library id.
        byte[] bytes = NrbfWriter.Write(new NrbfClassRecord("P", library, []));

        // 200 = 0b1_1001000: low seven bits with the continuation bit, then the rest.
        Assert.Equal(new byte[] { 0xC8, 0x01, (byte)'x' }, bytes[22..25]);
    }

    [Fact]
    public void WritingIntoASpanThatIsTooShortIsRefused()
    {
        // One byte short is the tightest case: 68 bytes for a stream of 69.
        byte[] destination = new byte[SmallRecord.Bytes.Length - 1];

        Assert.Throws<ArgumentException>(() => NrbfWriter.Write(SmallRecord.Record(), destination));
    }

    /// <summary>
    /// Each case is a delegate, so its exception is thrown inside the assertion and not while the
    /// table is being filled.
    /// </summary>
    public static TheoryData<string, Func<object>> BadRecords => new()
    {
        { "char is not a fixed-size primitive here", () => NrbfMember.Primitive("c", 'c') },
        { "decimal is written as text by the format", () => NrbfMember.Primitive("m", 1m) },
        { "an enum would not read back as itself", () => NrbfMember.Primitive("e", DayOfWeek.Monday) },
        { "a struct is no primitive", () => NrbfMember.PrimitiveArray("d", new[] { DateTime.UnixEpoch }) },
        { "a member name used twice", () => new NrbfClassRecord("P", "L", [NrbfMember.Primitive("n", 1), NrbfMember.Primitive("n", 2)]) },
        { "a lone surrogate has no UTF-8 form", () => new NrbfClassRecord("P\uD800", "L", []) },
        { "a lone surrogate in a member name", () => NrbfMember.Primitive("n\uDC00", 1) },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void RecordsThatCannotBeWrittenAreRefusedWhenBuilt(string aCase, Func<object> aBuild)
    {
        // ThrowsAny also accepts types derived from ArgumentException, so a case may use a more
        // specific one.
        ArgumentException refused = Assert.ThrowsAny<ArgumentException>(aBuild);
        Assert.False(string.IsNullOrWhiteSpace(refused.Message), aCase);
    }
}
