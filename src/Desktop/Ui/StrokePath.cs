// Reads the small path language the stroke font is written in and turns a glyph's paths into
// segments. Used once when the font is built; a fault in a description is a fault of ours.
namespace GoblinTrails.Desktop;

using System.Globalization;
using System.Numerics;

/// <summary>
/// Commands, numbers separated by spaces, y up:
/// <c>M x y</c> starts a stroke; <c>L x y</c> draws a line to a point;
/// <c>A cx cy rx ry from to</c> follows an elliptical arc between two angles in degrees
/// (counter-clockwise when <c>to</c> is larger), joined to the stroke so far by a line;
/// <c>O cx cy rx ry</c> is a whole ellipse on its own; <c>D x y</c> a round dot a little
/// heavier than the stroke.
/// </summary>
internal static class StrokePath
{
    /// <summary>Arcs are followed in steps of this many degrees: far below a pixel of error at any size the game draws.</summary>
    private const float ArcStepDegrees = 6f;

    public const float DotWeight = 1.2f;

    public static List<StrokeSegment> Parse(string aPath, float aRadius)
    {
        var segments = new List<StrokeSegment>();
        string[] tokens = aPath.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int next = 0;
        Vector2? pen = null;
        while (next < tokens.Length)
        {
            string command = tokens[next++];
            switch (command)
            {
                case "M":
                    pen = Point(tokens, ref next);
                    break;
                case "L":
                    var to = Point(tokens, ref next);
                    Add(segments, pen ?? throw Fault(aPath, "a line needs a point to start from"), to, aRadius);
                    pen = to;
                    break;
                case "A":
                    pen = Arc(segments, pen, Point(tokens, ref next), Point(tokens, ref next), Number(tokens, ref next), Number(tokens, ref next), aRadius);
                    break;
                case "O":
                    Arc(segments, null, Point(tokens, ref next), Point(tokens, ref next), 0f, 360f, aRadius);
                    pen = null;
                    break;
                case "D":
                    var dot = Point(tokens, ref next);
                    segments.Add(new StrokeSegment(dot, dot, aRadius * DotWeight));
                    pen = null;
                    break;
                default:
                    throw Fault(aPath, $"\"{command}\" is not a path command");
            }
        }
        return segments;
    }

    private static Vector2 Arc(List<StrokeSegment> someSegments, Vector2? aPen, Vector2 aCentre, Vector2 aRadii, float aFrom, float aTo, float aRadius)
    {
        Vector2 At(float aDegrees)
        {
            float radians = aDegrees * MathF.PI / 180f;
            return aCentre + new Vector2(aRadii.X * MathF.Cos(radians), aRadii.Y * MathF.Sin(radians));
        }

        Vector2 previous = At(aFrom);
        if (aPen is { } pen && Vector2.Distance(pen, previous) > 0.01f)
        {
            Add(someSegments, pen, previous, aRadius);
        }
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(aTo - aFrom) / ArcStepDegrees));
        for (int i = 1; i <= steps; i++)
        {
            Vector2 point = At(aFrom + (aTo - aFrom) * i / steps);
            Add(someSegments, previous, point, aRadius);
            previous = point;
        }
        return previous;
    }

    private static void Add(List<StrokeSegment> someSegments, Vector2 aFrom, Vector2 aTo, float aRadius) =>
        someSegments.Add(new StrokeSegment(aFrom, aTo, aRadius));

    private static Vector2 Point(string[] someTokens, ref int aNext) => new(Number(someTokens, ref aNext), Number(someTokens, ref aNext));

    private static float Number(string[] someTokens, ref int aNext)
    {
        if (aNext >= someTokens.Length || !float.TryParse(someTokens[aNext], NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
        {
            throw Fault(string.Join(' ', someTokens), $"a number was expected at word {aNext + 1}");
        }
        aNext++;
        return value;
    }

    private static FormatException Fault(string aPath, string aProblem) => new($"Stroke path \"{aPath}\": {aProblem}.");
}
