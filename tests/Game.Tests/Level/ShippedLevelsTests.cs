// Checks the ten level files that ship with the game, read from the Levels folder that the
// build copies next to the test assembly, exactly where the game itself finds them.
namespace GoblinTrails.Game.Tests;

/// <summary>
/// Pins the shipped level files from the outside: which files are in the folder, in what order, and
/// what the parser makes of each. The file name list and the name-to-index table must stay in step,
/// because a file's position in the list is also the index its level must carry. Tests go through
/// the parser directly and share only read-only data, so they can run in any order.
/// </summary>
public class ShippedLevelsTests
{
    private static readonly string theFolder = Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <summary>
    /// Kept in ordinal order, since it is compared with a sorted listing: "tutorial" sorts after
    /// "level", which puts it at position 9.
    /// </summary>
    private static readonly string[] theFileNames =
    [
        "level01.level", "level02.level", "level03.level", "level04.level", "level05.level",
        "level06.level", "level07.level", "level08.level", "level09.level", "tutorial.level",
    ];

    [Fact]
    public void TheTenFilesAreCopiedAndNothingElse()
    {
        Assert.True(Directory.Exists(theFolder), $"expected the build to copy the level files to {theFolder}");
        // GetFiles promises no order, so the names are sorted before the comparison.
        string[] found = Directory.GetFiles(theFolder, "*.level").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

        Assert.Equal(theFileNames, found);
    }

    public static TheoryData<string, int> FilesAndIndices => new()
    {
        { "level01.level", 0 }, { "level02.level", 1 }, { "level03.level", 2 }, { "level04.level", 3 }, { "level05.level", 4 },
        { "level06.level", 5 }, { "level07.level", 6 }, { "level08.level", 7 }, { "level09.level", 8 }, { "tutorial.level", 9 },
    };

    [Theory]
    [MemberData(nameof(FilesAndIndices))]
    public void EachFileLoadsCleanlyAsAPlayableLevelOfItsIndex(string aFileName, int anIndex)
    {
        // The parser's own error becomes the assertion message, so a failing file says why.
        bool loaded = LevelFileParser.TryLoad(Path.Combine(theFolder, aFileName), out LevelFile? level, out string? error);

        Assert.True(loaded, error);
        Assert.NotNull(level);
        Assert.Equal(anIndex, level.Index);
        // A file that loads but draws a warning still fails here.
        Assert.Empty(level.Warnings);
        // Goblins only step between tiles exactly one unit apart.
        Assert.Equal((1, 1), (level.SpacingX, level.SpacingZ));
        Assert.InRange(level.CountCells(LevelCellKind.Start), 1, 3);
    }

    [Fact]
    public void NamesDifferAndTheTutorialIsCalledTutorial()
    {
        LevelFile[] levels = [.. theFileNames.Select(aName => LevelFileParser.Parse(File.ReadAllText(Path.Combine(theFolder, aName)), aName))];

        Assert.Equal(levels.Length, levels.Select(aLevel => aLevel.Name).Distinct().Count());
        Assert.Equal("Tutorial", levels[9].Name);
    }

    [Fact]
    public void FirstLevelIsASmallBoardWithTwoGoblins()
    {
        LevelFile level = LevelFileParser.Parse(File.ReadAllText(Path.Combine(theFolder, "level01.level")), "level01.level");

        Assert.Equal((6, 4), (level.Columns, level.Rows));
        // Walks the 6 x 4 cells row by row: i = 7 is column 1, row 1. The colours therefore come
        // out in reading order, red before yellow.
        var goblins = Enumerable.Range(0, 24).Select(i => level[i % 6, i / 6]).Where(aCell => aCell.Kind == LevelCellKind.Start).Select(aCell => aCell.Color);
        Assert.Equal([eColor.eRed, eColor.eYellow], goblins);
    }

    [Theory]
    [MemberData(nameof(FilesAndIndices))]
    public void NoLevelIsWiderThanTwelveOrDeeperThanNineCells(string aFileName, int anIndex)
    {
        LevelFile level = LevelFileParser.Parse(File.ReadAllText(Path.Combine(theFolder, aFileName)), aFileName);

        Assert.Equal(anIndex, level.Index);
        Assert.InRange(level.Columns, 1, 12);
        Assert.InRange(level.Rows, 1, 9);
    }
}
