// The second touch-drag experiment, the same rule as Drag with its own state: one finger carries
// an object tagged exactly "Cube". Runs every frame; a second finger or a lifted one ends the drag.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

// Scenes and logs know this behaviour by its all-lower-case name.
#pragma warning disable CS8981
public sealed class touchtest : Behaviour
#pragma warning restore CS8981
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
