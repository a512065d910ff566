// Turns the platform camera's matrices into what OpenGL and raylib expect, without changing
// what the camera sees: picking (WorldToScreenPoint) and drawing use the same numbers.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;

internal static class GlMatrices
{
    // The platform projects depth to [0, 1]; OpenGL clips to [-1, 1]. In clip space this is
    // z' = 2z - w, applied after the camera's own projection.
    private static readonly Matrix4x4 ourDepthToGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>The camera's projection with OpenGL's clip depth (row-vector form, like System.Numerics).</summary>
    public static Matrix4x4 Projection(Camera aCamera) => WithGlDepth(aCamera.ProjectionMatrix);

    /// <summary>Any projection of the platform's kind (depth in [0, 1]) with OpenGL's clip depth.</summary>
    public static Matrix4x4 WithGlDepth(Matrix4x4 aProjection) => aProjection * ourDepthToGl;

    /// <summary>
    /// raylib stores matrices for column vectors (translation in the last column); System.Numerics
    /// uses row vectors. The same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 aRowVectorMatrix) => Matrix4x4.Transpose(aRowVectorMatrix);
}
