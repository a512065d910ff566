// A half-line from an origin along a unit direction, used by every physics query.
// The direction is normalised on construction; a zero direction points straight down.
namespace GoblinTrails.Platform;

using System.Numerics;

public readonly struct Ray
{
    public Ray(Vector3 anOrigin, Vector3 aDirection)
    {
        Origin = anOrigin;
        float length = aDirection.Length();
        Direction = length > 1e-12f && float.IsFinite(length) ? aDirection / length : -Vector3.UnitY;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float aDistance) => Origin + Direction * aDistance;

    public override string ToString() => $"ray {Origin} -> {Direction}";
}
