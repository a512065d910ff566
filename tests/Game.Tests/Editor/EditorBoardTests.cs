// The editor's board and its level text: edits, portal pairs, sizes, undo, and that every board
// written as a level file reads back as the same board.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// Drives EditorBoard directly, without a game run or a file on disk: tests paint, erase, turn and
/// resize, then read cells back by column and row, both counted from 0 at the top left. Edits
/// answer true when they changed the board, and Paint also hands out a refusal text. The round trip
/// goes from board to EditorLevelText, through LevelFileParser and back with EditorBoard.From. The
/// last two tests cover EditorHistory, which is told of a board after each edit, and the rules of
/// LevelFileName.
/// </summary>
public sealed class EditorBoardTests
{
    /// <summary>
    /// The tool names no pair; Paint itself chooses which pair a new portal joins.
    /// </summary>
    private static readonly EditorTool Portal = new(LevelCellKind.Portal, eColor.eNone);

    [Fact]
    public void EveryBoardThatParsesReadsBackAsTheSameBoardAndEveryOtherFailsWithTheParsersMessage()
    {
        var random = new Random(2301);
        int parsed = 0;
        for (int i = 0; i < 400; i++)
        {
            // Up to 59 edits on boards of up to 20 cells a side, so both sparse and crowded boards
            // come up.
            var board = RandomBoards.Make(random, random.Next(0, 60), EditorBoard.MaxSide);
            string text = EditorLevelText.Write(board, "Round Trip");
            LevelFile level;
            try
            {
                level = LevelFileParser.Parse(text, "board.level", anIndexRequired: false);
            }
            catch (LevelFileException exception)
            {
                // Only what a level may not hold fails: two starts of a colour, a portal alone or facing nothing.
                Assert.Matches("start tile|portal pair|portal \"", exception.Expected);
                // A board the parser refuses has no level to read back, so it does not count as
                // parsed.
                continue;
            }
            parsed++;
            Assert.False(level.HasIndex);
            Assert.Equal("Round Trip", level.Name);
            var back = EditorBoard.From(level, out string? reason);
            Assert.Null(reason);
            Assert.True(board.SameAs(back!), text);
            // Writing the board again must give the same text, so the choice of symbols depends on
            // the board alone.
            Assert.Equal(text, EditorLevelText.Write(back!, "Round Trip"));
        }
        // At least 100 of the 400 boards must get through, or the test could pass by having nearly
        // all of them refused.
        Assert.InRange(parsed, 100, 400);
    }

    [Fact]
    public void TheSecondPortalOfAPairLinksItAndAPortalLeftAloneWaitsForTheNext()
    {
        var board = new EditorBoard(6, 3);
        Assert.True(board.Paint(0, 1, Portal, 90, out _));
        Assert.True(board.Paint(5, 1, Portal, 270, out _));
        // The first two portals already form a pair, so this third one starts a new pair and
        // stands alone.
        Assert.True(board.Paint(2, 1, Portal, 0, out _));
        Assert.Equal(board[0, 1].PortalPair, board[5, 1].PortalPair);
        Assert.NotEqual(board[0, 1].PortalPair, board[2, 1].PortalPair);
        Assert.Equal((90, 270, 0), (board[0, 1].Yaw, board[5, 1].Yaw, board[2, 1].Yaw));

        // Erasing one of a pair leaves its partner waiting; the next portal joins the newest lone one.
        Assert.True(board.Erase(5, 1));
        // Now (0, 1) and (2, 1) both stand alone. This portal joins (2, 1), the later of the two,
        // and the one at (4, 0) then gets (0, 1).
        Assert.True(board.Paint(3, 2, Portal, 0, out _));
        Assert.Equal(board[2, 1].PortalPair, board[3, 2].PortalPair);
        Assert.True(board.Paint(4, 0, Portal, 180, out _));
        Assert.Equal(board[0, 1].PortalPair, board[4, 0].PortalPair);

        // A portal over a portal keeps its pair; a turn turns it.
        Assert.False(board.Paint(0, 1, Portal, 0, out _));
        Assert.True(board.Turn(0, 1));
        // The paint with facing 0 left the portal at 90, so one quarter turn makes it 180.
        Assert.Equal(180, board[0, 1].Yaw);
    }

    [Fact]
    public void ABoardHoldsAtMostTwentySixPortalPairsAndSaysSo()
    {
        var board = new EditorBoard(20, 20);
        // Two portals to a pair make 52, which fill rows 0 and 1 and the first 12 cells of row 2.
        // None is left alone, so one more would need a 27th pair.
        for (int i = 0; i < 2 * EditorBoard.MaxPortalPairs; i++)
        {
            Assert.True(board.Paint(i % 20, i / 20, Portal, 90 * (i % 4), out _));
        }
        Assert.False(board.Paint(0, 5, Portal, 0, out string? refusal));
        Assert.Contains("26 portal pairs", refusal);
        // The most distinct cells a board can hold still find a symbol each.
        foreach (var (tool, at) in EditorTool.All.Select((t, i) => (t, i)))
        {
            for (int yaw = 0; yaw < 360; yaw += 90)
            {
                // Each tool takes a column and four rows, one for each facing, from row 10 down,
                // clear of the portals: tool 3 at yaw 180 goes to column 3, row 12. A second block
                // of four rows starts after 20 tools.
                board.Paint(at % 20, 10 + at / 20 * 4 + yaw / 90, tool, yaw, out _);
            }
        }
        string text = EditorLevelText.Write(board, "Full");
        Assert.DoesNotContain('\0', text);
    }

    /// <summary>
    /// The shifts say where an old cell is found after growing. A new top row or left column takes
    /// index 0 and pushes the rest on by one; the bottom and right edges move nothing.
    /// </summary>
    [Theory]
    [InlineData(BoardEdge.Top, 0, 1)]
    [InlineData(BoardEdge.Bottom, 0, 0)]
    [InlineData(BoardEdge.Left, 1, 0)]
    [InlineData(BoardEdge.Right, 0, 0)]
    public void GrowingAnEdgeAddsFloorThereAndKeepsEveryCellInPlaceAndShrinkingTakesItBack(BoardEdge anEdge, int aShiftColumn, int aShiftRow)
    {
        var board = new EditorBoard(3, 2);
        board.Paint(1, 1, new EditorTool(LevelCellKind.Wall, eColor.eNone), 0, out _);
        Assert.True(board.Grow(anEdge));
        Assert.Equal(LevelCellKind.Wall, board[1 + aShiftColumn, 1 + aShiftRow].Kind);
        Assert.Equal(anEdge is BoardEdge.Left or BoardEdge.Right ? (4, 2) : (3, 3), (board.Columns, board.Rows));
        // Counts the cells row by row. All but the one wall must be floor: 7 of 8 after a new
        // column, 8 of 9 after a new row.
        Assert.Equal(board.Columns * board.Rows - 1, Enumerable.Range(0, board.Columns * board.Rows).Count(i => board[i % board.Columns, i / board.Columns].Kind == LevelCellKind.Floor));
        Assert.True(board.Shrink(anEdge));
        Assert.Equal((3, 2), (board.Columns, board.Rows));
        Assert.Equal(LevelCellKind.Wall, board[1, 1].Kind);
    }

    [Fact]
    public void ABoardStaysFromOneByOneToTwentyByTwenty()
    {
        var board = new EditorBoard(1, 1);
        Assert.False(board.Shrink(BoardEdge.Left));
        Assert.False(board.Shrink(BoardEdge.Top));
        for (int i = 1; i < EditorBoard.MaxSide; i++)
        {
            Assert.True(board.Grow(BoardEdge.Right));
            Assert.True(board.Grow(BoardEdge.Bottom));
        }
        // The sides grew at the right and bottom, yet left and top are refused too: the limit is
        // on the size, not on the edge.
        Assert.False(board.Grow(BoardEdge.Left));
        Assert.False(board.Grow(BoardEdge.Top));
        Assert.Equal((20, 20), (board.Columns, board.Rows));
    }

    [Fact]
    public void UndoGoesBackEditByEditRedoForwardAndANewEditDropsWhatWasUndone()
    {
        var board = new EditorBoard();
        // The history starts with the untouched board, which is why two undos after two edits
        // reach it and a third gives null.
        var history = new EditorHistory(board);
        var wall = new EditorTool(LevelCellKind.Wall, eColor.eNone);
        board.Paint(0, 0, wall, 0, out _);
        history.Record(board);
        // Paints the same board object that was just recorded. The undo below must still show this
        // cell as floor, so a recorded step may not follow later paints.
        board.Paint(1, 0, wall, 0, out _);
        history.Record(board);
        var undone = history.Undo()!;
        Assert.Equal(LevelCellKind.Floor, undone[1, 0].Kind);
        Assert.Equal(LevelCellKind.Wall, undone[0, 0].Kind);
        Assert.True(history.Undo()!.SameAs(new EditorBoard()));
        Assert.Null(history.Undo());
        Assert.Equal(LevelCellKind.Wall, history.Redo()![0, 0].Kind);
        var other = history.Redo()!;
        Assert.Equal(LevelCellKind.Wall, other[1, 0].Kind);
        history.Undo();
        other = history.Undo()!;
        other.Paint(5, 5, wall, 0, out _);
        // Both edits are undone at this point, so two steps wait for redo, and recording must drop
        // them.
        history.Record(other);
        Assert.False(history.CanRedo);
    }

    /// <summary>
    /// The two long names stand on either side of the length limit: 40 characters pass, 41 do not.
    /// Device names are refused in small letters and capitals alike.
    /// </summary>
    [Theory]
    [InlineData("My Level_2", true)]
    [InlineData("a", true)]
    [InlineData("", false)]
    [InlineData("../escape", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("con", false)]
    [InlineData("LPT1", false)]
    [InlineData(" lead", false)]
    [InlineData("trail ", false)]
    [InlineData("caf\u00e9", false)]
    [InlineData("tab\there", false)]
    [InlineData("1234567890123456789012345678901234567890", true)]
    [InlineData("12345678901234567890123456789012345678901", false)]
    public void ALevelNameBecomesAFileNameOnlyWhenItCanNameNothingButAFileInTheFolder(string aName, bool aSafe)
    {
        Assert.Equal(aSafe, LevelFileName.TryMake(aName, out string file, out string problem));
        // Just one of the two out texts is filled: the file name on success, the problem on
        // failure.
        Assert.Equal(aSafe ? aName + ".level" : "", file);
        Assert.Equal(aSafe, problem.Length == 0);
    }
}
