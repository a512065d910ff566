// How the player looks at the board: the view turned in quarter turns around it. The arrows
// follow the screen, so a way on the screen becomes a way on the grid by the turn.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class BoardView : Behaviour
{
    /// <summary>Grid ways in the starting view: up the screen is row minus 1, right is column plus 1.</summary>
    private static readonly (int Column, int Row)[] ourWays = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    internal int myTurn;

    /// <summary>Quarter turns of the view, 0 to 3.</summary>
    public int Turn => myTurn;

    /// <summary>The grid step that goes <paramref name="aScreenWay"/> (0 up, 1 right, 2 down, 3 left) on the screen now.</summary>
    public static (int Column, int Row) GridStep(Host aHost, int aScreenWay)
    {
        int turn = aHost.FindBehaviour<BoardView>()?.Turn ?? 0;
        return ourWays[(aScreenWay + turn) % 4];
    }
}
