// One goblin as the undo history keeps it: where it stands and faces, whether it is on top of
// or under a bridge (its model hidden there), whether the keys hold it, and its whole trail.
namespace GoblinTrails.Game;

using System.Numerics;

internal sealed record GoblinMoment(Vector3 Position, Quaternion Rotation, bool OnBridge, bool UnderBridge, bool ModelVisible, bool Held, LinkMoment[] Trail);
