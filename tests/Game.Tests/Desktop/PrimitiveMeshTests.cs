// The unit meshes behind looks: a look of a given size must come out exactly that size once
// its mesh is scaled, and every triangle must face the way its normals say (culling relies on it).
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

/// <summary>
/// Runs looks through LookPlacement and checks the meshes that come back. TryFit turns a look into
/// a mesh key and a scale, Build makes the unit mesh for that key, and the tests measure the result
/// after scaling or check its winding as built. Detail 0 is the finest cut and higher numbers are
/// coarser, so the tests walk the levels upwards. A second group of tests covers DetailFor, which
/// picks the level from the size of the look and the pixels each unit covers on screen. The tests
/// share no state, only the helpers that read the mesh's flat arrays.
/// </summary>
public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Both all-level tests use these rows, so each row must pass TryFit. The sizes include uneven
    /// axes and a capsule lower than it is wide (0.6 across, 0.4 high), where a plain stretch or a
    /// fixed proportion would show up as a wrong span.
    /// </summary>
    public static TheoryData<LookShape, float, float, float> Looks => new()
    {
        { LookShape.Box, 1f, 0.2f, 1f },
        { LookShape.Box, 0.5f, 0.8f, 0.25f },
        { LookShape.Sphere, 0.8f, 0.8f, 0.8f },
        { LookShape.Sphere, 1.2f, 0.3f, 0.6f },
        { LookShape.Cylinder, 0.6f, 0.1f, 0.6f },
        { LookShape.Cone, 0.5f, 0.9f, 0.5f },
        { LookShape.Capsule, 0.5f, 0.8f, 0.5f },
        { LookShape.Capsule, 0.3f, 1.37f, 0.3f },
        { LookShape.Capsule, 0.6f, 0.4f, 0.6f },
        { LookShape.Torus, 0.9f, 0.12f, 0.9f },
        { LookShape.Torus, 0.6f, 0.33f, 0.7f },
        { LookShape.Triangle, 0.3f, 0.02f, 0.3f },
        { LookShape.Star, 0.3f, 0.02f, 0.3f },
        { LookShape.LinkRing, 0.2f, 0.05f, 0.375f },
    };

    /// <summary>Every level of detail of the look's mesh: touches and drawing must agree at each of them.</summary>
    private static IEnumerable<(MeshKey Key, MeshData Mesh)> Levels(MeshKey aKey)
    {
        // A shape that is not round has a single cut, so only detail 0 is built for it.
        int levels = LookPlacement.IsRound(aKey.Shape) ? RoundDetail.Levels.Length : 1;
        for (int level = 0; level < levels; level++)
        {
            // Only the detail changes; the rest of the fitted key stays, so the one scale from
            // TryFit has to suit every level.
            var key = aKey with { Detail = level };
            yield return (key, LookPlacement.Build(key));
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void ScaledMeshSpansExactlyTheLookSizeAtEveryLevelOfDetail(LookShape aShape, float anX, float aY, float aZ)
    {
        var size = new Vector3(anX, aY, aZ);
        Assert.True(LookPlacement.TryFit(new Look(aShape, size, Rgba.White), out var fitted, out var scale));
        foreach (var (key, mesh) in Levels(fitted))
        {
            // Starting from the opposite extremes lets the first vertex replace both bounds. A
            // mesh without vertices would keep them and fail below.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = new Vector3(mesh.Positions[3 * i], mesh.Positions[3 * i + 1], mesh.Positions[3 * i + 2]) * scale;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            // Comparing with plus and minus half the size checks the centring too: a box 0.2 high
            // must run from -0.1 to 0.1, so one of the right height resting on zero fails.
            AssertNear(-size / 2f, min, $"{key}");
            AssertNear(size / 2f, max, $"{key}");
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void TrianglesFaceOutwardsAlongTheirNormalsAtEveryLevelOfDetail(LookShape aShape, float anX, float aY, float aZ)
    {
        Assert.True(LookPlacement.TryFit(new Look(aShape, new Vector3(anX, aY, aZ), Rgba.White), out var fitted, out _));
        // The starting value lets level 0 pass; after that each count must be strictly below the
        // previous one.
        int triangles = int.MaxValue;
        foreach (var (key, mesh) in Levels(fitted))
        {
            AssertFacesOutwards(key, mesh);
            // Each level is cheaper than the one before it, or it would not be worth having.
            Assert.True(mesh.TriangleCount < triangles, $"{key} has {mesh.TriangleCount} triangles, the finer level {triangles}");
            triangles = mesh.TriangleCount;
        }
    }

    private static void AssertFacesOutwards(MeshKey aKey, MeshData aMesh)
    {
        var mesh = aMesh;
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The 3 is a number of decimal places, not a tolerance.
            Assert.Equal(1f, Normal(mesh, i).Length(), 3);
        }
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[3 * t];
            int b = mesh.Indices[3 * t + 1];
            int c = mesh.Indices[3 * t + 2];
            // The cross product points to the side from which a, b, c run anticlockwise, and its
            // length is twice the triangle's area.
            Vector3 face = Vector3.Cross(Position(mesh, b) - Position(mesh, a), Position(mesh, c) - Position(mesh, a));
            Assert.True(face.Length() > 1e-7f, $"{aKey} triangle {t} has no area");
            // The sum is left unnormalised because only the sign of the dot product counts.
            // Normals on a rounded surface lean away from the flat face, so they need only share
            // its side.
            Vector3 normals = Normal(mesh, a) + Normal(mesh, b) + Normal(mesh, c);
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{aKey} triangle {t} is wound against its normals");
        }
    }

    /// <summary>How far a point lies from the true surface of a sphere or a ring of these sizes, centred on the origin.</summary>
    private static float Gap(LookShape aShape, Vector3 aSize, Vector3 aPoint)
    {
        // Any shape other than a sphere is measured as a ring lying flat around the Y axis. The
        // sphere branch reads X alone, so its axes must be equal.
        if (aShape == LookShape.Sphere)
        {
            return MathF.Abs(aPoint.Length() - aSize.X / 2f);
        }
        // Y is the tube's thickness and X the outer width: 0.8 by 0.1 gives minor 0.05 and major
        // 0.35, so the outermost point (0.4, 0, 0) has a gap of 0.
        float minor = aSize.Y / 2f;
        float major = aSize.X / 2f - minor;
        float fromAxis = MathF.Sqrt(aPoint.X * aPoint.X + aPoint.Z * aPoint.Z);
        return MathF.Abs(new Vector2(fromAxis - major, aPoint.Y).Length() - minor);
    }

    [Theory]
    [InlineData(LookShape.Sphere, 0.46f, 0.46f)]
    [InlineData(LookShape.Sphere, 0.055f, 0.055f)]
    [InlineData(LookShape.Torus, 0.8f, 0.1f)]
    [InlineData(LookShape.Torus, 0.4f, 0.05f)]
    public void TheChosenLevelStraysLessThanItsLimitOnScreenWhereverTheShapeIs(LookShape aShape, float anAcross, float aHigh)
    {
        // Sizes whose unit mesh scales evenly, so the true surface is a sphere or a ring torus.
        var size = new Vector3(anAcross, aHigh, anAcross);
        Assert.True(LookPlacement.TryFit(new Look(aShape, size, Rgba.White), out var fitted, out var scale));
        int coarsest = 0;
        // The order matters: falling pixels per unit means moving away, and the level may then
        // only stay or rise.
        foreach (float pixelsPerUnit in new[] { 2000f, 200f, 95f, 30f, 10f, 3f })
        {
            int level = LookPlacement.DetailFor(aShape, size, pixelsPerUnit);
            Assert.True(level >= coarsest, $"{pixelsPerUnit} px a unit: level {level} is finer than {coarsest} nearer by");
            coarsest = level;
            var mesh = LookPlacement.Build(fitted with { Detail = level });
            // A facet strays furthest at its middle or the middle of an edge (the diagonal of its quad).
            float gap = 0f;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                // Scaling comes first so that the gap is in the look's own units, and multiplying
                // by pixels per unit then gives pixels.
                var a = Position(mesh, mesh.Indices[3 * t]) * scale;
                var b = Position(mesh, mesh.Indices[3 * t + 1]) * scale;
                var c = Position(mesh, mesh.Indices[3 * t + 2]) * scale;
                foreach (var p in new[] { (a + b) / 2f, (b + c) / 2f, (c + a) / 2f, (a + b + c) / 3f })
                {
                    gap = MathF.Max(gap, Gap(aShape, size, p));
                }
            }
            // Level 0 is exempt because there is no finer cut to choose.
            Assert.True(level == 0 || gap * pixelsPerUnit <= LookPlacement.MaxStrayPixels,
                $"{aShape} {size} at {pixelsPerUnit} px a unit: level {level} strays {gap * pixelsPerUnit} px");
        }
        // Without this, a DetailFor that always answered 0 would pass the whole loop.
        Assert.True(coarsest > 0, "a far shape is never cut coarser");
    }

    /// <summary>
    /// The last value is the expected level. Boxes and an infinite, zero or NaN scale must give 0,
    /// while a sphere 0.055 across, about 5 pixels at 95 a unit, may drop to level 1.
    /// </summary>
    [Theory]
    [InlineData(LookShape.Sphere, 0.46f, 0.42f, 0.42f, 95f, 0)]
    [InlineData(LookShape.Torus, 0.8f, 0.11f, 0.8f, 95f, 0)]
    [InlineData(LookShape.Capsule, 0.5f, 0.66f, 0.44f, 95f, 0)]
    [InlineData(LookShape.Box, 0.1f, 0.1f, 0.1f, 0.5f, 0)]
    [InlineData(LookShape.Sphere, 0.46f, 0.42f, 0.42f, float.PositiveInfinity, 0)]
    [InlineData(LookShape.Sphere, 0.46f, 0.42f, 0.42f, 0f, 0)]
    [InlineData(LookShape.Sphere, 0.46f, 0.42f, 0.42f, float.NaN, 0)]
    [InlineData(LookShape.Sphere, 0.055f, 0.055f, 0.055f, 95f, 1)]
    [InlineData(LookShape.LinkRing, 0.2f, 0.05f, 0.375f, 95f, 0)]
    [InlineData(LookShape.LinkRing, 0.2f, 0.05f, 0.375f, 1f, 3)]
    public void AGoblinsHeadOrAGoalRingAtALevelsCameraKeepsItsFinestCut(LookShape aShape, float anX, float aY, float aZ, float aPixelsPerUnit, int aLevel)
    {
        // About 95 pixels a unit is where the shipped levels' cameras see the board at 1280 x 720.
        Assert.Equal(aLevel, LookPlacement.DetailFor(aShape, new Vector3(anX, aY, aZ), aPixelsPerUnit));
    }

    /// <summary>
    /// One bad axis is enough to refuse a look. NaN has its own row because every ordering
    /// comparison with it is false, so a test for "zero or less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void LooksWithoutVolumeAreNotDrawn(float anX, float aY, float aZ)
    {
        Assert.False(LookPlacement.TryFit(new Look(LookShape.Box, new Vector3(anX, aY, aZ), Rgba.White), out _, out _));
    }

    /// <summary>
    /// The index counts vertices, not floats: vertex 2 starts at element 6.
    /// </summary>
    private static Vector3 Position(MeshData aMesh, int anIndex) =>
        new(aMesh.Positions[3 * anIndex], aMesh.Positions[3 * anIndex + 1], aMesh.Positions[3 * anIndex + 2]);

    private static Vector3 Normal(MeshData aMesh, int anIndex) =>
        new(aMesh.Normals[3 * anIndex], aMesh.Normals[3 * anIndex + 1], aMesh.Normals[3 * anIndex + 2]);

    private static void AssertNear(Vector3 anExpected, Vector3 anActual, string aWhat)
    {
        // A NaN distance also fails here, since it is not below the tolerance.
        Assert.True(Vector3.Distance(anExpected, anActual) < 1e-4f, $"{aWhat}: expected {anExpected}, got {anActual}");
    }
}
