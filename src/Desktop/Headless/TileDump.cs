// The dump's part about the tiles that react to goblins: end tiles and whether their goblin is
// home, plates and whether they are pressed, doors with their wall's state and height.
namespace GoblinTrails.Desktop;

using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Writes three arrays by going through the same flat tile list three times, once per kind of
/// behaviour. Each picks the tiles that carry the behaviour and opens and closes their objects, the
/// lambdas fill these in, and Cell writes the keys the three kinds share. A tile carrying two of
/// the behaviours appears in both arrays.
/// </summary>
internal static class TileDump
{
    public static void Write(Utf8JsonWriter aJson, Host aHost)
    {
        var builder = BoardQuery.Builder(aHost);
        var tiles = builder?.GetTilesInScene();
        var level = builder?.GetLevelData();
        // Never below 1, since Each divides by it. With no level a tile gets column 0 and its list
        // index as row.
        int columns = level == null ? 1 : Math.Max(1, level.Get2DArray().Columns);
        aJson.WriteStartArray("endTiles");
        // Each has already opened the tile's object, so the lambda must only add properties and
        // leave it open.
        Each<EndTileScr>(tiles, columns, (end, col, row) =>
        {
            Cell(aJson, col, row, end.GetColor());
            aJson.WriteBoolean("done", end.GetIsDone());
        }, aJson);
        aJson.WriteEndArray();
        aJson.WriteStartArray("plates");
        Each<TriggerEventTile>(tiles, columns, (plate, col, row) =>
        {
            Cell(aJson, col, row, plate.GetColor());
            aJson.WriteBoolean("pressed", plate.MyWasTriggerOnLastFrame);
        }, aJson);
        aJson.WriteEndArray();
        aJson.WriteStartArray("doors");
        Each<EventListenerWallTile>(tiles, columns, (door, col, row) =>
        {
            Cell(aJson, col, row, door.GetColor());
            aJson.WriteString("status", door.GetWallStatus().ToString());
            var wall = door.GetWall();
            // The height is the wall's own. When the wall is gone, "y" is null while the door
            // keeps its other keys.
            if (Behaviour.IsAlive(wall))
            {
                StateDump.Number(aJson, "y", wall!.Position.Y);
            }
            else
            {
                aJson.WriteNull("y");
            }
            aJson.WriteString("tag", door.Owner.Tag);
        }, aJson);
        aJson.WriteEndArray();
    }

    private static void Each<T>(List<SceneObject>? someTiles, int aColumns, Action<T, int, int> aWrite, Utf8JsonWriter aJson) where T : class
    {
        // The caller has opened the array already, so returning here leaves it empty but valid.
        if (someTiles == null)
        {
            return;
        }
        for (int i = 0; i < someTiles.Count; i++)
        {
            var tile = someTiles[i];
            // Tests for life before asking for the behaviour, so a dead tile and one without T are
            // skipped alike.
            var behaviour = Behaviour.IsAlive(tile) ? tile.GetBehaviour<T>() : null;
            if (behaviour == null)
            {
                continue;
            }
            aJson.WriteStartObject();
            // Skipped tiles still count in i: with 4 columns, index 6 is column 2, row 1, whatever
            // came before it.
            aWrite(behaviour, i % aColumns, i / aColumns);
            aJson.WriteEndObject();
        }
    }

    private static void Cell(Utf8JsonWriter aJson, int aColumn, int aRow, eColor aColor)
    {
        aJson.WriteNumber("col", aColumn);
        aJson.WriteNumber("row", aRow);
        aJson.WriteString("color", aColor.ToString());
    }
}
