// Where a picture's text goes when it is baked: the lines as written at their own font size, or,
// where a small screen needs the text larger than that, its words flowed anew at the larger size.
// The baker draws by it and the legibility tests measure by it, so both see the same lines.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

internal static class PictureText
{
    /// <summary>One line of a text step: its pen position (left end, capitals' middle) and font size, in picture pixels.</summary>
    public readonly record struct Line(string Text, float X, float MiddleY, float Size, float Width);

    /// <summary>
    /// The lines of a text step set at no less than <paramref name="aFloor"/> picture pixels.
    /// At its own size the step keeps its lines; set larger, the words fill lines of its wrap
    /// width (a word wider than that stands alone), the first line where the first was and the
    /// lines as far apart as before in proportion to the size.
    /// </summary>
    public static List<Line> Lay(PictureStep aStep, float aFloor, Func<string, float, float> aMeasure)
    {
        float size = MathF.Max(aStep.Size, aFloor);
        float spacing = aStep.LineSpacing > 0f ? aStep.LineSpacing : aStep.Size * 1.3f;
        string[] written = aStep.Text.Split('\n');
        List<string> texts;
        if (size <= aStep.Size || aStep.WrapWidth <= 0f)
        {
            texts = [.. written];
        }
        else
        {
            spacing *= size / MathF.Max(aStep.Size, 1f);
            texts = Flow(string.Join(' ', written).Split(' ', StringSplitOptions.RemoveEmptyEntries), size, aStep.WrapWidth, aMeasure);
        }
        var lines = new List<Line>(texts.Count);
        for (int i = 0; i < texts.Count; i++)
        {
            float width = aMeasure(texts[i], size);
            float x = aStep.Align switch
            {
                UiLabel.Alignment.Center => aStep.At.X - width / 2f,
                UiLabel.Alignment.Right => aStep.At.X - width,
                _ => aStep.At.X,
            };
            lines.Add(new Line(texts[i], x, aStep.At.Y + i * spacing, size, width));
        }
        return lines;
    }

    private static List<string> Flow(string[] someWords, float aSize, float aWidth, Func<string, float, float> aMeasure)
    {
        var lines = new List<string>();
        string current = "";
        foreach (string word in someWords)
        {
            string longer = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && aMeasure(longer, aSize) > aWidth)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = longer;
            }
        }
        if (current.Length > 0 || lines.Count == 0)
        {
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>
    /// The least font size, in picture pixels, that shows as <see cref="Canvas.MinTextPixels"/>
    /// screen pixels on a picture drawn <paramref name="aShownWidth"/> screen pixels wide; 0 where
    /// every text of the picture is that large already, so its texture stays as it always is.
    /// </summary>
    public static float Floor(Picture aPicture, float aShownWidth)
    {
        if (aShownWidth <= 0f)
        {
            return 0f;
        }
        float floor = MathF.Ceiling(Canvas.MinTextPixels * aPicture.Width / aShownWidth);
        // Asked for every page of a book each frame: an index loop boxes no enumerator.
        var steps = aPicture.Sketch.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Kind == PictureStepKind.Text && step.Text.Length > 0 && step.Size < floor)
            {
                return floor;
            }
        }
        return 0f;
    }
}
