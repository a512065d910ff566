// How the mouse-button hook finds its place in the window library's event table: by the table's
// shape, only when that shape is there exactly once and the entry points into the library's code.
// Anything less certain finds nothing, so nothing is written.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;

public sealed class MouseButtonHookShapeTests
{
    private static readonly (nint Start, nint End) ourCode = (0x7000_0000, 0x7100_0000);

    /// <summary>A table as the library fills it: its set entries point at functions of its own code, the others are empty.</summary>
    private static nint[] Table(nint aSeed) =>
    [
        0, aSeed + 0x10, 0, 0, aSeed + 0x20, aSeed + 0x30, aSeed + 0x40, 0, 0,
        aSeed + 0x50, aSeed + 0x60, aSeed + 0x70, aSeed + 0x80, aSeed + 0x90, aSeed + 0xA0, 0, aSeed + 0xB0,
    ];

    private static nint[] Record(params nint[][] someParts) => [.. someParts.SelectMany(p => p)];

    private static readonly nint[] ourOther = [0x1234, 0x5678, 0x9ABC];

    [Fact]
    public void TheEntryIsFoundWhereTheTableIsAndOnlyThere()
    {
        var record = Record(ourOther, Table(ourCode.Start), ourOther);
        Assert.Equal(ourOther.Length + 9, MouseButtonHook.EntryIndexIn(record, ourCode));
    }

    public static TheoryData<string, nint[]> Uncertain => new()
    {
        { "two tables", Record(ourOther, Table(ourCode.Start), Table(ourCode.Start + 0x1000)) },
        { "the entry outside the library's code", Record(ourOther, Table(ourCode.Start)).Select((v, i) => i == ourOther.Length + 9 ? (nint)0x1000 : v).ToArray() },
        { "an entry set that the library leaves empty", Record(ourOther, Table(ourCode.Start)).Select((v, i) => i == ourOther.Length + 2 ? ourCode.Start + 8 : v).ToArray() },
        { "no table", Record(ourOther, ourOther, ourOther) },
    };

    [Theory]
    [MemberData(nameof(Uncertain))]
    public void WhereTheMatchIsNotCertainNothingIsFound(string aCase, nint[] aRecord)
    {
        Assert.True(MouseButtonHook.EntryIndexIn(aRecord, ourCode) < 0, aCase);
    }
}
