// The stroke font and its atlas without a window: every character the game writes sits on the
// font's lines, and each glyph's ink is in a cell of its own whose border never bleeds.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;

/// <summary>
/// Checks glyph measurements first, then the atlas drawn from those glyphs. One font instance
/// serves all the tests, and the atlas is built from it only in the test that needs it. Glyph
/// positions are in font units whose height grows upward, while atlas rows grow downward, so the
/// atlas test converts between them through each cell's top left corner.
/// </summary>
public sealed class StrokeFontTests
{
    private static readonly StrokeFont ourFont = new();

    /// <summary>
    /// The flag says whether a row's characters must span baseline to capital line; lower case and
    /// punctuation only have to keep to the looser ranges.
    /// </summary>
    [Theory]
    [InlineData("0123456789", true)]
    [InlineData("ABCDEFGHIJKLMNOPRSTUVWXYZ", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", false)]
    [InlineData(":/.-", false)]
    public void EveryCharacterTheInterfaceWritesHasInkOnTheFontsLines(string someCharacters, bool aCapitalHeight)
    {
        foreach (char character in someCharacters)
        {
            Assert.True(ourFont.Has(character), $"'{character}' is missing");
            var glyph = ourFont.Glyph(character);
            Assert.True(glyph.HasInk, $"'{character}' has no ink");
            Assert.True(glyph.InkMin.X >= 0f && glyph.InkMax.X <= glyph.Advance, $"'{character}' spills out of its advance: {glyph.InkMin.X}..{glyph.InkMax.X} of {glyph.Advance}");
            // Tails may hang 40 units below zero, and the lowest ink may start as high as 60,
            // which lets marks that float above the baseline pass.
            Assert.InRange(glyph.InkMin.Y, -40f, 60f);
            Assert.InRange(glyph.InkMax.Y, 10f, StrokeFont.CapTop + 5f);
            if (aCapitalHeight)
            {
                // Capitals and digits stand on the baseline and reach the capital line, within an overshoot.
                Assert.True(MathF.Abs(glyph.InkMax.Y - StrokeFont.CapTop) <= 1.5f, $"'{character}' tops out at {glyph.InkMax.Y}, not {StrokeFont.CapTop}");
                Assert.True(MathF.Abs(glyph.InkMin.Y - StrokeFont.CapBottom) <= 1.5f, $"'{character}' stands at {glyph.InkMin.Y}, not {StrokeFont.CapBottom}");
            }
        }
    }

    [Fact]
    public void DigitsShareOneWidthSoCountersDoNotShift()
    {
        // One distinct advance among the ten digits means a counter going from 111 to 888 keeps
        // its width.
        var advances = "0123456789".Select(c => ourFont.Glyph(c).Advance).Distinct();
        Assert.Single(advances);
        // Three digits measure exactly three advances, so nothing is added between characters.
        Assert.Equal(ourFont.Glyph('0').Advance * 3, ourFont.Measure("120"));
        // A symbol outside the interface's characters is measured with the advance of the question
        // mark.
        Assert.Equal(ourFont.Glyph('?').Advance, ourFont.Measure("\u263A"));
    }

    [Fact]
    public void TheAtlasHoldsEachGlyphsInkInACellOfItsOwn()
    {
        var atlas = DistanceAtlas.Build(ourFont);
        var cells = new List<(char Character, AtlasCell Cell)>();
        foreach (var glyph in ourFont.Glyphs.Where(g => g.HasInk))
        {
            Assert.True(atlas.TryGetCell(glyph.Character, out var cell), $"'{glyph.Character}' has no cell");
            cells.Add((glyph.Character, cell));
            Assert.True(cell.X >= 0 && cell.Y >= 0 && cell.X + cell.Width <= DistanceAtlas.Width && cell.Y + cell.Height <= atlas.Height);
            // The outermost ring of pixels must be empty, so that a filtered sample at a cell's
            // edge picks up no ink from its neighbour.
            for (int i = 0; i < cell.Width; i++)
            {
                Assert.Equal(0f, atlas.ValueAt(cell.X + i, cell.Y));
                Assert.Equal(0f, atlas.ValueAt(cell.X + i, cell.Y + cell.Height - 1));
            }
            for (int j = 0; j < cell.Height; j++)
            {
                Assert.Equal(0f, atlas.ValueAt(cell.X, cell.Y + j));
                Assert.Equal(0f, atlas.ValueAt(cell.X + cell.Width - 1, cell.Y + j));
            }
            // The middle of every stroke is well inside the ink, at the place the cell's corner maps it to.
            foreach (var segment in glyph.Segments)
            {
                Vector2 middle = (segment.A + segment.B) / 2f;
                // The height is subtracted from the corner's because rows run downward: a point 5
                // units right of and 5 below the corner lies 5 * PixelsPerUnit pixels along both
                // axes.
                int x = cell.X + (int)((middle.X - cell.TopLeftUnits.X) * DistanceAtlas.PixelsPerUnit);
                int y = cell.Y + (int)((cell.TopLeftUnits.Y - middle.Y) * DistanceAtlas.PixelsPerUnit);
                Assert.True(atlas.ValueAt(x, y) > 0.6f, $"'{glyph.Character}' has no ink at {middle}");
            }
        }
        // The disc has no character, so it joins the overlap check under a null one.
        cells.Add(('\0', atlas.Disc));
        for (int a = 0; a < cells.Count; a++)
        {
            for (int b = a + 1; b < cells.Count; b++)
            {
                var (p, q) = (cells[a].Cell, cells[b].Cell);
                // Cells may touch but not overlap: one at X 10 with width 5 ends where one at X 15
                // begins, and 15 <= 15 passes.
                bool apart = p.X + p.Width <= q.X || q.X + q.Width <= p.X || p.Y + p.Height <= q.Y || q.Y + q.Height <= p.Y;
                Assert.True(apart, $"the cells of '{cells[a].Character}' and '{cells[b].Character}' overlap");
            }
        }
        int discMiddle = atlas.Disc.X + atlas.Disc.Width / 2;
        Assert.Equal(1f, atlas.ValueAt(discMiddle, atlas.Disc.Y + atlas.Disc.Height / 2));
    }
}
