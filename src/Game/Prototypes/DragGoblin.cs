// The goblin-drag experiment, run every frame: like Drag, but through the main camera and with the
// finger as a viewport point (fractions of the screen); a second or lifted finger ends the drag.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class DragGoblin : Behaviour
{
    internal float dist;
    internal bool dragging;
    internal Vector3 offset;
    internal SceneObject? toDrag;

    public bool MyDragging => dragging;

    public SceneObject? GetToDrag() => toDrag;

    protected override void OnFrame() => TouchDragRule.Frame(Host, Host.MainCamera, true, ref dragging, ref offset, ref toDrag, ref dist);
}
