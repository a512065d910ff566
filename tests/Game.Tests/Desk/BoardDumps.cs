// The state dump of a board without what undo leaves alone or what only says how it was
// reached: the clock, the moves, the log, the sounds, the interface and the keys' own state.
namespace GoblinTrails.Game.Tests;

using System.Text.Json.Nodes;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

internal static class BoardDumps
{
    private static readonly string[] theLeftOut = ["frame", "timer", "log", "audio", "ui", "undo", "cursor", "selected", "held", "hint", "view", "focus", "settings"];

    public static JsonObject Full(Host aHost)
    {
        using var stream = new MemoryStream();
        StateDump.Write(aHost, stream);
        return JsonNode.Parse(stream.ToArray())!.AsObject();
    }

    public static string Board(Host aHost)
    {
        var dump = Full(aHost);
        foreach (string key in theLeftOut)
        {
            dump.Remove(key);
        }
        if (dump["hud"] is JsonObject hud)
        {
            foreach (string key in new[] { "moves", "minutes", "tens", "units" })
            {
                hud.Remove(key);
            }
        }
        foreach (var goblin in dump["goblins"]!.AsArray())
        {
            goblin!.AsObject().Remove("drag");
        }
        return dump.ToJsonString();
    }
}
