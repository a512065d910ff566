// The gold ring behind the palette's chosen tool, moved there every frame the tool changed.
// Runs in the editor scene; the palette's buttons never move, so the ring only follows the choice.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class ToolMark : Behaviour
{
    internal UiImage? myMark;
    internal LevelEditor? myEditor;

    protected override void OnFrame()
    {
        if (!IsAlive(myMark) || !IsAlive(myEditor) || myEditor!.mySession == null)
        {
            return;
        }
        if (myEditor.myToolButtons.TryGetValue(myEditor.mySession.myTool, out var button) && IsAlive(button))
        {
            myMark!.Anchor = button.Anchor;
            myMark.Pivot = button.Pivot;
            myMark.Offset = button.Offset - new Vector2(5, 5) + button.Pivot * 10f;
            myMark.Size = button.Size + new Vector2(10, 10);
        }
    }
}
