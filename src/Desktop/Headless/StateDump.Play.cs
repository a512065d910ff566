// The parts of the state dump that belong to play: the HUD texts and the clock, what each
// bridge holds, and where each portal stands and faces.
namespace GoblinTrails.Desktop;

using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public static partial class StateDump
{
    /// <summary>
    /// Adds to the bridge object the caller has open. A bridge without a Bridgetest still gets all
    /// three keys: false, null and null.
    /// </summary>
    static partial void WriteBridgeExtras(Utf8JsonWriter aJson, SceneObject aBridge)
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
            // The link is looked up by walking the trails, and the first goblin whose trail holds
            // it supplies the colour.
            foreach (var goblin in aHost.FindBehaviours<GridSnapTest>())
            {
                // -1 marks "not in this trail", since 0 is a valid place. The fourth link of a
                // trail gives 3.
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
        // Reached both for no link and for a link that is in no goblin's trail, so the two read
        // alike.
        aJson.WriteNull(aName);
    }

    static partial void WriteExtras(Utf8JsonWriter aJson, Host aHost)
    {
        var hud = aHost.Find(Hud.ObjectName);
        var info = hud?.GetBehaviour<LevelInfo>();
        var timer = hud?.GetBehaviour<UI_Timer>();
        // Both behaviours must sit on the HUD object: with only one of them, "hud" and "timer" are
        // both null.
        if (info != null && timer != null)
        {
            aJson.WriteStartObject("hud");
            // A text that is not there passes null to WriteString, which writes a JSON null and
            // keeps the key.
            aJson.WriteString("level", info.myLevelTxt?.Text);
            aJson.WriteString("total", info.myTotalGoblinsTxT?.Text);
            aJson.WriteString("connected", info.myConnectedGoblinTxt?.Text);
            aJson.WriteString("moves", info.myMovesCounterTxt?.Text);
            aJson.WriteString("minutes", timer.myMinutes?.Text);
            aJson.WriteString("tens", timer.myDecSeconds?.Text);
            aJson.WriteString("units", timer.myAbsSeconds?.Text);
            aJson.WriteEndObject();
            // The time goes beside "hud", not inside it, as a number next to the texts shown on
            // screen.
            Number(aJson, "timer", timer.GetTimeTakenToComplete());
        }
        else
        {
            aJson.WriteNull("hud");
            aJson.WriteNull("timer");
        }
        // With no portals the array is still written, empty.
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
            // Array items carry no name, so Number cannot write them; the rounding to 5 decimals
            // is repeated here to match the other coordinates.
            aJson.WriteNumberValue(Math.Round((double)front.X, 5));
            aJson.WriteNumberValue(Math.Round((double)front.Y, 5));
            aJson.WriteNumberValue(Math.Round((double)front.Z, 5));
            aJson.WriteEndArray();
            aJson.WriteEndObject();
        }
        aJson.WriteEndArray();
    }
}
