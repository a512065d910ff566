// The stroke font and a disc rendered once, when the window opens, as distances to the ink's
// edge: drawn through the distance shader they stay sharp at any size or soften into shadows.
namespace GoblinTrails.Desktop;

using System.Numerics;

internal sealed class DistanceAtlas
{
    /// <summary>Atlas pixels per font unit: capitals are 50 pixels tall, plenty for the sizes the game shows.</summary>
    public const float PixelsPerUnit = 0.5f;

    /// <summary>How many atlas pixels of distance each side of an edge the image can tell apart.</summary>
    public const float Spread = 8f;

    /// <summary>Radius of the disc cell, in atlas pixels; rounded corners and knobs are drawn from it.</summary>
    public const int DiscRadius = 32;

    public const int Width = 1024;

    private const int Padding = (int)Spread + 1;

    private readonly Dictionary<char, AtlasCell> myCells = new();

    private DistanceAtlas(int aHeight, byte[] somePixels)
    {
        Height = aHeight;
        Pixels = somePixels;
    }

    public int Height { get; }

    /// <summary>One byte per pixel, the field: 0.5 on the edge, rising inside. The GPU keeps it as one channel too.</summary>
    public byte[] Pixels { get; }

    public AtlasCell Disc { get; private set; }

    public bool TryGetCell(char aCharacter, out AtlasCell aCell) => myCells.TryGetValue(aCharacter, out aCell);

    public IReadOnlyDictionary<char, AtlasCell> Cells => myCells;

    /// <summary>An atlas read back from the cache.</summary>
    internal static DistanceAtlas FromParts(int aHeight, byte[] somePixels, AtlasCell aDisc, Dictionary<char, AtlasCell> someCells)
    {
        var atlas = new DistanceAtlas(aHeight, somePixels) { Disc = aDisc };
        foreach (var (character, cell) in someCells)
        {
            atlas.myCells[character] = cell;
        }
        return atlas;
    }

    /// <summary>The field's value at a pixel, 0 to 1.</summary>
    public float ValueAt(int anX, int aY) => Pixels[aY * Width + anX] / 255f;

    public static DistanceAtlas Build(StrokeFont aFont)
    {
        var glyphs = aFont.Glyphs.Where(g => g.HasInk).OrderBy(g => g.Character).ToList();
        var places = new List<(StrokeGlyph? Glyph, int X, int Y, int W, int H)>();
        int x = 0;
        int y = 0;
        int rowHeight = 0;
        void Place(StrokeGlyph? aGlyph, int aWidth, int aHeight)
        {
            if (x + aWidth > Width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            places.Add((aGlyph, x, y, aWidth, aHeight));
            x += aWidth;
            rowHeight = Math.Max(rowHeight, aHeight);
        }

        int discSide = 2 * (DiscRadius + Padding);
        Place(null, discSide, discSide);
        foreach (var glyph in glyphs)
        {
            Vector2 size = (glyph.InkMax - glyph.InkMin) * PixelsPerUnit;
            Place(glyph, (int)MathF.Ceiling(size.X) + 2 * Padding, (int)MathF.Ceiling(size.Y) + 2 * Padding);
        }
        int height = (y + rowHeight + 3) / 4 * 4;
        var atlas = new DistanceAtlas(height, new byte[Width * height]);
        // Cells do not overlap, so they can be filled side by side.
        Parallel.ForEach(places, place =>
        {
            var (glyph, cellX, cellY, w, h) = place;
            if (glyph == null)
            {
                atlas.FillDisc(new AtlasCell(cellX, cellY, w, h, Vector2.Zero));
                return;
            }
            // The cell's top-left corner, in font units (y up), a padding beyond the ink box.
            var topLeft = new Vector2(glyph.InkMin.X - Padding / PixelsPerUnit, glyph.InkMax.Y + Padding / PixelsPerUnit);
            atlas.FillGlyph(new AtlasCell(cellX, cellY, w, h, topLeft), glyph);
        });
        foreach (var (glyph, cellX, cellY, w, h) in places)
        {
            if (glyph == null)
            {
                atlas.Disc = new AtlasCell(cellX, cellY, w, h, Vector2.Zero);
            }
            else
            {
                atlas.myCells[glyph.Character] = new AtlasCell(cellX, cellY, w, h, new Vector2(glyph.InkMin.X - Padding / PixelsPerUnit, glyph.InkMax.Y + Padding / PixelsPerUnit));
            }
        }
        return atlas;
    }

    private void FillDisc(AtlasCell aCell)
    {
        var centre = new Vector2(aCell.Width / 2f, aCell.Height / 2f);
        for (int j = 0; j < aCell.Height; j++)
        {
            for (int i = 0; i < aCell.Width; i++)
            {
                Store(aCell, i, j, Vector2.Distance(new Vector2(i + 0.5f, j + 0.5f), centre) - DiscRadius);
            }
        }
    }

    private void FillGlyph(AtlasCell aCell, StrokeGlyph aGlyph)
    {
        // Beyond this many font units from its centre line a segment only ever yields an empty pixel.
        const float reach = Spread / PixelsPerUnit;
        var segments = aGlyph.Segments;
        var near = new List<StrokeSegment>(segments.Length);
        for (int j = 0; j < aCell.Height; j++)
        {
            float y = aCell.TopLeftUnits.Y - (j + 0.5f) / PixelsPerUnit;
            near.Clear();
            foreach (var segment in segments)
            {
                float margin = reach + segment.Radius;
                if (y >= MathF.Min(segment.A.Y, segment.B.Y) - margin && y <= MathF.Max(segment.A.Y, segment.B.Y) + margin)
                {
                    near.Add(segment);
                }
            }
            for (int i = 0; i < aCell.Width; i++)
            {
                var point = new Vector2(aCell.TopLeftUnits.X + (i + 0.5f) / PixelsPerUnit, y);
                float nearest = reach;
                foreach (var segment in near)
                {
                    float margin = reach + segment.Radius;
                    if (point.X >= MathF.Min(segment.A.X, segment.B.X) - margin && point.X <= MathF.Max(segment.A.X, segment.B.X) + margin)
                    {
                        nearest = MathF.Min(nearest, segment.Distance(point));
                    }
                }
                Store(aCell, i, j, nearest * PixelsPerUnit);
            }
        }
    }

    /// <summary>Writes one pixel's field from its distance to the edge in atlas pixels (negative inside).</summary>
    private void Store(AtlasCell aCell, int anI, int aJ, float aDistance)
    {
        float value = Math.Clamp(0.5f - aDistance / (2f * Spread), 0f, 1f);
        Pixels[(aCell.Y + aJ) * Width + aCell.X + anI] = (byte)MathF.Round(value * 255f);
    }
}
