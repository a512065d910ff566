// The primitive meshes on the GPU, uploaded the first time a shape (or proportion) is drawn and
// reused every frame after; freed when the window closes.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<MeshKey, Mesh> myMeshes = new();
    private bool myWarm;

    /// <summary>Uploads the common shapes up front, once, so the frames that first show them do not stall on uploads.</summary>
    public void WarmUp()
    {
        if (myWarm)
        {
            return;
        }
        myWarm = true;
        foreach (var shape in new[] { LookShape.Box, LookShape.Sphere, LookShape.Cylinder, LookShape.Cone, LookShape.Triangle, LookShape.Star, LookShape.LinkRing })
        {
            Get(new MeshKey(shape, 0));
        }
    }

    public int Count => myMeshes.Count;

    public Mesh Get(MeshKey aKey)
    {
        if (!myMeshes.TryGetValue(aKey, out var mesh))
        {
            mesh = Upload(LookPlacement.Build(aKey));
            myMeshes[aKey] = mesh;
        }
        return mesh;
    }

    private static Mesh Upload(MeshData aData)
    {
        var mesh = new Mesh(aData.VertexCount, aData.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        // The shader reads no texture coordinates, but raylib uploads the buffer regardless.
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        aData.Positions.CopyTo(mesh.VerticesAs<float>());
        aData.Normals.CopyTo(mesh.NormalsAs<float>());
        aData.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in myMeshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        myMeshes.Clear();
    }
}
