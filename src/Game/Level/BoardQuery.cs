// Read-only views of the running board for tools outside the rules: which tile sits at a grid
// cell, and where. Used by input scripts, the state dump and tests; the rules never call it.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class BoardQuery
{
    public static LevelManager? Builder(Host aHost) => aHost.Find(ObjectNames.LevelManager)?.GetBehaviour<LevelManager>();

    public static (int Columns, int Rows) SizeOf(LevelManager aBuilder)
    {
        var level = aBuilder.myLevelData;
        return level == null ? (0, 0) : level.Get2DArray().GridSize;
    }

    /// <summary>The tile built for cell (column, row), or null when there is none.</summary>
    public static SceneObject? TileAt(Host aHost, int aColumn, int aRow)
    {
        var builder = Builder(aHost);
        if (builder?.myGridTiles == null)
        {
            return null;
        }
        var (columns, rows) = SizeOf(builder);
        if (aColumn < 0 || aRow < 0 || aColumn >= columns || aRow >= rows)
        {
            return null;
        }
        int index = aRow * columns + aColumn;
        return index < builder.myGridTiles.Count ? builder.myGridTiles[index] : null;
    }

    public static Vector3? CellCenter(Host aHost, int aColumn, int aRow) => TileAt(aHost, aColumn, aRow)?.Position;
}
