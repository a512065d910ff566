// The goblin-drag experiment: like Drag, but through the scene's main camera and with the finger
// measured as a viewport point (fractions of the screen), so the object moves a little for a
// long stroke. Runs every frame; a second finger or a lifted one ends the drag.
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
