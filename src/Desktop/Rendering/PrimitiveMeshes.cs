// Builds the unit primitives a look is drawn with: centred on the origin, one unit across in x
// and z, axis along +y. Built once per shape, level of detail (and proportion for capsules and tori).
namespace GoblinTrails.Desktop;

using System.Numerics;

internal static class PrimitiveMeshes
{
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

    public static MeshData Sphere(RoundDetail aDetail)
    {
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= aDetail.SphereRings; i++)
        {
            float angle = -MathF.PI / 2f + MathF.PI * i / aDetail.SphereRings;
            profile.Add(Round(angle, 0f));
        }
        return Lathe(aDetail.Slices, profile);
    }

    public static MeshData Cylinder(RoundDetail aDetail) => Lathe(
        aDetail.Slices,
        [new(0f, -0.5f, 0f, -1f), new(0.5f, -0.5f, 0f, -1f)],
        [new(0.5f, -0.5f, 1f, 0f), new(0.5f, 0.5f, 1f, 0f)],
        [new(0.5f, 0.5f, 0f, 1f), new(0f, 0.5f, 0f, 1f)]);

    /// <summary>Base down at y = -0.5, tip up at y = +0.5.</summary>
    public static MeshData Cone(RoundDetail aDetail)
    {
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        return Lathe(
            aDetail.Slices,
            [new(0f, -0.5f, 0f, -1f), new(0.5f, -0.5f, 0f, -1f)],
            [new(0.5f, -0.5f, slope.X, slope.Y), new(0f, 0.5f, slope.X, slope.Y)]);
    }

    /// <summary>A capsule one unit across and <paramref name="aHeight"/> (at least 1) tall, caps included.</summary>
    public static MeshData Capsule(float aHeight, RoundDetail aDetail)
    {
        float reach = MathF.Max(0f, aHeight - 1f) * 0.5f;
        int rings = aDetail.CapRings;
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            profile.Add(Round(-MathF.PI / 2f + MathF.PI / 2f * i / rings, -reach));
        }
        for (int i = 0; i <= rings; i++)
        {
            profile.Add(Round(MathF.PI / 2f * i / rings, reach));
        }
        return Lathe(aDetail.Slices, profile);
    }

    /// <summary>A ring one unit across whose tube is <paramref name="aTube"/> thick, as a fraction of the width.</summary>
    public static MeshData Torus(float aTube, RoundDetail aDetail)
    {
        int sides = aDetail.TubeSides;
        float minor = Math.Clamp(aTube, MinTube, MaxTube) * 0.5f;
        float major = 0.5f - minor;
        var profile = new List<ProfilePoint>();
        // Going round the tube from its inner side makes the lathe's outward side the tube's outside.
        for (int i = 0; i <= sides; i++)
        {
            float angle = -MathF.PI + 2f * MathF.PI * i / sides;
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add(new ProfilePoint(major + minor * normal.X, minor * normal.Y, normal.X, normal.Y));
        }
        return Lathe(aDetail.Slices, profile);
    }

    /// <summary>A triangle pointing along +z, one unit across and deep, one unit high.</summary>
    public static MeshData Triangle() => Prism([new(0f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)]);

    /// <summary>A five-pointed star with a point along +z, fitted to one unit across and deep, one unit high.</summary>
    public static MeshData Star()
    {
        var outline = new Vector2[10];
        for (int i = 0; i < outline.Length; i++)
        {
            float angle = MathF.PI / 2f - i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? 0.5f : 0.21f;
            outline[i] = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
        return Prism(outline);
    }

    // Few sides even at the finest level: a trail has a ring every half tile, so each ring is kept
    // to a couple of hundred triangles.
    private const float RingBend = 0.3f;
    private const float RingTube = 0.1f;
    private const float RingStraight = 0.35f;

    /// <summary>
    /// An oval chain ring lying flat: two half circles joined by straight sides along z, its tube
    /// round. Built 0.8 across and 1.5 long, then fitted to the unit cube; a look sized in that
    /// proportion (e.g. 0.2 x 0.05 x 0.375) shows it undistorted.
    /// </summary>
    public static MeshData LinkRing(RoundDetail aDetail)
    {
        int arcSteps = aDetail.RingArcSteps;
        int tubeSides = aDetail.RingTubeSides;
        // The centre line, walked once round: a half circle at each end, its straight sides between.
        var centre = new List<(Vector2 Point, Vector2 Outward)>();
        for (int end = 0; end < 2; end++)
        {
            float sign = end == 0 ? 1f : -1f;
            for (int i = 0; i <= arcSteps; i++)
            {
                float angle = end * MathF.PI + MathF.PI * i / arcSteps;
                var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                centre.Add((new Vector2(0f, sign * RingStraight) + RingBend * outward, outward));
            }
        }
        // With few tube sides the tube's top and bottom are edges of the polygon, not points of the circle.
        float reachY = 0f;
        for (int k = 0; k < tubeSides; k++)
        {
            reachY = MathF.Max(reachY, MathF.Sin(2f * MathF.PI * k / tubeSides));
        }
        var unit = new Vector3(1f / (2f * (RingBend + RingTube)), 1f / (2f * RingTube * reachY), 1f / (2f * (RingStraight + RingBend + RingTube)));
        var builder = new Builder();
        int count = centre.Count;
        for (int c = 0; c < count; c++)
        {
            var (point, outward) = centre[c];
            for (int k = 0; k < tubeSides; k++)
            {
                float angle = 2f * MathF.PI * k / tubeSides;
                var round = new Vector3(outward.X * MathF.Cos(angle), MathF.Sin(angle), outward.Y * MathF.Cos(angle));
                var position = new Vector3(point.X, 0f, point.Y) + RingTube * round;
                // Normals of a stretched surface follow the inverse stretch.
                builder.AddVertex(position * unit, Vector3.Normalize(round / unit));
            }
        }
        for (int c = 0; c < count; c++)
        {
            int next = (c + 1) % count;
            for (int k = 0; k < tubeSides; k++)
            {
                int k2 = (k + 1) % tubeSides;
                int a = c * tubeSides + k;
                int b = next * tubeSides + k;
                int d = next * tubeSides + k2;
                int e = c * tubeSides + k2;
                builder.AddFacing(a, b, d);
                builder.AddFacing(a, d, e);
            }
        }
        return builder.ToData();
    }

    /// <summary>A flat prism of a star-shaped outline (x, z), fitted to the unit square, from y = -0.5 to 0.5.</summary>
    private static MeshData Prism(Vector2[] someOutline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in someOutline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var fitted = someOutline.Select(p => (p - (min + max) / 2f) / (max - min)).ToArray();
        var middle = Vector2.Zero;
        foreach (var p in fitted)
        {
            middle += p / fitted.Length;
        }
        var builder = new Builder();
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            var normal = new Vector3(0f, y * 2f, 0f);
            int centre = builder.AddVertex(new Vector3(middle.X, y, middle.Y), normal);
            int first = builder.VertexCount;
            foreach (var p in fitted)
            {
                builder.AddVertex(new Vector3(p.X, y, p.Y), normal);
            }
            for (int i = 0; i < fitted.Length; i++)
            {
                builder.AddFacing(centre, first + i, first + (i + 1) % fitted.Length);
            }
        }
        for (int i = 0; i < fitted.Length; i++)
        {
            var p = fitted[i];
            var q = fitted[(i + 1) % fitted.Length];
            var edge = q - p;
            var side = Vector3.Normalize(new Vector3(edge.Y, 0f, -edge.X));
            if (Vector2.Dot(new Vector2(side.X, side.Z), (p + q) / 2f - middle) < 0f)
            {
                side = -side;
            }
            int a = builder.AddVertex(new Vector3(p.X, 0.5f, p.Y), side);
            builder.AddVertex(new Vector3(q.X, 0.5f, q.Y), side);
            builder.AddVertex(new Vector3(q.X, -0.5f, q.Y), side);
            builder.AddVertex(new Vector3(p.X, -0.5f, p.Y), side);
            builder.AddFacing(a, a + 1, a + 2);
            builder.AddFacing(a, a + 2, a + 3);
        }
        return builder.ToData();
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
    private static MeshData Lathe(int aSlices, params List<ProfilePoint>[] someStrips)
    {
        var builder = new Builder();
        foreach (var strip in someStrips)
        {
            int first = builder.VertexCount;
            foreach (var point in strip)
            {
                for (int j = 0; j <= aSlices; j++)
                {
                    float angle = 2f * MathF.PI * j / aSlices;
                    float c = j == aSlices ? 1f : MathF.Cos(angle);
                    float s = j == aSlices ? 0f : MathF.Sin(angle);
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
                for (int j = 0; j < aSlices; j++)
                {
                    int a = first + i * (aSlices + 1) + j;
                    int b = a + aSlices + 1;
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

        /// <summary>A triangle wound so that it faces the way its first vertex's normal points, whatever order it is given in.</summary>
        public void AddFacing(int anA, int aB, int aC)
        {
            Vector3 a = At(anA);
            Vector3 face = Vector3.Cross(At(aB) - a, At(aC) - a);
            var normal = new Vector3(myNormals[3 * anA], myNormals[3 * anA + 1], myNormals[3 * anA + 2]);
            if (Vector3.Dot(face, normal) >= 0f)
            {
                AddTriangle(anA, aB, aC);
            }
            else
            {
                AddTriangle(anA, aC, aB);
            }
        }

        private Vector3 At(int anIndex) => new(myPositions[3 * anIndex], myPositions[3 * anIndex + 1], myPositions[3 * anIndex + 2]);

        public MeshData ToData() => new(myPositions.ToArray(), myNormals.ToArray(), myIndices.ToArray());
    }
}
