// Where and how large a look's primitive is drawn: picks the shared unit mesh for the look and
// builds its model matrix from the object's world transform, the look's offset, turn and size.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;

internal static class LookPlacement
{
    // Capsules and tori cannot be stretched from one unit mesh without distorting their round
    // parts, so their proportions are bucketed: few enough meshes, no visible stepping.
    public const int CapsuleSteps = 16;
    public const float MaxCapsuleHeight = 16f;
    public const int TubeSteps = 64;

    /// <summary>The mesh and the scale of the unit mesh for a look; false for a look too thin to draw.</summary>
    public static bool TryFit(Look aLook, out MeshKey aKey, out Vector3 aScale)
    {
        Vector3 size = aLook.Size;
        aKey = default;
        aScale = default;
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            return false;
        }
        switch (aLook.Shape)
        {
            case LookShape.Capsule:
            {
                float ratio = Math.Clamp(size.Y / size.X, 1f, MaxCapsuleHeight);
                int bucket = (int)MathF.Round(ratio * CapsuleSteps);
                aKey = new MeshKey(LookShape.Capsule, bucket);
                aScale = new Vector3(size.X, size.Y / CapsuleHeightOf(bucket), size.Z);
                return true;
            }
            case LookShape.Torus:
            {
                float ratio = Math.Clamp(size.Y / size.X, PrimitiveMeshes.MinTube, PrimitiveMeshes.MaxTube);
                int bucket = Math.Max(1, (int)MathF.Round(ratio * TubeSteps));
                aKey = new MeshKey(LookShape.Torus, bucket);
                aScale = new Vector3(size.X, size.Y / TubeOf(bucket), size.Z);
                return true;
            }
            default:
                aKey = new MeshKey(aLook.Shape, 0);
                aScale = size;
                return true;
        }
    }

    public static float CapsuleHeightOf(int aBucket) => (float)aBucket / CapsuleSteps;

    public static float TubeOf(int aBucket) => Math.Clamp((float)aBucket / TubeSteps, PrimitiveMeshes.MinTube, PrimitiveMeshes.MaxTube);

    public static MeshData Build(MeshKey aKey) => aKey.Shape switch
    {
        LookShape.Box => PrimitiveMeshes.Box(),
        LookShape.Sphere => PrimitiveMeshes.Sphere(),
        LookShape.Cylinder => PrimitiveMeshes.Cylinder(),
        LookShape.Cone => PrimitiveMeshes.Cone(),
        LookShape.Capsule => PrimitiveMeshes.Capsule(CapsuleHeightOf(aKey.Proportion)),
        LookShape.Torus => PrimitiveMeshes.Torus(TubeOf(aKey.Proportion)),
        LookShape.Triangle => PrimitiveMeshes.Triangle(),
        LookShape.Star => PrimitiveMeshes.Star(),
        LookShape.LinkRing => PrimitiveMeshes.LinkRing(),
        _ => PrimitiveMeshes.Box(),
    };

    /// <summary>Row-vector model matrix: unit mesh, scaled, turned, offset, then the object's rotation and position.</summary>
    public static Matrix4x4 Model(Look aLook, Vector3 aScale, Vector3 aPosition, Quaternion aRotation) =>
        Matrix4x4.CreateScale(aScale)
        * Matrix4x4.CreateFromQuaternion(SafeTurn(aLook.Turn))
        * Matrix4x4.CreateTranslation(aLook.Offset)
        * Matrix4x4.CreateFromQuaternion(aRotation)
        * Matrix4x4.CreateTranslation(aPosition);

    /// <summary>The world point at the centre of a look.</summary>
    public static Vector3 Centre(Look aLook, Vector3 aPosition, Quaternion aRotation) =>
        aPosition + Vector3.Transform(aLook.Offset, aRotation);

    private static Quaternion SafeTurn(Quaternion aTurn)
    {
        float length = aTurn.Length();
        // A turn left at its default (all zero) or not yet normalised still draws upright.
        return length < 1e-6f || !float.IsFinite(length) ? Quaternion.Identity : Quaternion.Normalize(aTurn);
    }
}
