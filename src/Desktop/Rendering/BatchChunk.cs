// One square of the board's still looks merged into as few meshes as the index range allows,
// rebuilt only when one of its looks moves, changes, goes or joins.
namespace GoblinTrails.Desktop;

using System.Numerics;
using Raylib_cs;

internal sealed class BatchChunk
{
    public List<BatchEntry> Members { get; } = new();

    public List<Mesh> Meshes { get; } = new();

    /// <summary>Set when a member changed or joined: the meshes no longer show the members.</summary>
    public bool Dirty { get; set; }

    public int VertexCount { get; set; }

    public int TriangleCount { get; set; }

    /// <summary>Corners of the box round the merged vertices in world space (low above high when there are none).</summary>
    public Vector3 Low { get; set; }

    public Vector3 High { get; set; }

    /// <summary>Members met in this frame's walk; fewer than there are means one went or hid.</summary>
    public int SeenCount { get; set; }
}
