// Checks that the record reader gives back what was written, and that damaged or hostile bytes give an
// error text pointing at the fault instead of an exception, a wrong record or a huge allocation.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Feeds NrbfReader.TryRead with byte streams and checks both sides of its contract: true with a
/// record and no error, or false with a null record and an error text. Good input comes from the
/// hand-written SmallRecord, from hex listings and from NrbfWriter, so reader and writer are not
/// tested only against each other. Bad input is made by cutting, patching or randomising those
/// bytes. The tests that name offsets depend on the exact layout of SmallRecord.Listing, so a
/// change there must be carried into the corruption table.
/// </summary>
public sealed class NrbfReaderTests
{
    [Fact]
    public void HandWrittenStreamReadsAsItsRecord()
    {
        // Passing error as the assertion's message makes a failed read show the reader's own
        // explanation.
        Assert.True(NrbfReader.TryRead(SmallRecord.Bytes, out NrbfClassRecord? record, out string? error), error);

        Assert.Equal("P", record.ClassName);
        Assert.Equal("L", record.LibraryName);
        Assert.Equal(["n", "f"], record.Members.Select(member => member.Name));
        Assert.True(record.Members[0].TryGetPrimitive(out int number));
        // The stream holds 04 03 02 01 for this number, so the check also pins the little-endian
        // byte order.
        Assert.Equal(0x01020304, number);
        Assert.True(record.TryGetMember("f", out NrbfMember? flags));
        Assert.True(flags.TryGetArray(out bool[]? values));
        Assert.Equal([true, false], values);
    }

    /// <summary>
    /// The values sit at the edges of their types, where a wrong width or sign would show. Negative
    /// zero, NaN, infinity and an empty array are there because they are easily lost in conversion.
    /// </summary>
    [Fact]
    public void EveryPrimitiveTypeRoundTripsBitForBit()
    {
        NrbfClassRecord written = new("All", "Lib",
        [
            NrbfMember.Primitive("bool", true),
            NrbfMember.Primitive("byte", byte.MaxValue),
            NrbfMember.Primitive("sbyte", sbyte.MinValue),
            NrbfMember.Primitive("short", short.MinValue),
            NrbfMember.Primitive("ushort", ushort.MaxValue),
            NrbfMember.Primitive("int", int.MinValue),
            NrbfMember.Primitive("uint", uint.MaxValue),
            NrbfMember.Primitive("long", long.MinValue),
            NrbfMember.Primitive("ulong", ulong.MaxValue),
            NrbfMember.Primitive("float", -0.0f),
            NrbfMember.Primitive("double", double.NaN),
            NrbfMember.PrimitiveArray("bools", new[] { false, true, true }),
            NrbfMember.PrimitiveArray("bytes", new byte[] { 0, 255 }),
            NrbfMember.PrimitiveArray("shorts", new short[] { -1, 1 }),
            NrbfMember.PrimitiveArray("longs", new[] { long.MaxValue }),
            NrbfMember.PrimitiveArray("floats", new[] { float.Epsilon, float.PositiveInfinity }),
            NrbfMember.PrimitiveArray("doubles", new[] { Math.PI }),
            NrbfMember.PrimitiveArray("empty", Array.Empty<int>()),
        ]);

        Assert.True(NrbfReader.TryRead(NrbfWriter.Write(written), out NrbfClassRecord? read, out string? error), error);

        Assert.Equal(written.Members.Select(member => member.ToString()), read.Members.Select(member => member.ToString()));
        // Writing the read record again and comparing bytes catches differences that the text of a
        // member might hide.
        Assert.Equal(Convert.ToHexString(NrbfWriter.Write(written)), Convert.ToHexString(NrbfWriter.Write(read)));
        Assert.True(read.Members[9].TryGetPrimitive(out float negativeZero));
        // -0.0f equals 0.0f under ==, so the sign has to be asked for separately. Indexes 9 and 15
        // follow the order of the list above and must move with it.
        Assert.True(float.IsNegative(negativeZero));
        Assert.True(read.Members[15].TryGetArray(out float[]? floats));
        Assert.Equal([float.Epsilon, float.PositiveInfinity], floats);
    }

    /// <summary>
    /// No conversion takes place, not even one that would lose nothing: the 5 stored as int is
    /// refused as float and as uint, and a single value and an array do not stand in for each
    /// other.
    /// </summary>
    [Fact]
    public void ValuesAreOnlyHandedOutAsTheirDeclaredKindAndType()
    {
        NrbfMember number = NrbfMember.Primitive("n", 5);
        NrbfMember numbers = NrbfMember.PrimitiveArray("a", new[] { 5 });

        Assert.False(number.TryGetPrimitive(out float _));
        Assert.False(number.TryGetPrimitive(out uint _));
        Assert.False(number.TryGetArray(out int[]? _));
        Assert.False(numbers.TryGetPrimitive(out int _));
        // The runtime would let an int[] pass as a uint[]; the member must not.
        Assert.False(numbers.TryGetArray(out uint[]? _));
    }

    /// <summary>
    /// The name is free text to the reader, even when empty. The accented letter and the emoji take
    /// more bytes in UTF-8 than they have characters, so a length counted in characters would fail
    /// here.
    /// </summary>
    [Theory]
    [InlineData("G")]
    [InlineData("")]
    [InlineData("GoblinTrails.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Bibliothèque des gobelins 🧌")]
    [InlineData("a long name that needs more than one byte for its length prefix, because it is over one hundred and twenty-seven bytes long")]
    public void AnyLibraryNameIsAccepted(string aLibraryName)
    {
        byte[] bytes = NrbfWriter.Write(new NrbfClassRecord("P", aLibraryName, [NrbfMember.Primitive("n", 1)]));

        Assert.True(NrbfReader.TryRead(bytes, out NrbfClassRecord? record, out string? error), error);
        Assert.Equal(aLibraryName, record.LibraryName);
    }

    /// <summary>
    /// The class record refers to array 7, which has already gone by, while in SmallRecord the
    /// array follows the class. References therefore have to be resolved by object id and not by
    /// position. Array 8 must be read over correctly all the same, or the end record after it would
    /// not be found.
    /// </summary>
    [Fact]
    public void ArraysMayComeBeforeTheClassAndUnreferencedOnesAreIgnored()
    {
        byte[] bytes = Hex.Parse("""
            00 01000000 FFFFFFFF 01000000 00000000
            0F 07000000 01000000 08 2A000000      // array 7, before the class
            0C 02000000 01 4C
            05 01000000 01 50 01000000 01 66 07 08 02000000
            09 07000000
            0F 08000000 01000000 02 FF            // array 8, referred to by nobody
            0B
            """);

        Assert.True(NrbfReader.TryRead(bytes, out NrbfClassRecord? record, out string? error), error);
        Assert.True(record.Members[0].TryGetArray(out int[]? values));
        Assert.Equal([42], values);
    }

    [Fact]
    public void EveryTruncationFailsWithAMessage()
    {
        byte[] bytes = SmallRecord.Bytes;
        // Runs from no bytes up to 68 of the 69, so even a stream that lacks nothing but its end
        // record is refused.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.False(NrbfReader.TryRead(bytes.AsSpan(0, length), out NrbfClassRecord? record, out string? error), $"length {length}");
            Assert.Null(record);
            Assert.False(string.IsNullOrWhiteSpace(error));
        }
    }

    /// <summary>
    /// The reported offset is where the faulty item starts, which need not be the changed byte.
    /// Changing byte 38 turns the name "f" into a second "n", reported at 37, where that name's
    /// length prefix stands. Changing byte 25 gives the class the id 3, which is noticed only when
    /// array 3 arrives at 56. In the length rows, FF FF FF FF 07 decodes in seven-bit groups to
    /// 2147483647, while a last byte of 0F needs 32 bits and overflows an int.
    /// </summary>
    [Theory]
    // offset changed, new bytes, offset the error must name, what it must say
    [InlineData(0, "05", 0, "stream header")]
    [InlineData(1, "09", 1, "root")]
    [InlineData(9, "02", 9, "version 2.0")]
    [InlineData(17, "0A", 17, "record type 10")]
    [InlineData(18, "00", 17, "library id 0")]
    [InlineData(25, "03", 56, "used twice")]
    [InlineData(29, "FFFFFFFF07", 29, "claims 2147483647 bytes")]
    [InlineData(29, "FFFFFFFF0F", 29, "exceeds")]
    [InlineData(30, "FF", 29, "UTF-8")]
    [InlineData(SmallRecord.MemberCountOffset, "FFFFFF7F", SmallRecord.MemberCountOffset, "claims 2147483647 members")]
    [InlineData(SmallRecord.MemberCountOffset, "FFFFFFFF", SmallRecord.MemberCountOffset, "claims -1 members")]
    [InlineData(38, "6E", 37, "appears twice")]
    [InlineData(40, "01", 40, "kind 1")]
    [InlineData(41, "12", 41, "primitive type 18")]
    [InlineData(41, "04", 41, "primitive type 4")]
    [InlineData(42, "08", 51, "declared as an array of Int32 but object 3 holds Boolean")]
    [InlineData(43, "07", 43, "library 7")]
    [InlineData(51, "0A", 51, "member reference")]
    [InlineData(52, "04", 51, "does not hold")]
    [InlineData(52, "01", 51, "class record")]
    [InlineData(56, "63", 56, "record type 99")]
    [InlineData(57, "01", 56, "used twice")]
    [InlineData(SmallRecord.ArrayLengthOffset, "FFFFFF7F", SmallRecord.ArrayLengthOffset, "claims 2147483647 elements")]
    [InlineData(SmallRecord.ArrayLengthOffset, "FFFFFFFF", SmallRecord.ArrayLengthOffset, "claims -1 elements")]
    [InlineData(65, "12", 65, "primitive type 18")]
    [InlineData(66, "02", 66, "not a boolean")]
    [InlineData(68, "05", 68, "second class record")]
    public void CorruptionsAreReportedWhereTheyAre(int anOffset, string aHex, int aReportedOffset, string aFragment)
    {
        // Bytes parses the listing afresh on each call, so patching this array in place does not
        // reach the other rows.
        byte[] bytes = SmallRecord.Bytes;
        byte[] patch = Convert.FromHexString(aHex);
        patch.CopyTo(bytes, anOffset);

        Assert.False(NrbfReader.TryRead(bytes, out _, out string? error));
        // The colon and space after the number keep an expected offset of 5 from matching "byte
        // 51".
        Assert.StartsWith($"byte {aReportedOffset}: ", error);
        Assert.Contains(aFragment, error);
    }

    /// <summary>
    /// The end record closes the stream. The extra bytes would not form a valid record, so success
    /// shows that reading stopped there.
    /// </summary>
    [Fact]
    public void BytesAfterTheEndRecordAreLeftUnread()
    {
        Assert.True(NrbfReader.TryRead(SmallRecord.Bytes, out var whole, out _));
        byte[] bytes = [.. SmallRecord.Bytes, 0x0B, 0x00, 0xFF];

        Assert.True(NrbfReader.TryRead(bytes, out var record, out string? error), error);
        Assert.Equal(whole.Members.Select(m => m.Name), record.Members.Select(m => m.Name));
    }

    [Fact]
    public void AStreamWithoutAClassRecordIsRefused()
    {
        // A header, a library and the end record: well formed piece by piece, but with nothing to
        // return.
        byte[] bytes = Hex.Parse("00 01000000 FFFFFFFF 01000000 00000000 0C 02000000 01 4C 0B");

        Assert.False(NrbfReader.TryRead(bytes, out _, out string? error));
        Assert.Contains("without a class record", error);
    }

    /// <summary>
    /// Tries ten values at each of the 69 offsets. Some changes are harmless, such as another value
    /// for n, so the test does not say which must fail; it demands that result, record and error
    /// agree. An exception fails the test by itself.
    /// </summary>
    [Fact]
    public void AnyChangedByteEitherFailsCleanlyOrReadsAWholeRecord()
    {
        byte[] original = SmallRecord.Bytes;
        byte[] replacements = [0x00, 0x01, 0x02, 0x07, 0x09, 0x0B, 0x0F, 0x7F, 0x80, 0xFF];
        for (int offset = 0; offset < original.Length; offset++)
        {
            foreach (byte replacement in replacements)
            {
                // A fresh copy for each try keeps the damage to one byte; otherwise changes would
                // pile up.
                byte[] bytes = (byte[])original.Clone();
                bytes[offset] = replacement;
                bool read = NrbfReader.TryRead(bytes, out NrbfClassRecord? record, out string? error);
                Assert.True(read ? record is not null && error is null : record is null && !string.IsNullOrWhiteSpace(error), $"byte {offset} = {replacement:X2}");
            }
        }
    }

    [Fact]
    public void RandomBytesBehindAValidHeaderNeverThrow()
    {
        // The fixed seed gives the same 2000 streams on each run, so a failure can be repeated.
        Random random = new(20240611);
        // The first 17 bytes are the complete stream header; the next record starts at offset 17.
        byte[] header = SmallRecord.Bytes[..17];
        for (int round = 0; round < 2000; round++)
        {
            byte[] tail = new byte[random.Next(0, 96)];
            random.NextBytes(tail);
            // Record type bytes the reader knows, so that the random data gets past the first switch.
            if (tail.Length > 0)
            {
                tail[0] = (byte)(random.Next(2) == 0 ? 0x0C : 0x05);
            }
            byte[] bytes = [.. header, .. tail];

            bool read = NrbfReader.TryRead(bytes, out _, out string? error);
            Assert.True(read || !string.IsNullOrWhiteSpace(error));
        }
    }
}
