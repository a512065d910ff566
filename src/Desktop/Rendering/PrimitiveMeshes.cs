// Builds the unit primitives a look is drawn with: centred on the origin, one unit across in x
// and z, axis along +y. Built once per shape (and per proportion for capsules and tori).
namespace GoblinTrails.Desktop;

using System.Numerics;

internal static class PrimitiveMeshes
{
    public const int Slices = 24;
    private const int SphereRings = 16;
    private const int CapRings = 8;
    private const int TubeSides = 16;

    // A tube thicker than half the width would pass through the axis and turn the ring inside
    // out; thicker looks stretch the thickest ring instead.
    public const float MinTube = 0.02f;
    public const float MaxTube = 0.48f;

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);

    public static MeshData Box()
    {
        var builder = new Builder();
        // Each face's two edge directions u and v satisfy u x v = normal, so the quads come out
        // counter-clockwise from outside.
        AddFace(builder, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        AddFace(builder, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(builder, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        AddFace(builder, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(builder, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(builder, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return builder.ToData();
    }

    public static MeshData Sphere()
    {
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= SphereRings; i++)
        {
            float angle = -MathF.PI / 2f + MathF.PI * i / SphereRings;
            profile.Add(Round(angle, 0f));
        }
        return Lathe(profile);
    }

    public static MeshData Cylinder() => Lathe(
        [new(0f, -0.5f, 0f, -1f), new(0.5f, -0.5f, 0f, -1f)],
        [new(0.5f, -0.5f, 1f, 0f), new(0.5f, 0.5f, 1f, 0f)],
        [new(0.5f, 0.5f, 0f, 1f), new(0f, 0.5f, 0f, 1f)]);

    /// <summary>Base down at y = -0.5, tip up at y = +0.5.</summary>
    public static MeshData Cone()
    {
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        return Lathe(
            [new(0f, -0.5f, 0f, -1f), new(0.5f, -0.5f, 0f, -1f)],
            [new(0.5f, -0.5f, slope.X, slope.Y), new(0f, 0.5f, slope.X, slope.Y)]);
    }

    /// <summary>A capsule one unit across and <paramref name="aHeight"/> (at least 1) tall, caps included.</summary>
    public static MeshData Capsule(float aHeight)
    {
        float reach = MathF.Max(0f, aHeight - 1f) * 0.5f;
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= CapRings; i++)
        {
            profile.Add(Round(-MathF.PI / 2f + MathF.PI / 2f * i / CapRings, -reach));
        }
        for (int i = 0; i <= CapRings; i++)
        {
            profile.Add(Round(MathF.PI / 2f * i / CapRings, reach));
        }
        return Lathe(profile);
    }

    /// <summary>A ring one unit across whose tube is <paramref name="aTube"/> thick, as a fraction of the width.</summary>
    public static MeshData Torus(float aTube)
    {
        float minor = Math.Clamp(aTube, MinTube, MaxTube) * 0.5f;
        float major = 0.5f - minor;
        var profile = new List<ProfilePoint>();
        // Going round the tube from its inner side makes the lathe's outward side the tube's outside.
        for (int i = 0; i <= TubeSides; i++)
        {
            float angle = -MathF.PI + 2f * MathF.PI * i / TubeSides;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add(new ProfilePoint(major + minor * normal.X, minor * normal.Y, normal.X, normal.Y));
        }
        return Lathe(profile);
    }

    private static ProfilePoint Round(float anAngle, float aCentreY)
    {
        float c = MathF.Cos(anAngle);
        float s = MathF.Sin(anAngle);
        // The poles are pinned to the axis so that rings there close exactly.
        float radius = MathF.Abs(c) < 1e-6f ? 0f : 0.5f * c;
        return new ProfilePoint(radius, aCentreY + 0.5f * s, c, s);
    }

    private static void AddFace(Builder aBuilder, Vector3 aNormal, Vector3 anU, Vector3 aV)
    {
        Vector3 centre = aNormal * 0.5f;
        int first = aBuilder.AddVertex(centre - 0.5f * anU - 0.5f * aV, aNormal);
        aBuilder.AddVertex(centre + 0.5f * anU - 0.5f * aV, aNormal);
        aBuilder.AddVertex(centre + 0.5f * anU + 0.5f * aV, aNormal);
        aBuilder.AddVertex(centre - 0.5f * anU + 0.5f * aV, aNormal);
        aBuilder.AddTriangle(first, first + 1, first + 2);
        aBuilder.AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>
    /// Turns profile strips (radius, height, normal) about +y. Each strip runs from bottom to top
    /// round the outside; strips are not joined, which keeps hard edges where caps meet sides.
    /// </summary>
    private static MeshData Lathe(params List<ProfilePoint>[] someStrips)
    {
        var builder = new Builder();
        foreach (var strip in someStrips)
        {
            int first = builder.VertexCount;
            foreach (var point in strip)
            {
                for (int j = 0; j <= Slices; j++)
                {
                    float angle = 2f * MathF.PI * j / Slices;
                    float c = j == Slices ? 1f : MathF.Cos(angle);
                    float s = j == Slices ? 0f : MathF.Sin(angle);
                    builder.AddVertex(
                        new Vector3(point.Radius * c, point.Y, point.Radius * s),
                        Vector3.Normalize(new Vector3(point.NormalRadius * c, point.NormalY, point.NormalRadius * s)));
                }
            }
            for (int i = 0; i + 1 < strip.Count; i++)
            {
                if (strip[i].Radius == strip[i + 1].Radius && strip[i].Y == strip[i + 1].Y)
                {
                    // A capsule no taller than it is wide has no side between its caps.
                    continue;
                }
                bool lowOnAxis = strip[i].Radius == 0f;
                bool highOnAxis = strip[i + 1].Radius == 0f;
                for (int j = 0; j < Slices; j++)
                {
                    int a = first + i * (Slices + 1) + j;
                    int b = a + Slices + 1;
                    int c = a + 1;
                    int d = b + 1;
                    // Along the profile first, then round the axis: that order faces outwards.
                    if (!lowOnAxis)
                    {
                        builder.AddTriangle(a, b, c);
                    }
                    if (!highOnAxis)
                    {
                        builder.AddTriangle(b, d, c);
                    }
                }
            }
        }
        return builder.ToData();
    }

    private sealed class Builder
    {
        private readonly List<float> myPositions = new();
        private readonly List<float> myNormals = new();
        private readonly List<ushort> myIndices = new();

        public int VertexCount => myPositions.Count / 3;

        public int AddVertex(Vector3 aPosition, Vector3 aNormal)
        {
            int index = VertexCount;
            myPositions.Add(aPosition.X);
            myPositions.Add(aPosition.Y);
            myPositions.Add(aPosition.Z);
            myNormals.Add(aNormal.X);
            myNormals.Add(aNormal.Y);
            myNormals.Add(aNormal.Z);
            return index;
        }

        public void AddTriangle(int anA, int aB, int aC)
        {
            myIndices.Add(checked((ushort)anA));
            myIndices.Add(checked((ushort)aB));
            myIndices.Add(checked((ushort)aC));
        }

        public MeshData ToData() => new(myPositions.ToArray(), myNormals.ToArray(), myIndices.ToArray());
    }
}
