// The vertices and triangles of one primitive, built in managed memory before it goes to the GPU.
// Kept apart from the upload so the shapes can be checked without a window.
namespace GoblinTrails.Desktop;

internal sealed class MeshData
{
    public MeshData(float[] somePositions, float[] someNormals, ushort[] someIndices)
    {
        Positions = somePositions;
        Normals = someNormals;
        Indices = someIndices;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>Unit normal per vertex, x, y, z.</summary>
    public float[] Normals { get; }

    /// <summary>Three per triangle, counter-clockwise seen from outside in a right-handed frame.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;
}
