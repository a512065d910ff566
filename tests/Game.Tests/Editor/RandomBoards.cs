// Random editor boards for the editor's tests: a seeded walk of the edits a player makes (any
// tool at any facing on any cell, turns, growing and shrinking), small enough to judge quickly.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

internal static class RandomBoards
{
    /// <summary>A board after <paramref name="anEdits"/> random edits, kept within <paramref name="aMaxSide"/> cells a side.</summary>
    public static EditorBoard Make(Random aRandom, int anEdits, int aMaxSide)
    {
        var board = new EditorBoard(aRandom.Next(1, aMaxSide + 1), aRandom.Next(1, aMaxSide + 1));
        for (int i = 0; i < anEdits; i++)
        {
            Edit(board, aRandom, aMaxSide);
        }
        return board;
    }

    /// <summary>One edit a player could make; false when it changed nothing.</summary>
    public static bool Edit(EditorBoard aBoard, Random aRandom, int aMaxSide)
    {
        int what = aRandom.Next(20);
        int column = aRandom.Next(aBoard.Columns);
        int row = aRandom.Next(aBoard.Rows);
        var edge = (BoardEdge)aRandom.Next(4);
        bool across = edge is BoardEdge.Left or BoardEdge.Right;
        return what switch
        {
            0 => (across ? aBoard.Columns : aBoard.Rows) < aMaxSide && aBoard.Grow(edge),
            1 => aBoard.Shrink(edge),
            2 => aBoard.Turn(column, row),
            3 => aBoard.Erase(column, row),
            _ => aBoard.Paint(column, row, EditorTool.All[aRandom.Next(EditorTool.All.Count)], 90 * aRandom.Next(4), out _),
        };
    }
}
