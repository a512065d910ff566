// The dump's keys of play by keys, pad and undo: the board cursor's cell, the selected goblin,
// whether it is held, the depths of undo and redo, the view's turn and zoom (null outside a
// level); and the control the
// keys' focus is on (null when none is shown to focus).
namespace GoblinTrails.Desktop;

using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class DeskDump
{
    public static void Write(Utf8JsonWriter aJson, Host aHost)
    {
        var cursor = aHost.FindBehaviour<BoardCursor>();
        if (cursor != null && cursor.IsStarted)
        {
            var (column, row) = cursor.Cell;
            aJson.WriteStartObject("cursor");
            aJson.WriteNumber("col", column);
            aJson.WriteNumber("row", row);
            aJson.WriteEndObject();
            if (cursor.Selected is { } selected)
            {
                aJson.WriteString("selected", selected.GetColor().ToString());
            }
            else
            {
                aJson.WriteNull("selected");
            }
            aJson.WriteBoolean("held", cursor.Held);
        }
        else
        {
            aJson.WriteNull("cursor");
            aJson.WriteNull("selected");
            aJson.WriteBoolean("held", false);
        }
        var history = aHost.FindBehaviour<BoardHistory>();
        if (history != null)
        {
            aJson.WriteStartObject("undo");
            aJson.WriteNumber("depth", history.UndoDepth);
            aJson.WriteNumber("redo", history.RedoDepth);
            aJson.WriteEndObject();
        }
        else
        {
            aJson.WriteNull("undo");
        }
        var view = aHost.FindBehaviour<BoardView>();
        if (view != null)
        {
            aJson.WriteStartObject("view");
            aJson.WriteNumber("turn", view.Turn);
            StateDump.Number(aJson, "zoom", view.Zoom);
            aJson.WriteEndObject();
        }
        else
        {
            aJson.WriteNull("view");
        }
        WriteSettings(aJson, aHost);
        var focus = aHost.FindBehaviour<KeyFocus>()?.Focus;
        if (focus != null)
        {
            aJson.WriteString("focus", focus.Owner.Name);
        }
        else
        {
            aJson.WriteNull("focus");
        }
    }

    /// <summary>The display settings of the run as the progress file keeps them (null without a game).</summary>
    private static void WriteSettings(Utf8JsonWriter aJson, Host aHost)
    {
        if (aHost.FindBehaviour<LevelKeys>() == null && aHost.FindBehaviour<MenuKeys>() == null)
        {
            aJson.WriteNull("settings");
            return;
        }
        var settings = GameManager.Instance().GetDisplaySettings();
        aJson.WriteStartObject("settings");
        aJson.WriteBoolean("fullscreen", settings.Fullscreen);
        if (settings.WindowSize != null)
        {
            aJson.WriteString("windowSize", settings.WindowSizeText);
        }
        else
        {
            aJson.WriteNull("windowSize");
        }
        aJson.WriteBoolean("vsync", settings.Vsync);
        aJson.WriteNumber("textSize", settings.TextSize);
        aJson.WriteBoolean("reducedMotion", settings.ReducedMotion);
        aJson.WriteEndObject();
    }
}
