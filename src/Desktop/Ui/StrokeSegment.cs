// One piece of a drawn stroke: the straight centre line from A to B inked Radius to each side,
// with round ends. A dot is a segment whose ends meet. Glyphs and shapes are unions of these.
namespace GoblinTrails.Desktop;

using System.Numerics;

internal readonly record struct StrokeSegment(Vector2 A, Vector2 B, float Radius)
{
    /// <summary>Signed distance from the ink's edge: negative inside the stroke, positive outside.</summary>
    public float Distance(Vector2 aPoint)
    {
        Vector2 along = B - A;
        float length2 = along.LengthSquared();
        float t = length2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(aPoint - A, along) / length2, 0f, 1f);
        return Vector2.Distance(aPoint, A + along * t) - Radius;
    }
}
