// One link of a trail as the undo history keeps it: which of the goblin's three link templates
// laid it (plain, up onto a bridge, down off one), where it lies and how it is turned.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

internal readonly record struct LinkMoment(int Kind, Vector3 Position, Quaternion Rotation)
{
    public const int Plain = 0;
    public const int Up = 1;
    public const int Down = 2;

    public bool Matches(int aKind, SceneObject aLink) => aKind == Kind && aLink.Position == Position && aLink.Rotation == Rotation;
}
