// A touch-drag experiment: one finger carries any object tagged exactly "Cube" across the plane
// at its depth from the camera. Runs every frame; a second finger or a lifted one ends the drag.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class Drag : Behaviour
{
    internal Camera? cam;
    internal Vector3 gridSize;
    internal bool myDrag;
    internal Vector3 offset;
    internal SceneObject? toDrag;
    internal float dist;

    public bool MyDrag => myDrag;

    public SceneObject? GetToDrag() => toDrag;

    protected override void OnFrame() => TouchDragRule.Frame(Host, cam, false, ref myDrag, ref offset, ref toDrag, ref dist);
}
