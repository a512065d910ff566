// Where and how large a look's primitive is drawn: picks the shared unit mesh for the look, cut as
// finely as its size on screen needs, and builds its model matrix from the object's world
// transform, the look's offset, turn and size.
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

    /// <summary>
    /// How far a level's flat facets may stray from the true round surface on screen before a
    /// finer level is drawn: a third of what the finest level strays on a goblin's head at the
    /// levels' own cameras, so a coarser cut of a smaller shape changes hardly a pixel there.
    /// </summary>
    public const float MaxStrayPixels = 0.1f;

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

    /// <summary>Whether the shape has round parts, and so more than one level of detail.</summary>
    public static bool IsRound(LookShape aShape) => aShape is LookShape.Sphere or LookShape.Cylinder or LookShape.Cone
        or LookShape.Capsule or LookShape.Torus or LookShape.LinkRing;

    /// <summary>
    /// The coarsest level of detail at which a look of this shape and size strays at most
    /// <see cref="MaxStrayPixels"/> from its true surface where one world unit covers
    /// <paramref name="aPixelsPerUnit"/> pixels; 0 (the finest) for shapes with no round parts
    /// and where the size on screen is unknown.
    /// </summary>
    public static int DetailFor(LookShape aShape, Vector3 aSize, float aPixelsPerUnit)
    {
        if (!IsRound(aShape) || !(aPixelsPerUnit > 0f) || !float.IsFinite(aPixelsPerUnit))
        {
            return 0;
        }
        var levels = RoundDetail.Levels;
        for (int level = levels.Length - 1; level > 0; level--)
        {
            if (StrayOf(aShape, aSize, in levels[level]) * aPixelsPerUnit <= MaxStrayPixels)
            {
                return level;
            }
        }
        return 0;
    }

    /// <summary>
    /// Pixels one world unit covers at <paramref name="aDepth"/> in front of a camera whose
    /// projection scales y by <paramref name="aProjectionScaleY"/>, on a screen this many pixels
    /// high; infinite at or behind the eye, where nothing may be coarsened.
    /// </summary>
    public static float PixelsPerUnit(float aProjectionScaleY, float aScreenHeight, float aDepth) =>
        aDepth > 1e-4f ? aProjectionScaleY * aScreenHeight * 0.5f / aDepth : float.PositiveInfinity;

    /// <summary>
    /// In world units, at least the largest gap between the level's facets and the surface they
    /// cut: a facet bent two ways strays by about the sum of its two steps' strays at its middle.
    /// </summary>
    private static float StrayOf(LookShape aShape, Vector3 aSize, in RoundDetail aDetail)
    {
        // Stretched looks are judged by their longest side: never coarser than the roundest part needs.
        float reach = MathF.Max(aSize.X, MathF.Max(aSize.Y, aSize.Z)) * 0.5f;
        float round = aDetail.SliceStray * reach;
        float tube = aSize.Y * 0.5f;
        return aShape switch
        {
            LookShape.Sphere => round + aDetail.SphereRingStray * reach,
            LookShape.Capsule => round + aDetail.CapRingStray * reach,
            LookShape.Torus => round + aDetail.TubeStray * tube,
            // A chain ring's ends are half circles as wide as the ring.
            LookShape.LinkRing => aDetail.RingArcStray * aSize.X * 0.5f + aDetail.RingTubeStray * tube,
            _ => round,
        };
    }

    public static float CapsuleHeightOf(int aBucket) => (float)aBucket / CapsuleSteps;

    public static float TubeOf(int aBucket) => Math.Clamp((float)aBucket / TubeSteps, PrimitiveMeshes.MinTube, PrimitiveMeshes.MaxTube);

    public static MeshData Build(MeshKey aKey)
    {
        var detail = RoundDetail.Levels[Math.Clamp(aKey.Detail, 0, RoundDetail.Levels.Length - 1)];
        return aKey.Shape switch
        {
            LookShape.Box => PrimitiveMeshes.Box(),
            LookShape.Sphere => PrimitiveMeshes.Sphere(detail),
            LookShape.Cylinder => PrimitiveMeshes.Cylinder(detail),
            LookShape.Cone => PrimitiveMeshes.Cone(detail),
            LookShape.Capsule => PrimitiveMeshes.Capsule(CapsuleHeightOf(aKey.Proportion), detail),
            LookShape.Torus => PrimitiveMeshes.Torus(TubeOf(aKey.Proportion), detail),
            LookShape.Triangle => PrimitiveMeshes.Triangle(),
            LookShape.Star => PrimitiveMeshes.Star(),
            LookShape.LinkRing => PrimitiveMeshes.LinkRing(detail),
            _ => PrimitiveMeshes.Box(),
        };
    }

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
