// Turns a Save into the bytes of save.data and back, through the platform's binary record writer and reader.
// Used by the game state on every save write and on the load at start-up.
using System.Diagnostics.CodeAnalysis;
using GoblinTrails.Platform;

namespace GoblinTrails.Game;

public static class SaveCodec
{
    public const string ClassName = "Save";

    // The file's member names: the record's field names, in declared order.
    private static readonly string[] myMemberNames =
    [
        "myLevelsCompleted",
        "myLevelsUnlocked",
        "myTimeTakenForEachLevel",
        "myMovesUsedForEachLevel",
        "myMasterVolume",
        "mySFXVolume",
        "myMusicVolume",
        "myTutorialProgress",
        "myCurrentPage",
        "mySpriteIndex",
    ];

    private static readonly NrbfPrimitiveType[] myMemberTypes =
    [
        NrbfPrimitiveType.Boolean,
        NrbfPrimitiveType.Boolean,
        NrbfPrimitiveType.Single,
        NrbfPrimitiveType.Int32,
        NrbfPrimitiveType.Single,
        NrbfPrimitiveType.Single,
        NrbfPrimitiveType.Single,
        NrbfPrimitiveType.Int32,
        NrbfPrimitiveType.Int32,
        NrbfPrimitiveType.Int32,
    ];

    // The first four members are arrays, the rest single values.
    private const int ArrayMemberCount = 4;

    public static IReadOnlyList<string> MemberNames { get; } = Array.AsReadOnly(myMemberNames);

    // aLibraryName is written into the file's library record as the home of the Save class.
    public static byte[] Encode(Save aSave, string aLibraryName)
    {
        ArgumentNullException.ThrowIfNull(aSave);
        NrbfClassRecord record = new(ClassName, aLibraryName,
        [
            NrbfMember.PrimitiveArray(myMemberNames[0], aSave.GetLevelsCompleted()),
            NrbfMember.PrimitiveArray(myMemberNames[1], aSave.GetLevelsUnlocked()),
            NrbfMember.PrimitiveArray(myMemberNames[2], aSave.GetTimeTakenForEachLevel()),
            NrbfMember.PrimitiveArray(myMemberNames[3], aSave.GetMovesUsedForEachLevel()),
            NrbfMember.Primitive(myMemberNames[4], aSave.GetMasterVolume()),
            NrbfMember.Primitive(myMemberNames[5], aSave.GetSFXVolume()),
            NrbfMember.Primitive(myMemberNames[6], aSave.GetMusicVolume()),
            NrbfMember.Primitive(myMemberNames[7], aSave.GetTutorialProgress()),
            NrbfMember.Primitive(myMemberNames[8], aSave.GetCurrentPage()),
            NrbfMember.Primitive(myMemberNames[9], aSave.GetSpriteIndex()),
        ]);
        return NrbfWriter.Write(record);
    }

    public static bool TryDecode(ReadOnlySpan<byte> someBytes, [NotNullWhen(true)] out Save? aSave) =>
        TryDecode(someBytes, out aSave, out _);

    // Any library name is accepted: it only says where the class lived when the file was written.
    // The arrays keep the length they were read with; applying a short one is the caller's business.
    public static bool TryDecode(ReadOnlySpan<byte> someBytes, [NotNullWhen(true)] out Save? aSave, [NotNullWhen(false)] out string? anError)
    {
        aSave = null;
        if (!NrbfReader.TryRead(someBytes, out NrbfClassRecord? record, out anError))
        {
            return false;
        }
        if (record.ClassName != ClassName)
        {
            anError = $"the record is of class '{record.ClassName}', not '{ClassName}'";
            return false;
        }
        if (record.Members.Count != myMemberNames.Length)
        {
            anError = $"the record has {record.Members.Count} members, a save has {myMemberNames.Length}";
            return false;
        }
        for (int index = 0; index < myMemberNames.Length; index++)
        {
            NrbfMember member = record.Members[index];
            NrbfBinaryType kind = index < ArrayMemberCount ? NrbfBinaryType.PrimitiveArray : NrbfBinaryType.Primitive;
            if (member.Name != myMemberNames[index])
            {
                anError = $"member {index} is '{member.Name}', expected '{myMemberNames[index]}'";
                return false;
            }
            if (member.Kind != kind || member.PrimitiveType != myMemberTypes[index])
            {
                string expected = kind == NrbfBinaryType.PrimitiveArray ? $"an array of {myMemberTypes[index]}" : $"a single {myMemberTypes[index]}";
                anError = $"member '{member.Name}' should be {expected}, found {member.Kind} of {member.PrimitiveType}";
                return false;
            }
        }

        IReadOnlyList<NrbfMember> members = record.Members;
        if (!members[0].TryGetArray(out bool[]? completed)
            || !members[1].TryGetArray(out bool[]? unlocked)
            || !members[2].TryGetArray(out float[]? times)
            || !members[3].TryGetArray(out int[]? moves)
            || !members[4].TryGetPrimitive(out float master)
            || !members[5].TryGetPrimitive(out float effects)
            || !members[6].TryGetPrimitive(out float music)
            || !members[7].TryGetPrimitive(out int tutorial)
            || !members[8].TryGetPrimitive(out int page)
            || !members[9].TryGetPrimitive(out int sprite))
        {
            // Unreachable after the checks above; kept so that a change to one list cannot go unnoticed.
            anError = "a member has the wrong kind or type";
            return false;
        }
        aSave = new Save(completed, unlocked, times, moves, master, effects, music, tutorial, page, sprite);
        return true;
    }
}
