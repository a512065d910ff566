// Checks the save file's bytes against a hand-made listing and an independent decoder, round trips, and
// that damaged or foreign files are refused with a reason instead of giving a wrong record.
using System.Formats.Nrbf;
using GoblinTrails.Platform;

namespace GoblinTrails.Game.Tests;

/// <summary>
/// Holds SaveCodec to the save format from three sides: the bytes of FreshSaveFile, the platform's
/// own NrbfDecoder, and its own round trip. A round trip alone would miss an error made alike in
/// writing and reading, which is why the other two exist. For refusals, the tests either patch or
/// cut the hand-made bytes, or build well-formed streams with WriteRecord, which changes a fresh
/// record's members and writes them without going through SaveCodec. A refusal has to return false
/// with a null save and a reason.
/// </summary>
public sealed class SaveCodecTests
{
    [Fact]
    public void AFreshRecordEncodesToTheHandMadeFile()
    {
        byte[] encoded = SaveCodec.Encode(new Save(), FreshSaveFile.LibraryName);

        // The end record is the single byte at offset 417, so the file is 418 bytes long.
        Assert.Equal(416 + 2, encoded.Length);
        // Compared as hex text so that a failure shows the differing bytes in the listing's own
        // notation.
        Assert.Equal(Convert.ToHexString(FreshSaveFile.Bytes), Convert.ToHexString(encoded));
    }

    [Fact]
    public void TheHandMadeFileDecodesToFreshValues()
    {
        // The error is passed as the assertion's message, so a refusal shows its reason in the
        // test output.
        Assert.True(SaveCodec.TryDecode(FreshSaveFile.Bytes, out Save? save, out string? error), error);

        AssertSameValues(new Save(), save);
    }

    [Fact]
    public void APlayedRecordRoundTrips()
    {
        Save written = Played();

        // The library name differs from the listing's, and TryDecode is not told it: a record has
        // to load whatever library name it carries.
        Assert.True(SaveCodec.TryDecode(SaveCodec.Encode(written, "GoblinTrails.Game"), out Save? read));

        AssertSameValues(written, read);
    }

    /// <summary>
    /// A bare name and a fully qualified one, since the decoder parses the library name into an
    /// assembly name and must give back the same text.
    /// </summary>
    [Theory]
    [InlineData("G")]
    [InlineData("GoblinTrails.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")]
    public void AnIndependentDecoderSeesOneSaveWithTenMembersInOrder(string aLibraryName)
    {
        Save written = Played();
        using MemoryStream stream = new(SaveCodec.Encode(written, aLibraryName));

        // The stream is left open because its position is read afterwards.
        ClassRecord record = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);

        // Nothing may follow the end record: the decoder has to stop exactly at the last byte.
        Assert.Equal(stream.Length, stream.Position);
        Assert.Equal("Save", record.TypeName.FullName);
        Assert.Equal(aLibraryName, record.TypeName.AssemblyName?.FullName);
        // Order matters as well as spelling, because the codec refuses a record whose members are
        // swapped.
        Assert.Equal(SaveCodec.MemberNames, record.MemberNames);
        // The casts are checks too: an array stored with another element type fails here before
        // its values are compared.
        Assert.Equal(written.GetLevelsCompleted(), ((SZArrayRecord<bool>)record.GetArrayRecord("myLevelsCompleted")!).GetArray());
        Assert.Equal(written.GetLevelsUnlocked(), ((SZArrayRecord<bool>)record.GetArrayRecord("myLevelsUnlocked")!).GetArray());
        Assert.Equal(written.GetTimeTakenForEachLevel(), ((SZArrayRecord<float>)record.GetArrayRecord("myTimeTakenForEachLevel")!).GetArray());
        Assert.Equal(written.GetMovesUsedForEachLevel(), ((SZArrayRecord<int>)record.GetArrayRecord("myMovesUsedForEachLevel")!).GetArray());
        Assert.Equal(written.GetMasterVolume(), record.GetSingle("myMasterVolume"));
        Assert.Equal(written.GetSFXVolume(), record.GetSingle("mySFXVolume"));
        Assert.Equal(written.GetMusicVolume(), record.GetSingle("myMusicVolume"));
        Assert.Equal(written.GetTutorialProgress(), record.GetInt32("myTutorialProgress"));
        Assert.Equal(written.GetCurrentPage(), record.GetInt32("myCurrentPage"));
        Assert.Equal(written.GetSpriteIndex(), record.GetInt32("mySpriteIndex"));
    }

    [Fact]
    public void AnIndependentDecoderReadsTheFreshValues()
    {
        using MemoryStream stream = new(SaveCodec.Encode(new Save(), FreshSaveFile.LibraryName));

        ClassRecord record = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal(new bool[10], ((SZArrayRecord<bool>)record.GetArrayRecord("myLevelsCompleted")!).GetArray());
        Assert.Equal([true, true, false, false, false, false, false, false, false, false], ((SZArrayRecord<bool>)record.GetArrayRecord("myLevelsUnlocked")!).GetArray());
        // 2000000000 is 1953125 times 1024, which a float holds exactly, so plain equality works.
        Assert.All(((SZArrayRecord<float>)record.GetArrayRecord("myTimeTakenForEachLevel")!).GetArray(), time => Assert.Equal(2000000000.0f, time));
        Assert.All(((SZArrayRecord<int>)record.GetArrayRecord("myMovesUsedForEachLevel")!).GetArray(), moves => Assert.Equal(2000000000, moves));
        Assert.Equal(0.5f, record.GetSingle("myMasterVolume"));
        Assert.Equal(0.5f, record.GetSingle("mySFXVolume"));
        Assert.Equal(0.5f, record.GetSingle("myMusicVolume"));
        Assert.Equal(1, record.GetInt32("myTutorialProgress"));
        Assert.Equal(0, record.GetInt32("myCurrentPage"));
        Assert.Equal(0, record.GetInt32("mySpriteIndex"));
    }

    [Fact]
    public void ArraysOfAnyLengthAreKeptAsRead()
    {
        Save written = new();
        // After this reset the record holds nine times instead of ten, which the last assertion
        // relies on to show that the encoder writes the real length.
        written.ResetSavedLevelDatas();
        byte[] bytes = WriteRecord("Save", members =>
        {
            members[0] = NrbfMember.PrimitiveArray("myLevelsCompleted", new[] { true, false, true });
            // The empty array is the lower edge: a count of zero is a valid array, not a missing
            // one.
            members[3] = NrbfMember.PrimitiveArray("myMovesUsedForEachLevel", Array.Empty<int>());
        });

        Assert.True(SaveCodec.TryDecode(bytes, out Save? read, out string? error), error);

        Assert.Equal([true, false, true], read.GetLevelsCompleted());
        // This member was left alone, so it keeps the fresh ten entries beside neighbours of
        // length three and zero.
        Assert.Equal(10, read.GetLevelsUnlocked().Length);
        Assert.Empty(read.GetMovesUsedForEachLevel());
        Assert.True(SaveCodec.TryDecode(SaveCodec.Encode(written, "G"), out Save? reset));
        Assert.Equal(9, reset.GetTimeTakenForEachLevel().Length);
    }

    [Fact]
    public void EveryTruncationOfAValidFileIsRefused()
    {
        byte[] bytes = FreshSaveFile.Bytes;
        // Runs from the empty file to 417 bytes, where only the end record is missing; the full
        // 418 bytes are left out because they are valid.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.False(SaveCodec.TryDecode(bytes.AsSpan(0, length), out Save? save, out string? error), $"length {length}");
            Assert.Null(save);
            Assert.False(string.IsNullOrWhiteSpace(error));
        }
    }

    /// <summary>
    /// Each row breaks one rule and leaves the rest of the file intact, so the reason can be tied
    /// to that rule. For example, 54 at offset 30 turns the S of Save into T, giving 'Tave', and
    /// FFFFFF7F read low byte first is 2147483647 elements, far more than the file could hold. The
    /// last row replaces the end record.
    /// </summary>
    [Theory]
    // offset changed, new bytes, what the reason must say
    [InlineData(0, "0C", "stream header")]
    [InlineData(17, "0A", "record type 10")]
    [InlineData(FreshSaveFile.ClassNameOffset, "54", "class 'Tave'")]
    [InlineData(FreshSaveFile.MemberTypesOffset + 2, "08", "declared as an array of Int32 but object 5 holds Single")]
    [InlineData(FreshSaveFile.MemberTypesOffset + 4, "08", "'myMasterVolume' should be a single Single, found Primitive of Int32")]
    [InlineData(FreshSaveFile.MemberTypesOffset + 4, "12", "primitive type 18")]
    [InlineData(FreshSaveFile.FirstReferenceOffset, "0A", "member reference")]
    [InlineData(FreshSaveFile.FirstReferenceOffset + 1, "07", "object 7, which the stream does not hold")]
    [InlineData(FreshSaveFile.FirstArrayLengthOffset, "FFFFFF7F", "claims 2147483647 elements")]
    [InlineData(FreshSaveFile.FirstArrayLengthOffset + 5, "02", "not a boolean")]
    [InlineData(417, "00", "record type 0")]
    public void DamagedFilesAreRefusedWithAReason(int anOffset, string aHex, string aFragment)
    {
        byte[] bytes = FreshSaveFile.Bytes;
        // Overwrites in place, so the file keeps its length and the offsets stay true.
        Convert.FromHexString(aHex).CopyTo(bytes, anOffset);

        Assert.False(SaveCodec.TryDecode(bytes, out Save? save, out string? error));
        Assert.Null(save);
        Assert.Contains(aFragment, error);
    }

    /// <summary>
    /// Class name to write, text the reason must contain, and the change made to the fresh members.
    /// These streams parse correctly, so the refusal has to come from comparing them with a save's
    /// layout. In the swap row both names are known, and the first position that differs, 4, is the
    /// one reported.
    /// </summary>
    public static TheoryData<string, string, Action<List<NrbfMember>>> ForeignRecords => new()
    {
        { "Player", "class 'Player'", _ => { } },
        { "Save", "9 members", members => members.RemoveAt(9) },
        { "Save", "11 members", members => members.Add(NrbfMember.Primitive("myExtra", 1)) },
        { "Save", "member 4 is 'mySFXVolume'", members => (members[4], members[5]) = (members[5], members[4]) },
        { "Save", "member 9 is 'mySpriteIndexes'", members => members[9] = NrbfMember.Primitive("mySpriteIndexes", 0) },
        { "Save", "'myMasterVolume' should be a single Single, found PrimitiveArray of Single", members => members[4] = NrbfMember.PrimitiveArray("myMasterVolume", new[] { 0.5f }) },
        { "Save", "'myLevelsUnlocked' should be an array of Boolean, found PrimitiveArray of Byte", members => members[1] = NrbfMember.PrimitiveArray("myLevelsUnlocked", new byte[10]) },
        { "Save", "'myCurrentPage' should be a single Int32, found Primitive of Int64", members => members[8] = NrbfMember.Primitive("myCurrentPage", 0L) },
    };

    [Theory]
    [MemberData(nameof(ForeignRecords))]
    public void RecordsThatAreNotASaveAreRefused(string aClassName, string aFragment, Action<List<NrbfMember>> aChange)
    {
        // The change runs on a new list for each row, so rows cannot affect one another.
        byte[] bytes = WriteRecord(aClassName, aChange);

        Assert.False(SaveCodec.TryDecode(bytes, out Save? save, out string? error));
        Assert.Null(save);
        Assert.Contains(aFragment, error);
    }

    private static Save Played()
    {
        // Every setting differs from its fresh value, and the three volumes differ from each
        // other, as do the three integers, so a lost or swapped member shows up. The volumes are
        // exact in binary.
        Save save = new();
        save.SaveLevelDatas(FakeLevel.Played(9));
        save.SaveVolumes(0.25f, 0.75f, 1.0f);
        save.SaveTutorialProgress(4);
        save.SaveCurrentPage(3);
        save.SaveSpriteIndex(2);
        return save;
    }

    // A fresh record's members through the platform writer, changed first, so that tests can make
    // well-formed streams that are not quite a save.
    private static byte[] WriteRecord(string aClassName, Action<List<NrbfMember>> aChange)
    {
        // Asserted so that a failure to read the base file is not mistaken for the refusal under
        // test.
        Assert.True(NrbfReader.TryRead(FreshSaveFile.Bytes, out NrbfClassRecord? fresh, out _));
        // Copied to a list because the changes add, remove and swap entries.
        List<NrbfMember> members = [.. fresh.Members];
        aChange(members);
        return NrbfWriter.Write(new NrbfClassRecord(aClassName, "G", members));
    }

    /// <summary>
    /// Compares through the getters, arrays by length and element and floats exactly. A value added
    /// to Save needs a line here, or the round trip would not notice its loss.
    /// </summary>
    private static void AssertSameValues(Save anExpected, Save anActual)
    {
        Assert.Equal(anExpected.GetLevelsCompleted(), anActual.GetLevelsCompleted());
        Assert.Equal(anExpected.GetLevelsUnlocked(), anActual.GetLevelsUnlocked());
        Assert.Equal(anExpected.GetTimeTakenForEachLevel(), anActual.GetTimeTakenForEachLevel());
        Assert.Equal(anExpected.GetMovesUsedForEachLevel(), anActual.GetMovesUsedForEachLevel());
        Assert.Equal(anExpected.GetMasterVolume(), anActual.GetMasterVolume());
        Assert.Equal(anExpected.GetSFXVolume(), anActual.GetSFXVolume());
        Assert.Equal(anExpected.GetMusicVolume(), anActual.GetMusicVolume());
        Assert.Equal(anExpected.GetTutorialProgress(), anActual.GetTutorialProgress());
        Assert.Equal(anExpected.GetCurrentPage(), anActual.GetCurrentPage());
        Assert.Equal(anExpected.GetSpriteIndex(), anActual.GetSpriteIndex());
    }
}
