// A character of the stroke font: its strokes in font units (y up from the baseline, pen at
// x = 0) and how far it moves the pen. Built once from the font's path descriptions.
namespace GoblinTrails.Desktop;

using System.Numerics;

internal sealed class StrokeGlyph
{
    public StrokeGlyph(char aCharacter, float anAdvance, IReadOnlyList<StrokeSegment> someSegments)
    {
        Character = aCharacter;
        Advance = anAdvance;
        Segments = someSegments.ToArray();
        if (Segments.Length == 0)
        {
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var segment in someSegments)
        {
            var reach = new Vector2(segment.Radius);
            min = Vector2.Min(min, Vector2.Min(segment.A, segment.B) - reach);
            max = Vector2.Max(max, Vector2.Max(segment.A, segment.B) + reach);
        }
        InkMin = min;
        InkMax = max;
    }

    public char Character { get; }

    public float Advance { get; }

    public StrokeSegment[] Segments { get; }

    public bool HasInk => Segments.Length > 0;

    /// <summary>Lower-left corner of the inked box, in font units.</summary>
    public Vector2 InkMin { get; }

    /// <summary>Upper-right corner of the inked box, in font units.</summary>
    public Vector2 InkMax { get; }

    /// <summary>Signed distance from the glyph's ink edge, in font units (negative inside).</summary>
    public float Distance(Vector2 aPoint)
    {
        float nearest = float.MaxValue;
        for (int i = 0; i < Segments.Length; i++)
        {
            nearest = MathF.Min(nearest, Segments[i].Distance(aPoint));
        }
        return nearest;
    }
}
