// Checks that level-file text becomes the right cells and that every kind of mistake is
// reported at the right line and column. Runs with the game's unit tests.
namespace GoblinTrails.Game.Tests;

/// <summary>
/// Hands level text straight to LevelFileParser.Parse, with no disk access, and checks the three
/// outcomes a text can have: a level with the right cells, a LevelFileException at the right place,
/// or a level that carries a warning. Most texts are written on one line with bars, which Lines
/// turns into line breaks, and many begin with Header so that only the part under test has to be
/// spelled out. Lines and columns in messages count from 1, while cell indexes count from 0. The
/// tests share only constants and static data, so they can run in any order.
/// </summary>
public class LevelFileParserTests
{
    private const string Header = "name: T|index: 0|";

    private static string Lines(string aText) => aText.Replace('|', '\n');

    [Fact]
    public void IndexMayBeLeftOutOnlyWhereTheCallerAllowsIt()
    {
        // The start and end tiles match, so the missing index is the only thing the parser can
        // object to.
        string text = Lines("name: No Slot|legend:|  R start red 90|  r end red|grid:|R r");

        // Leaves out anIndexRequired, which pins the default: a caller that says nothing gets the
        // strict rule.
        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse(text, "slotless.level"));
        Assert.Contains("expected an \"index:\" line before \"grid:\"", error.Message);

        LevelFile level = LevelFileParser.Parse(text, "slotless.level", anIndexRequired: false);
        Assert.False(level.HasIndex);
        // A level without an index still has a value in Index, the NoIndex marker, so callers need
        // HasIndex or that marker to tell it from a real slot.
        Assert.Equal(LevelFile.NoIndex, level.Index);
        // Optional does not mean ignored: an index that is present is still read under the lenient
        // setting.
        Assert.Equal(3, LevelFileParser.Parse(Lines("name: T|index: 3|grid:|."), "t.level", anIndexRequired: false).Index);
    }

    [Fact]
    public void ExampleParsesWithCommentsBlankLinesAndWallRows()
    {
        // The raw string drops the indentation of its closing quotes, so "name:" starts in column
        // 1 and the legend entries keep two spaces. The "#" changes meaning on the way down:
        // before "grid:" it opens a comment, while in the last row it is a wall cell.
        string text = """
            # comments and blank lines are ignored
            name: First Steps

            index: 0
            spacing: 1 1
            legend:
              # a comment among the legend entries
              R start red 90
              r end red
              = bridge 270
            grid:
              R . . r
              # . = .
            """;

        LevelFile level = LevelFileParser.Parse(text, "example.level");

        Assert.Equal("First Steps", level.Name);
        Assert.Equal(0, level.Index);
        Assert.Equal((4, 2), (level.Columns, level.Rows));
        Assert.Equal(new LevelCell('R', LevelCellKind.Start, eColor.eRed, 90, null), level[0, 0]);
        // An end entry takes no yaw in the legend, so its cell gets 0 and not the 90 of the start
        // tile that shares its colour.
        Assert.Equal(new LevelCell('r', LevelCellKind.End, eColor.eRed, 0, null), level[3, 0]);
        Assert.Equal(new LevelCell('#', LevelCellKind.Wall, eColor.eNone, 0, null), level[0, 1]);
        // Column 2 of row 1 is the third symbol of "# . = .", and the 270 comes from its legend
        // entry.
        Assert.Equal(new LevelCell('=', LevelCellKind.Bridge, eColor.eNone, 270, null), level[2, 1]);
        Assert.Equal(LevelCellKind.Floor, level[3, 1].Kind);
        // One red start has one red end and the bridge symbol is used in the grid, so neither the
        // colour count nor the unused symbol check has anything to report.
        Assert.Empty(level.Warnings);
    }

    [Fact]
    public void CellsAreAddressedColumnFirstWithRowZeroTheFirstGridLine()
    {
        // Spaces between cells are optional, so the two rows are written differently on purpose.
        LevelFile level = LevelFileParser.Parse(Lines(Header + "legend:|  a floor|  b floor|  c floor|  d floor|  e floor|  f floor|grid:|abc|d e  f"), "order.level");

        Assert.Equal((3, 2), (level.Columns, level.Rows));
        // The rows are the outer loop, so the symbols join up in reading order. All six are
        // floors, which leaves the symbol as the only thing that tells one cell from another.
        string seen = string.Concat(Enumerable.Range(0, 2).SelectMany(aRow => Enumerable.Range(0, 3).Select(aColumn => level[aColumn, aRow].Symbol)));
        Assert.Equal("abcdef", seen);
        // Row 2 is one past the last of two rows. With row and column swapped, the same indexes
        // would name row 0, column 2, a real cell, so this also catches a mixed-up order.
        Assert.Throws<ArgumentOutOfRangeException>(() => level[0, 2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => level[3, 0]);
    }

    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("spacing: 1 1|", 1, 1)]
    [InlineData("spacing:\t1   1|", 1, 1)]
    public void SpacingDefaultsToOneAndTakesOneOne(string aSpacingLine, int anX, int aZ)
    {
        // The spacing text brings its own closing bar, so the empty case adds no blank line and
        // shows the default. Other values are refused, as the malformed cases for 0, 2, 3 and 1.5
        // show.
        LevelFile level = LevelFileParser.Parse(Lines(Header + aSpacingLine + "grid:|."), "spacing.level");

        Assert.Equal((anX, aZ), (level.SpacingX, level.SpacingZ));
    }

    [Fact]
    public void EveryKindCarriesItsColourYawAndPair()
    {
        // The single row has 13 symbols, the last three built in and so missing from the legend. P
        // in column 6 has yaw 90 and faces Q in column 7, which faces back with 270; a portal
        // turned towards a wall, an empty cell or the edge would make the parse fail. Colours
        // without a partner, such as the yellow plate, are only worth a warning, which this test
        // does not look at.
        string text = Lines(Header + "legend:|  F floor|  W wall|  E empty|  S start orange 270|  e end green|  H bridge 180|"
            + "  P portal gate-1 90|  Q portal gate-1 270|  p plate yellow|  D door blue|grid:|FWESeHPQpD._#");

        LevelFile level = LevelFileParser.Parse(text, "kinds.level");

        LevelCell[] expected =
        [
            new('F', LevelCellKind.Floor, eColor.eNone, 0, null),
            new('W', LevelCellKind.Wall, eColor.eNone, 0, null),
            new('E', LevelCellKind.Empty, eColor.eNone, 0, null),
            new('S', LevelCellKind.Start, eColor.eOrange, 270, null),
            new('e', LevelCellKind.End, eColor.eGreen, 0, null),
            new('H', LevelCellKind.Bridge, eColor.eNone, 180, null),
            new('P', LevelCellKind.Portal, eColor.eNone, 90, "gate-1"),
            new('Q', LevelCellKind.Portal, eColor.eNone, 270, "gate-1"),
            new('p', LevelCellKind.Plate, eColor.eYellow, 0, null),
            new('D', LevelCellKind.Door, eColor.eBlue, 0, null),
            new('.', LevelCellKind.Floor, eColor.eNone, 0, null),
            new('_', LevelCellKind.Empty, eColor.eNone, 0, null),
            new('#', LevelCellKind.Wall, eColor.eNone, 0, null),
        ];
        // Compares the whole row in column order, so kinds without a colour, yaw or pair must hold
        // exactly eNone, 0 and null.
        Assert.Equal(expected, Enumerable.Range(0, level.Columns).Select(aColumn => level[aColumn, 0]));
        Assert.Equal(2, level.CountCells(LevelCellKind.Portal));
    }

    [Fact]
    public void ByteOrderMarkAndWindowsLineEndsAreAccepted()
    {
        string text = "\uFEFFname: Crlf\r\nindex: 3\r\nlegend:\r\n  R start red 0\r\n  r end red\r\ngrid:\r\n  R r\r\n";

        LevelFile level = LevelFileParser.Parse(text, "crlf.level");

        // The name must come out as "Crlf" alone: a mark left at the front would spoil the "name"
        // key, and a carriage return left at the end would spoil the value.
        Assert.Equal(("Crlf", 3, 2, 1), (level.Name, level.Index, level.Columns, level.Rows));

        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse("\uFEFFname: X\r\nindex: 3\r\ngrid:\r\n. .\r\n.\r\n", "crlf.level"));
        Assert.Equal((5, 2), (error.Line, error.Column));
    }

    [Fact]
    public void MessageLeadsWithFileLineAndColumn()
    {
        string text = Lines("# level three|name: T|index: 2||legend:|  r end red|  R start purple 90|grid:|R r");

        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse(text, "levels/03.level"));

        Assert.Equal("levels/03.level:7:11: expected a colour (red, yellow, green, blue, orange), found \"purple\"", error.Message);
        Assert.Equal(("levels/03.level", 7, 11), (error.FileName, error.Line, error.Column));
        // Expected holds the message without its position prefix, but with the "found" part.
        Assert.Equal("expected a colour (red, yellow, green, blue, orange), found \"purple\"", error.Expected);
    }

    public static TheoryData<string, int, int, string> MalformedFiles => new()
    {
        // Header
        { "index: 0|grid:|.", 2, 1, "expected a \"name:\" line before \"grid:\"" },
        { "name: T|grid:|.", 2, 1, "expected an \"index:\" line before \"grid:\"" },
        { "name: T|index: 0|legend:|  R start red 0", 4, 16, "expected a \"grid:\" line and the grid rows, found the end of the file" },
        { "", 1, 1, "expected a \"grid:\" line" },
        { "name: T|index: 0|grid:||  |", 3, 1, "expected at least one grid row after \"grid:\"" },
        { "name:   |index: 0|grid:|.", 1, 6, "expected a level name after \"name:\"" },
        { "name: " + new string('n', 81) + "|index: 0|grid:|.", 1, 7, "at most 80 characters, found 81" },
        { "name: T|name: U|index: 0|grid:|.", 2, 1, "expected one \"name:\" line, found a second one (the first is on line 1)" },
        { "name: T|index: ten|grid:|.", 2, 8, "expected a level index from 0 to 9, found \"ten\"" },
        { "name: T|index: 10|grid:|.", 2, 8, "found \"10\"" },
        { "name: T|index: -1|grid:|.", 2, 8, "found \"-1\"" },
        { "name: T|index:|grid:|.", 2, 7, "expected a level index from 0 to 9 after \"index:\", found the end of the line" },
        { "name: T|index: 1 2|grid:|.", 2, 10, "expected nothing more after the level index, found \"2\"" },
        { Header + "spacing: 0 1|grid:|.", 3, 10, "expected the column spacing 1 (tiles one unit apart: goblins step only between neighbours that close), found \"0\"" },
        { Header + "spacing: 2 2|grid:|.", 3, 10, "expected the column spacing 1 (tiles one unit apart: goblins step only between neighbours that close), found \"2\"" },
        { Header + "spacing: 1 3|grid:|.", 3, 12, "expected the row spacing 1 (tiles one unit apart: goblins step only between neighbours that close), found \"3\"" },
        { Header + "spacing: 1 1.5|grid:|.", 3, 12, "expected the row spacing 1 (tiles one unit apart: goblins step only between neighbours that close), found \"1.5\"" },
        { Header + "spacing: 1|grid:|.", 3, 11, "expected the row spacing 1, found the end of the line" },
        { Header + "spacing: 1 1 1|grid:|.", 3, 14, "expected nothing more after the two spacings" },
        { Header + "colour: red|grid:|.", 3, 1, "expected one of the keys name, index, spacing, legend, grid, found \"colour\"" },
        { "name T|index: 0|grid:|.", 1, 1, "expected a \"key: value\" line or a legend entry \"SYMBOL KIND ...\", found \"name\"" },
        { Header + "legend: now|grid:|.", 3, 9, "expected nothing more after \"legend:\", found \"now\"" },
        { Header + "grid: x|.", 3, 7, "expected nothing more after \"grid:\", found \"x\"" },

        // Legend
        { Header + "  R start red 0|grid:|R", 3, 3, "expected a \"key: value\" line (legend entries go after \"legend:\"), found \"R start red 0\"" },
        { Header + "legend:|  X lava|grid:|X", 4, 5, "expected a tile kind (floor, wall, empty, start, end, bridge, portal, plate, door), found \"lava\"" },
        { Header + "legend:|  X|grid:|X", 4, 4, "expected a tile kind" },
        { Header + "legend:|  R start red 45|grid:|R", 4, 15, "expected a yaw (0, 90, 180 or 270), found \"45\"" },
        { Header + "legend:|  R start red|grid:|R", 4, 14, "expected a yaw (0, 90, 180 or 270) after \"red\", found the end of the line" },
        { Header + "legend:|  R start|grid:|R", 4, 10, "expected a colour (red, yellow, green, blue, orange) after \"start\"" },
        { Header + "legend:|  R start Red 0|grid:|R", 4, 11, "found \"Red\"" },
        { Header + "legend:|  r end red 90|grid:|r", 4, 13, "expected nothing more for \"end\", found \"90\"" },
        { Header + "legend:|  F floor red|grid:|F", 4, 11, "expected nothing more for \"floor\", found \"red\"" },
        { Header + "legend:|  H bridge|grid:|H", 4, 11, "expected a yaw (0, 90, 180 or 270) after \"bridge\"" },
        { Header + "legend:|  A portal|grid:|A", 4, 11, "expected a portal pair name" },
        { Header + "legend:|  A portal x! 0|grid:|A", 4, 12, "expected a portal pair name of letters, digits, \"-\" or \"_\" (at most 32), found \"x!\"" },
        { Header + "legend:|  A portal x 360|grid:|A", 4, 14, "expected a yaw (0, 90, 180 or 270), found \"360\"" },
        { Header + "legend:|  D door|grid:|D", 4, 9, "expected a colour" },
        { Header + "legend:|  R floor|  R wall|grid:|R", 5, 3, "expected each symbol to be declared once, found \"R\" again (first on line 4)" },
        { Header + "legend:|  . wall|grid:|.", 4, 3, "expected a symbol other than the built-in \".\", \"#\" and \"_\", found \".\"" },
        { Header + "legend:|  é floor|grid:|.", 4, 3, "expected a legend symbol that is a visible ASCII character, found U+00E9" },

        // Grid
        { Header + "grid:|. x .", 4, 3, "expected a symbol from the legend or \".\", \"#\", \"_\", found \"x\"" },
        { Header + "grid:|. \U0001F600", 4, 3, "found U+1F600" },
        { Header + "grid:|. . .|. .", 5, 4, "expected 3 cells as in the first row (line 4), found 2" },
        { Header + "grid:|. .|. . .", 5, 5, "expected 2 cells as in the first row (line 4), found more" },
        { Header + "grid:|. .|# a comment", 5, 3, "found \"a\"; inside the grid every line is a row, comments go before \"grid:\"" },
        { Header + "legend:|  A portal x 0|grid:|A .", 6, 1, "expected portal pair \"x\" on exactly two cells, found it on one" },
        { Header + "legend:|  A portal x 0|  B portal x 90|grid:|A B|A .", 8, 1, "expected portal pair \"x\" on exactly two cells, found a third (the others are at 7:1 and 7:3)" },
        { Header + "legend:|  R start red 0|  S start red 90|grid:|R . S", 7, 5, "expected one red goblin, found a second red start tile (the first is at 7:1)" },
        { Header + "legend:|  A portal x 0|  B portal x 90|grid:|A . B .", 7, 1, "expected portal \"x\" (yaw 0) to face a tile a goblin can stand on, found the edge of the board" },
        { Header + "legend:|  A portal x 90|  B portal x 270|grid:|A # . B", 7, 1, "found a wall at column 1, row 0" },
        { Header + "legend:|  A portal x 90|  B portal x 90|grid:|. A . B _|. . . . .", 7, 7, "expected portal \"x\" (yaw 90) to face a tile a goblin can stand on, found an empty cell at column 4, row 0" },
        { Header + "grid:|" + new string('.', 201), 4, 201, "expected at most 200 cells in a row, found more" },
        { Header + "grid:|" + string.Concat(Enumerable.Repeat(".|", 201)), 204, 1, "expected at most 200 grid rows, found more" },
        { new string('#', LevelFileParser.MaxFileBytes + 1), 1, 1, "expected a level file of at most 1048576 characters (1 MiB), found 1048577" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void MalformedFileNamesLineColumnAndWhatWasExpected(string aText, int aLine, int aColumn, string aFragment)
    {
        LevelFileException error = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse(Lines(aText), "bad.level"));

        Assert.Equal((aLine, aColumn), (error.Line, error.Column));
        // Looks for a fragment only, so a row may quote just the part of the message that its case
        // is about.
        Assert.Contains(aFragment, error.Expected);
        // Checks that the text a player reads carries the same position as the Line and Column
        // properties.
        Assert.StartsWith($"bad.level:{aLine}:{aColumn}: ", error.Message);
    }

    [Theory]
    [InlineData("legend:|  R start red 0|  r end red|  X wall|grid:|R r", 6, 3, "symbol \"X\" is declared but not used")]
    [InlineData("legend:|  R start red 0|  r end red|grid:|R r r", 7, 1, "found 1 red goblin but 2 red end tiles")]
    [InlineData("legend:|  R start red 0|  r end red|  g end green|grid:|R r g", 8, 5, "found 0 green goblins but 1 green end tile")]
    [InlineData("legend:|  R start red 0|  r end red|  p plate blue|grid:|R r p", 8, 5, "found a blue plate but no blue door for it")]
    [InlineData("legend:|  R start red 0|  r end red|  D door orange|grid:|R D r", 8, 3, "found an orange door but no orange plate")]
    [InlineData("grid:|.", 3, 1, "found no start tile")]
    public void DoubtfulButValidContentGivesWarnings(string aBody, int aLine, int aColumn, string aFragment)
    {
        // Doubtful content must not throw: the level is still returned, with the complaint in
        // Warnings.
        LevelFile level = LevelFileParser.Parse(Lines(Header + aBody), "warn.level");

        // Demands exactly one warning, so each body is complete apart from its one oddity; the
        // plate case, for example, keeps a matching red start and end. Colour counts point at the
        // start tile if there is one (7:1 for "R r r"), else at the end tile (8:5 for the green
        // one). With no start or end at all, the warning falls on the "grid:" line, 3:1.
        string warning = Assert.Single(level.Warnings);
        Assert.StartsWith($"warn.level:{aLine}:{aColumn}: warning: ", warning);
        Assert.Contains(aFragment, warning);
    }
}
