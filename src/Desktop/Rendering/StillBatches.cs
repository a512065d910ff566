// Draws the looks that stay put (tiles, walls, laid links: most of a board) from merged meshes,
// one set per square of the board, so a frame costs a few draws however large the board is.
// A look that has not changed for a short while joins its square's batch; one that moves or
// changes (a door gliding, a link taken back) leaves it and is drawn on its own again.
namespace GoblinTrails.Desktop;

using System.Numerics;
using System.Runtime.InteropServices;
using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class StillBatches : IDisposable
{
    /// <summary>Frames a look must stay the same before it is merged: things in motion never churn the batches.</summary>
    public const int SettleFrames = 20;

    /// <summary>Side of a batch square in world units (board tiles).</summary>
    public const float ChunkSide = 8f;

    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly Dictionary<(int X, int Z), BatchChunk> myChunks = new();
    private readonly List<BatchChunk> myChunkList = new();
    private readonly Dictionary<MeshKey, MeshData> myShapes = new();
    private readonly List<float> myPositions = new();
    private readonly List<float> myNormals = new();
    private readonly List<byte> myColors = new();
    private readonly List<float> myGlows = new();
    private readonly List<ushort> myIndices = new();
    private long myFrame;
    private Vector3 myLow;
    private Vector3 myHigh;

    public int ChunkCount => myChunkList.Count;

    /// <summary>Vertices the batches hold: what redrawing them every frame would cost.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Triangles the batches hold, drawn by each <see cref="Draw"/>.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Meshes the batches hold: one draw call each.</summary>
    public int MeshCount { get; private set; }

    public void BeginFrame()
    {
        myFrame++;
        foreach (var chunk in myChunkList)
        {
            chunk.SeenCount = 0;
        }
    }

    /// <summary>
    /// For an opaque look met in this frame's walk: true when a batch draws it (the caller then
    /// skips it), false when the caller draws it on its own this frame.
    /// </summary>
    public bool Take(SceneObject anObject, Look aLook, MeshKey aKey, Vector3 aScale)
    {
        var entry = aLook.RendererState as BatchEntry;
        if (entry == null)
        {
            entry = new BatchEntry(anObject);
            aLook.RendererState = entry;
        }
        else if (entry.Owner != anObject)
        {
            // One look shared by several objects cannot stand in one place; it is drawn on its own.
            return false;
        }
        entry.SeenFrame = myFrame;
        // A merged look that now needs a finer cut (the camera came closer, the screen grew) is
        // merged again; one that could do with a coarser cut keeps its finer one, so a camera
        // going to and fro never churns the batches.
        if (entry.TransformVersion != anObject.TransformVersion || entry.LookVersion != aLook.Version
            || (entry.Chunk != null && aKey.Detail < entry.Key.Detail))
        {
            entry.TransformVersion = anObject.TransformVersion;
            entry.LookVersion = aLook.Version;
            entry.StillFrames = 0;
            Leave(entry);
            return false;
        }
        if (entry.Chunk != null)
        {
            entry.Chunk.SeenCount++;
            return true;
        }
        if (++entry.StillFrames < SettleFrames)
        {
            return false;
        }
        Vector3 position = anObject.Position;
        entry.Key = aKey;
        entry.Model = LookPlacement.Model(aLook, aScale, position, anObject.Rotation);
        entry.Color = aLook.Color;
        entry.Glow = aLook.Glow;
        var chunk = ChunkAt(position);
        chunk.Members.Add(entry);
        chunk.Dirty = true;
        chunk.SeenCount++;
        entry.Chunk = chunk;
        return true;
    }

    /// <summary>
    /// For a look met in this frame's walk when the camera and the screen are as in the last frame:
    /// true when it is merged and neither it nor its object changed since, so that its batch draws
    /// it as before (what <see cref="Take"/> would find, without working out its mesh again); false
    /// when the caller must go the whole way.
    /// </summary>
    public bool TakeUnchanged(SceneObject anObject, Look aLook)
    {
        if (aLook.RendererState is not BatchEntry { Chunk: { } chunk } entry || entry.Owner != anObject
            || entry.TransformVersion != anObject.TransformVersion || entry.LookVersion != aLook.Version)
        {
            return false;
        }
        entry.SeenFrame = myFrame;
        chunk.SeenCount++;
        return true;
    }

    /// <summary>After the walk: rebuilds the batches whose looks changed, went or joined; true when any did.</summary>
    public bool Refresh()
    {
        bool any = false;
        foreach (var chunk in myChunkList)
        {
            if (chunk.Dirty || chunk.SeenCount != chunk.Members.Count)
            {
                VertexCount -= chunk.VertexCount;
                TriangleCount -= chunk.TriangleCount;
                MeshCount -= chunk.Meshes.Count;
                Rebuild(chunk);
                VertexCount += chunk.VertexCount;
                TriangleCount += chunk.TriangleCount;
                MeshCount += chunk.Meshes.Count;
                any = true;
            }
        }
        return any;
    }

    /// <summary>The box round everything the batches hold, in world space; false when they hold nothing.</summary>
    public bool TryGetBounds(out Vector3 aLow, out Vector3 aHigh)
    {
        aLow = new Vector3(float.MaxValue);
        aHigh = new Vector3(float.MinValue);
        foreach (var chunk in myChunkList)
        {
            if (chunk.VertexCount > 0)
            {
                aLow = Vector3.Min(aLow, chunk.Low);
                aHigh = Vector3.Max(aHigh, chunk.High);
            }
        }
        return aLow.X <= aHigh.X;
    }

    /// <summary>Draws every batch as it stands with the given material, under the current matrices.</summary>
    public void Draw(Material aMaterial)
    {
        Matrix4x4 identity = Matrix4x4.Identity;
        foreach (var chunk in myChunkList)
        {
            foreach (var mesh in chunk.Meshes)
            {
                Raylib.DrawMesh(mesh, aMaterial, identity);
            }
        }
    }

    private static void Leave(BatchEntry anEntry)
    {
        if (anEntry.Chunk != null)
        {
            anEntry.Chunk.Dirty = true;
            anEntry.Chunk = null;
        }
    }

    private BatchChunk ChunkAt(Vector3 aPosition)
    {
        var cell = ((int)MathF.Floor(aPosition.X / ChunkSide), (int)MathF.Floor(aPosition.Z / ChunkSide));
        if (!myChunks.TryGetValue(cell, out var chunk))
        {
            chunk = new BatchChunk();
            myChunks[cell] = chunk;
            myChunkList.Add(chunk);
        }
        return chunk;
    }

    private void Rebuild(BatchChunk aChunk)
    {
        // Members that left, went or were not met this frame drop out; they join again once still.
        var members = aChunk.Members;
        int kept = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var entry = members[i];
            if (entry.Chunk == aChunk && entry.SeenFrame == myFrame && !entry.Owner.IsDestroyed)
            {
                members[kept++] = entry;
            }
            else if (entry.Chunk == aChunk)
            {
                entry.Chunk = null;
                entry.StillFrames = 0;
            }
        }
        members.RemoveRange(kept, members.Count - kept);
        foreach (var mesh in aChunk.Meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        aChunk.Meshes.Clear();
        aChunk.Dirty = false;
        aChunk.SeenCount = members.Count;
        aChunk.VertexCount = 0;
        aChunk.TriangleCount = 0;
        myLow = new Vector3(float.MaxValue);
        myHigh = new Vector3(float.MinValue);
        ClearScratch();
        foreach (var entry in members)
        {
            var shape = ShapeOf(entry.Key);
            if (myPositions.Count / 3 + shape.VertexCount > MaxVertices)
            {
                aChunk.Meshes.Add(UploadScratch());
            }
            Append(shape, entry);
            aChunk.VertexCount += shape.VertexCount;
            aChunk.TriangleCount += shape.TriangleCount;
        }
        if (myIndices.Count > 0)
        {
            aChunk.Meshes.Add(UploadScratch());
        }
        aChunk.Low = myLow;
        aChunk.High = myHigh;
    }

    private MeshData ShapeOf(MeshKey aKey)
    {
        if (!myShapes.TryGetValue(aKey, out var shape))
        {
            shape = LookPlacement.Build(aKey);
            myShapes[aKey] = shape;
        }
        return shape;
    }

    /// <summary>The look's unit mesh moved into the world as a single draw would: normals by the inverse transpose.</summary>
    private void Append(MeshData aShape, BatchEntry anEntry)
    {
        Matrix4x4 model = anEntry.Model;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        int first = myPositions.Count / 3;
        var positions = aShape.Positions;
        var normals = aShape.Normals;
        var color = anEntry.Color;
        for (int v = 0; v < aShape.VertexCount; v++)
        {
            var p = Vector3.Transform(new Vector3(positions[3 * v], positions[3 * v + 1], positions[3 * v + 2]), model);
            myLow = Vector3.Min(myLow, p);
            myHigh = Vector3.Max(myHigh, p);
            var n = Vector3.TransformNormal(new Vector3(normals[3 * v], normals[3 * v + 1], normals[3 * v + 2]), normalMatrix);
            myPositions.Add(p.X);
            myPositions.Add(p.Y);
            myPositions.Add(p.Z);
            myNormals.Add(n.X);
            myNormals.Add(n.Y);
            myNormals.Add(n.Z);
            myColors.Add(color.R);
            myColors.Add(color.G);
            myColors.Add(color.B);
            myColors.Add(color.A);
            myGlows.Add(anEntry.Glow);
            myGlows.Add(0f);
        }
        foreach (ushort index in aShape.Indices)
        {
            myIndices.Add((ushort)(first + index));
        }
    }

    private Mesh UploadScratch()
    {
        var mesh = new Mesh(myPositions.Count / 3, myIndices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(myPositions).CopyTo(mesh.VerticesAs<float>());
        CollectionsMarshal.AsSpan(myNormals).CopyTo(mesh.NormalsAs<float>());
        CollectionsMarshal.AsSpan(myColors).CopyTo(mesh.ColorsAs<byte>());
        CollectionsMarshal.AsSpan(myGlows).CopyTo(mesh.TexCoordsAs<float>());
        CollectionsMarshal.AsSpan(myIndices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        ClearScratch();
        return mesh;
    }

    private void ClearScratch()
    {
        myPositions.Clear();
        myNormals.Clear();
        myColors.Clear();
        myGlows.Clear();
        myIndices.Clear();
    }

    public void Dispose()
    {
        foreach (var chunk in myChunkList)
        {
            foreach (var mesh in chunk.Meshes)
            {
                Raylib.UnloadMesh(mesh);
            }
            chunk.Meshes.Clear();
        }
        myChunkList.Clear();
        myChunks.Clear();
        VertexCount = 0;
        TriangleCount = 0;
        MeshCount = 0;
    }
}
