// The dump's part about the solver in a level: the hint on screen (its goblin, tile, path and
// words, or null) and the level's par (fewest moves and steps, or null when it cannot be won or
// is undecided) with where it stands.
namespace GoblinTrails.Desktop;

using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

internal static class HintDump
{
    /// <summary>
    /// The run is over: what the solver still works on (par, a hint) is waited for within its
    /// budget and put on screen, so that every part of the dump says what the screen shows once
    /// the answers are in, however fast the run's frames went.
    /// </summary>
    public static void Settle(Host aHost)
    {
        var level = BoardQuery.Builder(aHost) == null ? null : GameManager.Instance().GetCurrentLevelData();
        LevelPar.WaitFor(level, SolverBudget.Par.Time + Slack);
        aHost.FindBehaviour<HintGiver>()?.WaitForAnswer(SolverBudget.Hint.Time + Slack);
        // The HUD may be hidden (a paused run ends in the pause menu): its par line is put right all the same.
        foreach (var obj in aHost.Objects)
        {
            if (!obj.IsDestroyed && obj.GetBehaviour<ParLabel>() is { } label)
            {
                label.Refresh();
            }
        }
    }

    public static void Write(Utf8JsonWriter aJson, Host aHost)
    {
        var hint = aHost.FindBehaviour<HintGiver>()?.CurrentHint;
        if (hint == null)
        {
            aJson.WriteNull("hint");
        }
        else
        {
            aJson.WriteStartObject("hint");
            aJson.WriteString("goblin", hint.Goblin.ToString());
            if (hint.Tile is (int, int) tile)
            {
                aJson.WriteStartArray("tile");
                aJson.WriteNumberValue(tile.Column);
                aJson.WriteNumberValue(tile.Row);
                aJson.WriteEndArray();
            }
            else
            {
                aJson.WriteNull("tile");
            }
            if (hint.Path != null)
            {
                aJson.WriteStartArray("path");
                foreach (var (column, row) in hint.Path)
                {
                    aJson.WriteStartArray();
                    aJson.WriteNumberValue(column);
                    aJson.WriteNumberValue(row);
                    aJson.WriteEndArray();
                }
                aJson.WriteEndArray();
            }
            else
            {
                aJson.WriteNull("path");
            }
            aJson.WriteString("text", hint.Text);
            aJson.WriteEndObject();
        }
        var level = BoardQuery.Builder(aHost) == null ? null : GameManager.Instance().GetCurrentLevelData();
        var status = LevelPar.StatusOf(level);
        if (LevelPar.Of(level) is LevelPar par)
        {
            aJson.WriteStartObject("par");
            aJson.WriteNumber("moves", par.Moves);
            aJson.WriteNumber("steps", par.Steps);
            aJson.WriteEndObject();
        }
        else
        {
            aJson.WriteNull("par");
        }
        aJson.WriteString("parStatus", status switch
        {
            ParStatus.Known => "known",
            ParStatus.CannotBeWon => "cannot be won",
            ParStatus.Unknown => "unknown",
            _ => "none",
        });
    }

    /// <summary>Beyond a budget, the time a search takes to notice it ran out and hand back its answer.</summary>
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(1);
}
