// The four edges of a board in the editor, where rows and columns are added or taken away.
// Named by how the level file reads: the top is the first row, the far row of the board.
namespace GoblinTrails.Game;

public enum BoardEdge
{
    Top,
    Bottom,
    Left,
    Right,
}
