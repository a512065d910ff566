// The interface's typeface: a rounded, even-weight sans drawn from stroke descriptions in code,
// so it ships as text and renders cleanly at any size. Built once when the window opens.
namespace GoblinTrails.Desktop;

using System.Numerics;

/// <summary>
/// Font units: the centre lines of capitals and digits run from the baseline (0) to 100; the
/// ink reaches half a stroke beyond. Characters outside the table are drawn as a question mark.
/// </summary>
internal sealed partial class StrokeFont
{
    public const float Weight = 17f;

    /// <summary>Space between one character's ink box and the next, half on each side.</summary>
    public const float Spacing = 13f;

    /// <summary>Top of the capitals' ink.</summary>
    public const float CapTop = 100f + Weight / 2f;

    /// <summary>Bottom of the capitals' ink (a hair below the baseline).</summary>
    public const float CapBottom = -Weight / 2f;

    /// <summary>The share of a label's font size that the capitals' ink fills, as in common text faces.</summary>
    public const float CapShareOfSize = 0.7f;

    private readonly Dictionary<char, StrokeGlyph> myGlyphs = new();

    public StrokeFont()
    {
        float radius = Weight / 2f;
        var shift = new Vector2(radius + Spacing / 2f, 0f);
        foreach (var (character, width, path) in ourTable)
        {
            var segments = StrokePath.Parse(path, radius);
            for (int i = 0; i < segments.Count; i++)
            {
                segments[i] = segments[i] with { A = segments[i].A + shift, B = segments[i].B + shift };
            }
            myGlyphs[character] = new StrokeGlyph(character, width + Weight + Spacing, segments);
        }
        Fallback = myGlyphs['?'];
    }

    public IEnumerable<StrokeGlyph> Glyphs => myGlyphs.Values;

    public StrokeGlyph Fallback { get; }

    public bool Has(char aCharacter) => myGlyphs.ContainsKey(aCharacter);

    public StrokeGlyph Glyph(char aCharacter) => myGlyphs.TryGetValue(aCharacter, out var glyph) ? glyph : Fallback;

    /// <summary>Screen pixels per font unit for a label's font size in pixels.</summary>
    public static float UnitsToPixels(float aFontSizePixels) => aFontSizePixels * CapShareOfSize / (CapTop - CapBottom);

    /// <summary>How far the pen moves over the text, in font units.</summary>
    public float Measure(string aText)
    {
        float width = 0f;
        foreach (char character in aText)
        {
            width += Glyph(character).Advance;
        }
        return width;
    }
}
