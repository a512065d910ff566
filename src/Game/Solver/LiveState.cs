// Reads the running board into a solver state: where each goblin stands (on the floor, on a
// bridge top), every link of every trail, and the goblin moved last. Used when a hint is asked
// for, so the solver starts from wherever the player stands.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class LiveState
{
    /// <summary>The state of the running level for these rules, or null when the board does not match the level.</summary>
    public static byte[]? Read(Host aHost, PuzzleRules aRules)
    {
        var board = aRules.Board;
        var builder = BoardQuery.Builder(aHost);
        var tiles = builder?.myGridTiles;
        if (tiles == null || tiles.Count != board.Cells)
        {
            return null;
        }
        var state = aRules.Initial();
        bool[] seen = new bool[board.GoblinCount];
        foreach (var goblinObject in GameManager.Instance().GetGoblinsInScene())
        {
            var goblin = goblinObject.GetBehaviour<GridSnapTest>();
            int index = goblin == null ? -1 : board.GoblinOf(goblin.GetColor());
            if (index < 0 || seen[index])
            {
                return null;
            }
            seen[index] = true;
            int slot = SlotAt(board, tiles, goblinObject.Position, 1.25f);
            if (slot < 0)
            {
                return null;
            }
            aRules.SetSlotOf(state, index, slot);
            foreach (var link in goblin!.Trail)
            {
                int linkSlot = SlotAt(board, tiles, link.Position, Bridgetest.UpperLinkHeight);
                if (linkSlot >= 0)
                {
                    aRules.SetOwner(state, linkSlot, index + 1);
                }
            }
        }
        if (seen.Contains(false))
        {
            return null;
        }
        var last = GameManager.Instance().GetLatestDraggedGoblinColor();
        aRules.SetLastMoved(state, last == eColor.eNone ? -1 : board.GoblinOf(last));
        return state;
    }

    /// <summary>The slot at a point: the cell under it, or its bridge's top when the point is at or above the given height.</summary>
    private static int SlotAt(PuzzleBoard aBoard, List<SceneObject> someTiles, Vector3 aPoint, float aTopHeight)
    {
        int cell = CellAt(someTiles, aPoint);
        if (cell < 0)
        {
            return -1;
        }
        int top = aBoard.TopSlotOf(cell);
        return top >= 0 && aPoint.Y >= aTopHeight ? top : cell;
    }

    /// <summary>The cell whose tile lies under a point (within half a tile), or -1.</summary>
    public static int CellAt(List<SceneObject> someTiles, Vector3 aPoint)
    {
        for (int i = 0; i < someTiles.Count; i++)
        {
            if (!Behaviour.IsAlive(someTiles[i]))
            {
                continue;
            }
            Vector3 p = someTiles[i].Position;
            if (MathF.Abs(p.X - aPoint.X) < 0.5f && MathF.Abs(p.Z - aPoint.Z) < 0.5f)
            {
                return i;
            }
        }
        return -1;
    }
}
