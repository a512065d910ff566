// The pictures of the help and tutorial panels, one per rule of the game, and the finger's
// highlight: small board sketches with goblins, trails, bridges, portals, plates and doors.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Registers named sketches in a PictureRegistry, each with a callback that draws it. The rule
/// pictures share a board of 4 columns by 3 rows: a callback calls Board first, then places trails,
/// goblins and marks by cell, with Centre turning a cell into pixels. Later shapes cover earlier
/// ones, so the order of calls inside a callback is the layering. The highlight alone has no board
/// and its own size.
/// </summary>
public static class MechanicPictures
{
    public const string Drag = "Mechanic.Drag";
    public const string TakeBack = "Mechanic.TakeBack";
    public const string Tap = "Mechanic.Tap";
    public const string Bridge = "Mechanic.Bridge";
    public const string Portal = "Mechanic.Portal";
    public const string Plate = "Mechanic.Plate";
    public const string Highlight = "Highlight";

    private const int Width = 240;
    private const int Height = 180;
    private const float Cell = 56f;
    /// <summary>
    /// Centres the grid: (240 - 4 * 56) / 2 = 8 at the left and (180 - 3 * 56) / 2 = 6 at the top.
    /// A Cell above 60 would make both negative and push tiles off the picture.
    /// </summary>
    private const float Left = (Width - 4 * Cell) / 2f;
    private const float Top = (Height - 3 * Cell) / 2f;

    private static readonly Rgba Ground = Rgba.FromHex("#24344F");
    private static readonly Rgba TileTop = Rgba.FromHex("#D9CDB0");
    private static readonly Rgba TileEdge = Rgba.FromHex("#A89B7E");
    private static readonly Rgba LinkInk = Rgba.FromHex("#6B6F7A");
    private static readonly Rgba Arrow = Rgba.FromHex("#FFF6E0");
    private static readonly Rgba Red = Palette.Of(eColor.eRed);
    private static readonly Rgba Blue = Palette.Of(eColor.eBlue);

    /// <summary>Defines the pictures once per run; later scenes find them already there.</summary>
    public static void DefineIn(PictureRegistry aPictures)
    {
        // Drag stands for the whole set: once it is registered, nothing below runs, so a new
        // picture belongs in this method and Drag must not be defined elsewhere on its own.
        if (aPictures.Contains(Drag))
        {
            return;
        }
        aPictures.Define(Drag, Width, Height, s =>
        {
            Board(s);
            Ring(s, 3, 1, Red);
            // The trail stops at the cell behind the goblin, since Trail puts a link on each cell
            // it is given.
            Trail(s, Red, (0, 1), (1, 1));
            Goblin(s, 2, 1, Red);
            ArrowRight(s, 2, 1);
        });
        aPictures.Define(TakeBack, Width, Height, s =>
        {
            Board(s);
            Trail(s, Red, (0, 1), (1, 1), (2, 1));
            Goblin(s, 3, 1, Red);
            // The way back onto the last link, over the top of the row.
            var (x1, y1) = Centre(3, 1);
            var (x2, y2) = Centre(2, 1);
            // The arrow starts 24 above the goblin's centre, clear of its radius of 17, rises to
            // y1 - 40 and runs left: from (204, 66) over (194, 50) to a tip at (142, 50).
            s.Line(x1, y1 - 24, x1 - 10, y1 - 40, 5, Arrow);
            s.Line(x1 - 10, y1 - 40, x2 + 8, y2 - 40, 5, Arrow);
            s.Polygon(Arrow, new Vector2(x2 + 10, y2 - 52), new Vector2(x2 - 6, y2 - 40), new Vector2(x2 + 10, y2 - 28));
        });
        aPictures.Define(Tap, Width, Height, s =>
        {
            Board(s);
            Trail(s, Red, (0, 0), (1, 0), (2, 0), (2, 1));
            Goblin(s, 2, 2, Red);
            Trail(s, Blue, (0, 2), (1, 2));
            Goblin(s, 1, 1, Blue);
            // The finger's tap on a link of the red trail.
            var (x, y) = Centre(1, 0);
            s.Glow(x, y, 24, Arrow.WithAlpha(200), Arrow.WithAlpha(0));
            s.Disc(x, y, 6, Arrow);
        });
        aPictures.Define(Bridge, Width, Height, s =>
        {
            Board(s);
            var (x, y) = Centre(1, 1);
            // Across it, under: the blue trail runs beneath the deck.
            Trail(s, Blue, (1, 0));
            // Trail draws no chain for a single cell, so this strip stands for the chain through
            // the bridge tile. It must come before the deck, which covers its middle 28 of 56
            // pixels and leaves 14 showing at either end.
            s.Rectangle(x - 5, y - Cell / 2, 10, Cell, Blue.WithAlpha(150));
            Goblin(s, 1, 2, Blue);
            s.Rectangle(x - Cell / 2 - 4, y - 14, Cell + 8, 28, Palette.Wood, 4);
            for (int i = 0; i < 4; i++)
            {
                s.Line(x - Cell / 2 + 6 + i * 14, y - 12, x - Cell / 2 + 6 + i * 14, y + 12, 2, Palette.WoodDark);
            }
            // Along it, over: the red trail crosses on the deck.
            Trail(s, Red, (0, 1), (1, 1));
            Goblin(s, 2, 1, Red);
        });
        aPictures.Define(Portal, Width, Height, s =>
        {
            Board(s);
            Rgba gate = Palette.OfPortalPair(0);
            PortalMark(s, 1, 1, gate);
            PortalMark(s, 3, 2, gate);
            // The red trail ends above the first portal and the goblin stands above the second,
            // because PortalMark's chevron marks the upper side as the one to enter and leave by.
            Trail(s, Red, (0, 0), (1, 0));
            Goblin(s, 3, 1, Red);
            var (x1, y1) = Centre(1, 1);
            var (x2, y2) = Centre(3, 2);
            s.Line(x1 + 16, y1 + 8, x2 - 16, y2 - 8, 3, gate.Lerp(Rgba.White, 0.5f));
        });
        aPictures.Define(Plate, Width, Height, s =>
        {
            Board(s);
            var (px, py) = Centre(1, 2);
            // A radius of 18 keeps the plate visible around the link of radius 9 drawn on it next.
            s.Disc(px, py, 18, Blue.Lerp(Rgba.Black, 0.15f));
            Trail(s, Blue, (0, 2), (1, 2));
            Goblin(s, 2, 2, Blue);
            // The sunk door, open for red.
            var (dx, dy) = Centre(2, 0);
            s.Rectangle(dx - 22, dy - 22, 44, 44, Blue.Lerp(Palette.Rock, 0.35f).WithAlpha(90), 6);
            Trail(s, Red, (0, 0), (1, 0), (2, 0));
            Goblin(s, 3, 0, Red);
        });
        aPictures.Define(Highlight, 128, 128, s =>
        {
            // Drawn in white so that the colour set on the image in LevelPanels.Highlight decides
            // how it looks; the glow fades out just at the edge of the 128 square.
            s.Glow(64, 64, 64, new Rgba(255, 255, 255, 230), new Rgba(255, 255, 255, 0));
            s.Disc(64, 64, 20, new Rgba(255, 255, 255, 255));
        });
    }

    /// <summary>
    /// Adding half a cell moves from the corner to the middle: (0, 0) gives (36, 34) and (3, 2)
    /// gives (204, 146). Cells outside the grid are not rejected.
    /// </summary>
    private static (float X, float Y) Centre(int aColumn, int aRow) => (Left + (aColumn + 0.5f) * Cell, Top + (aRow + 0.5f) * Cell);

    private static void Board(PictureSketch aSketch)
    {
        aSketch.Rectangle(0, 0, Width, Height, Ground, 14);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                float x = Left + column * Cell;
                float y = Top + row * Cell;
                aSketch.Rectangle(x + 2, y + 4, Cell - 4, Cell - 4, TileEdge, 6);
                // The top is 2 higher and 2 shorter than the edge under it, so a rim of 4 pixels
                // shows below each tile.
                aSketch.Rectangle(x + 2, y + 2, Cell - 4, Cell - 6, TileTop, 6);
            }
        }
    }

    private static void Goblin(PictureSketch aSketch, int aColumn, int aRow, Rgba aColor)
    {
        var (x, y) = Centre(aColumn, aRow);
        aSketch.Disc(x + 2, y + 4, 17, new Rgba(0, 0, 0, 70));
        aSketch.Disc(x, y, 17, aColor);
        aSketch.Disc(x - 6, y - 4, 4, Rgba.White);
        aSketch.Disc(x + 6, y - 4, 4, Rgba.White);
        aSketch.Disc(x - 6, y - 4, 2, Rgba.Black);
        aSketch.Disc(x + 6, y - 4, 2, Rgba.Black);
    }

    private static void Ring(PictureSketch aSketch, int aColumn, int aRow, Rgba aColor)
    {
        var (x, y) = Centre(aColumn, aRow);
        aSketch.Disc(x, y, 20, aColor);
        // The hole is a disc in the tile's colour, so the ring only looks open on a bare tile and
        // hides whatever was drawn there before.
        aSketch.Disc(x, y, 13, TileTop);
    }

    /// <summary>A link on each of the cells and the chain between them, in the goblin's colour.</summary>
    private static void Trail(PictureSketch aSketch, Rgba aColor, params (int Column, int Row)[] someCells)
    {
        // Chains go down first so that the links cover their ends. Cells are joined in the order
        // given by straight lines, so neighbours in the list should be neighbours on the board;
        // one cell gives a link without a chain, and none draws nothing.
        for (int i = 1; i < someCells.Length; i++)
        {
            var (x1, y1) = Centre(someCells[i - 1].Column, someCells[i - 1].Row);
            var (x2, y2) = Centre(someCells[i].Column, someCells[i].Row);
            aSketch.Line(x1, y1, x2, y2, 5, aColor.Lerp(LinkInk, 0.3f));
        }
        foreach (var (column, row) in someCells)
        {
            var (x, y) = Centre(column, row);
            aSketch.Disc(x, y, 9, LinkInk);
            aSketch.Disc(x, y, 6, aColor);
        }
    }

    private static void ArrowRight(PictureSketch aSketch, int aColumn, int aRow)
    {
        var (x, y) = Centre(aColumn, aRow);
        // Starts just outside the goblin's radius of 17 and runs 2 pixels into the arrowhead, so
        // no gap shows.
        aSketch.Line(x + 20, y, x + 34, y, 5, Arrow);
        aSketch.Polygon(Arrow, new Vector2(x + 32, y - 9), new Vector2(x + 44, y), new Vector2(x + 32, y + 9));
    }

    private static void PortalMark(PictureSketch aSketch, int aColumn, int aRow, Rgba aColor)
    {
        var (x, y) = Centre(aColumn, aRow);
        // Drawn from the largest radius to the smallest, 26, 18 and 11, as each layer would
        // otherwise hide the one inside it.
        aSketch.Glow(x, y, 26, aColor.Lerp(Rgba.White, 0.4f), aColor.WithAlpha(0));
        aSketch.Disc(x, y, 18, aColor);
        aSketch.Disc(x, y, 11, aColor.Lerp(Rgba.White, 0.6f));
        // The marked side: a chevron towards the far row.
        aSketch.Polygon(Rgba.White, new Vector2(x - 8, y - 20), new Vector2(x, y - 30), new Vector2(x + 8, y - 20));
    }
}
