// The shape of a leaf during a turn. The leaf lies flat from its spine (x = 0) to its outer edge
// (x = width), y running down from its top. A fold line sweeps from the lower outer corner to the
// spine; beyond it the leaf rolls around a cylinder lying on the page and comes back over
// itself upside down, so its back face shows. At the end of the turn it lies mirrored over the spine.
namespace GoblinTrails.Desktop;

using System.Numerics;

internal static class PageCurl
{
    // The fold starts tilted, so the lower corner lifts first, and straightens as the leaf goes over.
    private const float StartTilt = 0.45f;
    // The widest roll, as a share of the leaf's width, reached half way through the turn.
    private const float MaxRadius = 0.07f;

    /// <summary>The fold at progress 0 (flat, nothing lifted) to 1 (flat on the other side).</summary>
    public static PageFold FoldAt(float aProgress, float aWidth, float aHeight)
    {
        float t = Math.Clamp(aProgress, 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        float tilt = StartTilt * (1f - eased);
        var normal = new Vector2(MathF.Cos(tilt), MathF.Sin(tilt));
        // At the start the fold just touches the lower outer corner; it never reaches past the spine.
        float start = aWidth * MathF.Cos(StartTilt) + aHeight * MathF.Sin(StartTilt);
        float offset = MathF.Max(start * (1f - eased), aHeight * normal.Y);
        float radius = MaxRadius * aWidth * MathF.Sin(MathF.PI * t);
        return new PageFold(normal, offset, radius);
    }

    /// <summary>Where a point of the flat leaf goes under a fold.</summary>
    public static BentPoint Bend(Vector2 aPoint, PageFold aFold)
    {
        var n = aFold.Normal;
        float past = Vector2.Dot(aPoint, n) - aFold.Offset;
        if (past <= 0f)
        {
            return new BentPoint(new Vector3(aPoint, 0f), Vector3.UnitZ, past);
        }
        var onFold = aPoint - n * past;
        float r = aFold.Radius;
        float roll = MathF.PI * r;
        if (past < roll)
        {
            float angle = past / r;
            var around = onFold + n * (r * MathF.Sin(angle));
            // The front face lies on the inside of the roll: it faces the roll's axis.
            var normal = new Vector3(-n * MathF.Sin(angle), MathF.Cos(angle));
            return new BentPoint(new Vector3(around, r * (1f - MathF.Cos(angle))), normal, past);
        }
        var back = onFold - n * (past - roll);
        return new BentPoint(new Vector3(back, 2f * r), -Vector3.UnitZ, past);
    }
}
