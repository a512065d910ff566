// Writes the state of a run as JSON: scene, frame, level, tiles, goblins with their trails,
// bridges and every log line. Keys, once published, keep their meaning; new ones may be added.
namespace GoblinTrails.Desktop;

using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Turns a host's state into one JSON object on a stream, a file or standard output. Write first
/// lets the solver settle, then writes the scene, level, tiles, goblins and bridges itself and
/// hands the same open writer to the other dump classes, which add their keys to the same root
/// object; the order of these calls is the order of the keys. A part must therefore close whatever
/// it opens before it returns. TryWriteTo picks the target and turns the expected write failures
/// into a message and false.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Disposing the writer at the end flushes it but leaves aStream open, so the caller can still
    /// append to it or commit it afterwards.
    /// </summary>
    public static void Write(Host aHost, Stream aStream)
    {
        // Must come before anything is written: it can block for the solver's budgets plus their
        // slack, and it refreshes the par labels whose text WriteUi reads further down.
        HintDump.Settle(aHost);
        // Line ends of its own, not the system's: the dumps of one run on two systems compare line for line.
        using var json = new Utf8JsonWriter(aStream, new JsonWriterOptions { Indented = true, NewLine = "\n" });
        json.WriteStartObject();
        json.WriteStartObject("scene");
        json.WriteNumber("index", aHost.Scenes.ActiveBuildIndex);
        json.WriteString("name", aHost.Scenes.ActiveName);
        json.WriteEndObject();
        json.WriteNumber("frame", aHost.Time.FrameCount);
        Number(json, "timeScale", aHost.Time.TimeScale);

        // Without a builder, as in a scene with no board, level is written as null and the tiles,
        // goblins and bridges as empty arrays, so the keys are there for a reader in either case.
        var builder = BoardQuery.Builder(aHost);
        var level = builder?.GetLevelData();
        if (level != null)
        {
            var (columns, rows) = level.Get2DArray().GridSize;
            json.WriteStartObject("level");
            json.WriteNumber("index", level.GetLevelIndex());
            json.WriteString("name", level.GetName());
            json.WriteNumber("columns", columns);
            json.WriteNumber("rows", rows);
            json.WriteString("id", level.myCatalogId);
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull("level");
        }

        json.WriteStartArray("tiles");
        var tiles = builder?.GetTilesInScene();
        if (tiles != null && level != null)
        {
            // At least 1, because the column count divides the index below and a grid of no
            // columns would throw.
            int columns = Math.Max(1, level.Get2DArray().Columns);
            for (int i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i];
                // A dead tile is left out but its index still counts, so the tiles after it keep
                // their own column and row.
                if (!Behaviour.IsAlive(tile))
                {
                    continue;
                }
                json.WriteStartObject();
                // The list runs row by row: with 5 columns, index 7 gives column 7 % 5 = 2 and row
                // 7 / 5 = 1.
                json.WriteNumber("col", i % columns);
                json.WriteNumber("row", i / columns);
                json.WriteString("name", tile.Name);
                json.WriteString("tag", tile.Tag);
                Position(json, tile);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();

        json.WriteStartArray("goblins");
        var goblins = builder?.GetGoblinsInScene();
        if (goblins != null)
        {
            foreach (var goblin in goblins)
            {
                if (Behaviour.IsAlive(goblin))
                {
                    Goblin(json, goblin);
                }
            }
        }
        json.WriteEndArray();

        json.WriteStartArray("bridges");
        var bridges = builder?.GetInteractableObjectsInScene();
        if (bridges != null)
        {
            foreach (var bridge in bridges)
            {
                if (!Behaviour.IsAlive(bridge))
                {
                    continue;
                }
                json.WriteStartObject();
                Position(json, bridge);
                Number(json, "yaw", bridge.Yaw);
                WriteBridgeExtras(json, bridge);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();

        WriteExtras(json, aHost);
        InterfaceDump.WriteUi(json, aHost);
        TileDump.Write(json, aHost);
        HintDump.Write(json, aHost);
        DeskDump.Write(json, aHost);
        MediaDump.Write(json, aHost);
        InterfaceDump.WriteAudio(json, aHost);
        EditorDump.Write(json, aHost);

        json.WriteStartArray("log");
        // With no capture the array stays empty rather than null.
        if (aHost.Capture != null)
        {
            foreach (var entry in aHost.Capture.Entries)
            {
                json.WriteStartObject();
                json.WriteString("level", entry.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" });
                json.WriteString("text", entry.Text);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Writes the dump to a file or (for "-") standard output; false after saying why it could not.</summary>
    public static bool TryWriteTo(Host aHost, string aTarget)
    {
        try
        {
            WriteTo(aHost, aTarget);
            // Only reached once the output is written, and for a file also committed. Exceptions
            // outside the filter below are not turned into false but go on to the caller.
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot write the dump to {aTarget}: {exception.Message}");
            return false;
        }
    }

    private static void WriteTo(Host aHost, string aTarget)
    {
        if (aTarget == "-")
        {
            using var stdout = Console.OpenStandardOutput();
            Write(aHost, stdout);
            // The JSON writer ends without a line break. By now Write has disposed it, so its
            // buffer is flushed and the break lands after the closing brace.
            stdout.Write("\n"u8);
            return;
        }
        using var file = PendingFile.Create(aTarget);
        Write(aHost, file.Stream);
        // Only after Write has returned, when the JSON is complete and flushed; an exception on
        // the way skips the commit.
        file.Commit();
    }

    /// <summary>
    /// A bridge object without a Bridgetest reads as not occupied, with both links null.
    /// </summary>
    private static void WriteBridgeExtras(Utf8JsonWriter aJson, SceneObject aBridge)
    {
        var bridge = aBridge.GetBehaviour<Bridgetest>();
        aJson.WriteBoolean("occupied", bridge?.MyIsOccupied ?? false);
        LinkReference(aJson, "lower", aBridge.Host, bridge?.GetLowerChain());
        LinkReference(aJson, "upper", aBridge.Host, bridge?.GetUpperChain());
    }

    /// <summary>A link as its goblin's colour and its index in that goblin's trail, e.g. "eRed:3"; null when there is none.</summary>
    private static void LinkReference(Utf8JsonWriter aJson, string aName, Host aHost, SceneObject? aLink)
    {
        if (aLink != null)
        {
            // The link does not know its goblin here, so each trail is searched in turn and the
            // first one holding the link names it.
            foreach (var goblin in aHost.FindBehaviours<GridSnapTest>())
            {
                int index = -1;
                for (int i = 0; i < goblin.Trail.Count; i++)
                {
                    if (goblin.Trail[i] == aLink)
                    {
                        index = i;
                        break;
                    }
                }
                if (index >= 0)
                {
                    aJson.WriteString(aName, $"{goblin.GetColor()}:{index}");
                    return;
                }
            }
        }
        // Reached for a missing link and also for one that is in no goblin's trail, so null covers
        // both.
        aJson.WriteNull(aName);
    }

    private static void WriteExtras(Utf8JsonWriter aJson, Host aHost)
    {
        var hud = aHost.Find(Hud.ObjectName);
        var info = hud?.GetBehaviour<LevelInfo>();
        var timer = hud?.GetBehaviour<UI_Timer>();
        // Both behaviours are needed: if either is missing, "hud" and "timer" are both null.
        // Inside the object, a missing text field gives null for its own key only.
        if (info != null && timer != null)
        {
            aJson.WriteStartObject("hud");
            aJson.WriteString("level", info.GetLevelTxt()?.Text);
            aJson.WriteString("total", info.GetTotalGoblinsTxt()?.Text);
            aJson.WriteString("connected", info.GetConnectedGoblinTxt()?.Text);
            aJson.WriteString("moves", info.GetMovesCounterTxt()?.Text);
            aJson.WriteString("minutes", timer.GetMinutesTxt()?.Text);
            aJson.WriteString("tens", timer.GetDecSecondsTxt()?.Text);
            aJson.WriteString("units", timer.GetAbsSecondsTxt()?.Text);
            aJson.WriteEndObject();
            Number(aJson, "timer", timer.GetTimeTakenToComplete());
        }
        else
        {
            aJson.WriteNull("hud");
            aJson.WriteNull("timer");
        }
        aJson.WriteStartArray("portals");
        foreach (var portal in aHost.FindBehaviours<TestPortal>())
        {
            var o = portal.Owner;
            aJson.WriteStartObject();
            aJson.WriteString("tag", o.Tag);
            var p = o.Position;
            Number(aJson, "x", p.X);
            Number(aJson, "y", p.Y);
            Number(aJson, "z", p.Z);
            Number(aJson, "yaw", o.Yaw);
            aJson.WriteStartArray("front");
            var front = portal.Front;
            // Array elements have no name, so Number cannot write them; the rounding to 5 decimals
            // is repeated here.
            aJson.WriteNumberValue(Math.Round((double)front.X, 5));
            aJson.WriteNumberValue(Math.Round((double)front.Y, 5));
            aJson.WriteNumberValue(Math.Round((double)front.Z, 5));
            aJson.WriteEndArray();
            aJson.WriteEndObject();
        }
        aJson.WriteEndArray();
    }

    /// <summary>
    /// Without a GridSnapTest the goblin is still listed, with colour eNone, its controller flags
    /// false and an empty trail.
    /// </summary>
    private static void Goblin(Utf8JsonWriter aJson, SceneObject aGoblin)
    {
        var controller = aGoblin.GetBehaviour<GridSnapTest>();
        aJson.WriteStartObject();
        aJson.WriteString("color", (controller?.GetColor() ?? eColor.eNone).ToString());
        aJson.WriteString("tag", aGoblin.Tag);
        Position(aJson, aGoblin);
        Number(aJson, "yaw", aGoblin.Yaw);
        aJson.WriteBoolean("drag", controller?.MyDrag ?? false);
        aJson.WriteBoolean("onBridge", controller?.MyOnBridge ?? false);
        aJson.WriteBoolean("underBridge", controller?.MyUnderBridge ?? false);
        // The model is taken to be the first child, judged by its own active flag and not its
        // parents'. The count is checked first, so a goblin with no children reads as false.
        aJson.WriteBoolean("modelVisible", aGoblin.ChildCount > 0 && aGoblin.GetChild(0).ActiveSelf);
        aJson.WriteBoolean("enabled", controller?.Enabled ?? false);
        aJson.WriteStartArray("trail");
        if (controller != null)
        {
            // No link is skipped, so a position in this array equals the index in a bridge's link
            // reference: "eRed:3" is the fourth entry of that goblin's trail.
            foreach (var link in controller.Trail)
            {
                aJson.WriteStartObject();
                Position(aJson, link);
                Number(aJson, "yaw", link.Yaw);
                aJson.WriteString("kind", LinkKindOf(link));
                aJson.WriteEndObject();
            }
        }
        aJson.WriteEndArray();
        aJson.WriteEndObject();
    }

    /// <summary>
    /// Goes by the end of the object's name, case-sensitive; a name with neither ending counts as a
    /// plain "chain".
    /// </summary>
    public static string LinkKindOf(SceneObject aLink) =>
        aLink.Name.EndsWith("ChainUp", StringComparison.Ordinal) ? "up" :
        aLink.Name.EndsWith("ChainDown", StringComparison.Ordinal) ? "down" : "chain";

    private static void Position(Utf8JsonWriter aJson, SceneObject anObject)
    {
        var p = anObject.Position;
        Number(aJson, "x", p.X);
        Number(aJson, "y", p.Y);
        Number(aJson, "z", p.Z);
    }

    /// <summary>Floats are written rounded to 5 decimals, so 1.25 reads as 1.25 and not as its float expansion.</summary>
    internal static void Number(Utf8JsonWriter aJson, string aName, float aValue)
    {
        // JSON has no NaN or infinity and the writer throws on them, so null is written and the
        // key stays present.
        if (!float.IsFinite(aValue))
        {
            aJson.WriteNull(aName);
            return;
        }
        // Widened before rounding, so that the result is the short decimal: 0.1f becomes
        // 0.10000000149… as a double and is rounded to 0.1.
        aJson.WriteNumber(aName, Math.Round((double)aValue, 5));
    }
}
