// A point of a bent leaf: where it is (leaf units, height towards the reader), the normal of the
// leaf's front face there, and how far past the fold line it lay when flat (0 or less: not lifted).
namespace GoblinTrails.Desktop;

using System.Numerics;

internal readonly record struct BentPoint(Vector3 Position, Vector3 FrontNormal, float PastFold);
