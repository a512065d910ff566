// Yaw helpers shared by the scene objects and the game: degrees in [0, 360), rotations built
// from a yaw about +y, and vectors snapped so that grid headings compare exactly.
namespace GoblinTrails.Platform;

using System.Numerics;

public static class Angles
{
    private const float SnapEpsilon = 1e-5f;

    public static Quaternion FromYaw(float aDegrees)
    {
        float normal = Normalize(aDegrees);
        // The four grid headings are built exactly so that turning and comparing stay exact.
        return normal switch
        {
            0f => Quaternion.Identity,
            90f => new Quaternion(0f, MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)),
            180f => new Quaternion(0f, 1f, 0f, 0f),
            270f => new Quaternion(0f, MathF.Sqrt(0.5f), 0f, -MathF.Sqrt(0.5f)),
            _ => Quaternion.CreateFromAxisAngle(Vector3.UnitY, normal * MathF.PI / 180f),
        };
    }

    /// <summary>The yaw of a rotation's heading, in degrees in [0, 360), snapped to whole degrees within 1e-3.</summary>
    public static float YawOf(Quaternion aRotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, aRotation);
        if (MathF.Abs(forward.X) < SnapEpsilon && MathF.Abs(forward.Z) < SnapEpsilon)
        {
            return 0f;
        }
        float degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float rounded = MathF.Round(degrees);
        if (MathF.Abs(degrees - rounded) < 1e-3f)
        {
            degrees = rounded;
        }
        return Normalize(degrees);
    }

    public static float Normalize(float aDegrees)
    {
        if (!float.IsFinite(aDegrees))
        {
            return 0f;
        }
        float result = aDegrees % 360f;
        if (result < 0f)
        {
            result += 360f;
        }
        return result >= 360f ? 0f : result;
    }

    public static Vector3 Snap(Vector3 aVector) => new(Snap(aVector.X), Snap(aVector.Y), Snap(aVector.Z));

    private static float Snap(float aValue)
    {
        if (MathF.Abs(aValue) < SnapEpsilon)
        {
            return 0f;
        }
        if (MathF.Abs(aValue - 1f) < SnapEpsilon)
        {
            return 1f;
        }
        if (MathF.Abs(aValue + 1f) < SnapEpsilon)
        {
            return -1f;
        }
        return aValue;
    }
}
