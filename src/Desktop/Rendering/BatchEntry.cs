// What the still-look batches remember of one look between frames: the versions it was last seen
// with, how long it has stayed so, and the batch that draws it now.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;

internal sealed class BatchEntry
{
    public BatchEntry(SceneObject anOwner) => Owner = anOwner;

    public SceneObject Owner { get; }

    public int TransformVersion { get; set; } = -1;

    public int LookVersion { get; set; } = -1;

    public int StillFrames { get; set; }

    public long SeenFrame { get; set; }

    /// <summary>The batch drawing this look, or null while it is drawn on its own.</summary>
    public BatchChunk? Chunk { get; set; }

    public MeshKey Key { get; set; }

    public Matrix4x4 Model { get; set; }

    public Rgba Color { get; set; }

    public float Glow { get; set; }
}
