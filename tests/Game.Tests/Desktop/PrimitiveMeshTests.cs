// The unit meshes behind looks: a look of a given size must come out exactly that size once
// its mesh is scaled, and every triangle must face the way its normals say (culling relies on it).
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

public sealed class PrimitiveMeshTests
{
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

    [Theory]
    [MemberData(nameof(Looks))]
    public void ScaledMeshSpansExactlyTheLookSize(LookShape aShape, float anX, float aY, float aZ)
    {
        var size = new Vector3(anX, aY, aZ);
        Assert.True(LookPlacement.TryFit(new Look(aShape, size, Rgba.White), out var key, out var scale));
        var mesh = LookPlacement.Build(key);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = new Vector3(mesh.Positions[3 * i], mesh.Positions[3 * i + 1], mesh.Positions[3 * i + 2]) * scale;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        AssertNear(-size / 2f, min);
        AssertNear(size / 2f, max);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void TrianglesFaceOutwardsAlongTheirNormals(LookShape aShape, float anX, float aY, float aZ)
    {
        Assert.True(LookPlacement.TryFit(new Look(aShape, new Vector3(anX, aY, aZ), Rgba.White), out var key, out _));
        var mesh = LookPlacement.Build(key);
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(1f, Normal(mesh, i).Length(), 3);
        }
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[3 * t];
            int b = mesh.Indices[3 * t + 1];
            int c = mesh.Indices[3 * t + 2];
            Vector3 face = Vector3.Cross(Position(mesh, b) - Position(mesh, a), Position(mesh, c) - Position(mesh, a));
            Assert.True(face.Length() > 1e-7f, $"{aShape} triangle {t} has no area");
            Vector3 normals = Normal(mesh, a) + Normal(mesh, b) + Normal(mesh, c);
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{aShape} triangle {t} is wound against its normals");
        }
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void LooksWithoutVolumeAreNotDrawn(float anX, float aY, float aZ)
    {
        Assert.False(LookPlacement.TryFit(new Look(LookShape.Box, new Vector3(anX, aY, aZ), Rgba.White), out _, out _));
    }

    private static Vector3 Position(MeshData aMesh, int anIndex) =>
        new(aMesh.Positions[3 * anIndex], aMesh.Positions[3 * anIndex + 1], aMesh.Positions[3 * anIndex + 2]);

    private static Vector3 Normal(MeshData aMesh, int anIndex) =>
        new(aMesh.Normals[3 * anIndex], aMesh.Normals[3 * anIndex + 1], aMesh.Normals[3 * anIndex + 2]);

    private static void AssertNear(Vector3 anExpected, Vector3 anActual)
    {
        Assert.True(Vector3.Distance(anExpected, anActual) < 1e-4f, $"expected {anExpected}, got {anActual}");
    }
}
