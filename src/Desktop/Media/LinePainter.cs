// Draws line views in the 3D pass: each segment a flat band of the line's width turned to face
// the eye, with a square at every joint so that bends show no gaps.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;
using Raylib_cs;

internal static class LinePainter
{
    /// <summary>Inside the 3D pass, with the camera's matrices set; <paramref name="anEye"/> is the camera's position.</summary>
    public static void Draw(LineView aLine, Vector3 anEye)
    {
        var points = aLine.Points;
        if (points.Count < 2 || aLine.Color.A == 0)
        {
            return;
        }
        float half = MathF.Max(0.001f, aLine.Width) / 2f;
        var color = aLine.Color;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var side = Vector3.Cross(along, anEye - (a + b) / 2f);
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }
            side = Vector3.Normalize(side) * half;
            Quad(a - side, a + side, b + side, b - side);
        }
        for (int i = 0; i < points.Count; i++)
        {
            var toEye = anEye - points[i];
            if (toEye.LengthSquared() < 1e-12f)
            {
                continue;
            }
            toEye = Vector3.Normalize(toEye);
            var right = Vector3.Cross(Math.Abs(toEye.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, toEye);
            right = Vector3.Normalize(right) * half;
            var up = Vector3.Normalize(Vector3.Cross(toEye, right)) * half;
            var p = points[i];
            Quad(p - right - up, p + right - up, p + right + up, p - right + up);
        }
        Rlgl.End();
        // The band is drawn now, while both of its sides still show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 aFirst, Vector3 aSecond, Vector3 aThird, Vector3 aFourth)
    {
        Rlgl.Vertex3f(aFirst.X, aFirst.Y, aFirst.Z);
        Rlgl.Vertex3f(aSecond.X, aSecond.Y, aSecond.Z);
        Rlgl.Vertex3f(aThird.X, aThird.Y, aThird.Z);
        Rlgl.Vertex3f(aFourth.X, aFourth.Y, aFourth.Z);
    }
}
