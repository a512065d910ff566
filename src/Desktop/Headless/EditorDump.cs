// The dump's part about the level editor: the board's size, its rows in the level file's grid
// syntax, and the judge's verdict with par and the line on screen; null outside the editor.
namespace GoblinTrails.Desktop;

using System.Text.Json;
using GoblinTrails.Game;
using GoblinTrails.Platform;

internal static class EditorDump
{
    public static void Write(Utf8JsonWriter aJson, Host aHost)
    {
        var editor = aHost.FindBehaviour<LevelEditor>();
        if (editor == null || !Behaviour.IsAlive(editor))
        {
            aJson.WriteNull("editor");
            return;
        }
        var board = editor.CurrentBoard;
        var verdict = editor.Verdict;
        aJson.WriteStartObject("editor");
        aJson.WriteNumber("cols", board.Columns);
        aJson.WriteNumber("rows", board.Rows);
        aJson.WriteStartArray("cells");
        foreach (string row in EditorLevelText.GridRows(board))
        {
            aJson.WriteStringValue(row);
        }
        aJson.WriteEndArray();
        aJson.WriteString("verdict", verdict.Word);
        if (verdict.Par is int par)
        {
            aJson.WriteNumber("par", par);
        }
        else
        {
            aJson.WriteNull("par");
        }
        aJson.WriteString("message", verdict.Text);
        aJson.WriteString("notice", editor.Notice);
        aJson.WriteString("tool", editor.mySession?.myTool.ControlName);
        aJson.WriteEndObject();
    }
}
