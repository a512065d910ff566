// The menu's pictures, drawn from code: parchment pages with their headings and illustrations
// (goblins, chain trails, a trail map), the desk under the book, and the button plates in
// their released and pressed looks. Defined once per run, before the menu is first shown.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class MenuArt
{
    /// <summary>Page pictures are twice the page's size in reference pixels, so they stay sharp on large windows.</summary>
    public const int PageWidth = 1040;
    /// <summary>
    /// One page is half of MenuScene.BookSize, 520 by 640, and doubled that gives 1040 by 1280. A
    /// change to the book's size has to be carried over here to keep the ratio.
    /// </summary>
    public const int PageHeight = 1280;

    /// <summary>Reference pixels of picture pixels: where a control at a page offset falls in a page picture.</summary>
    public const float PictureScale = 2f;

    /// <summary>How wide a line of a page's text may run where a small screen sets it larger than drawn here.</summary>
    public const float TextWidth = PageWidth - 200f;

    /// <summary>How far in from the page's edges its inner frame runs: text stays inside it.</summary>
    public const float InnerFrame = 58f;

    public const string Desk = "Menu/Desk";
    public const string BookShadow = "Menu/BookShadow";

    /// <summary>
    /// Also the colour of the holes in links and corner studs. Those holes are painted, not cut
    /// out, so a link on any other ground must be given that ground's colour instead.
    /// </summary>
    public static readonly Rgba Paper = Rgba.FromHex("#F4E7C5");
    public static readonly Rgba PaperShade = Rgba.FromHex("#E3CD98");
    public static readonly Rgba Ink = Rgba.FromHex("#3A2614");
    public static readonly Rgba Sepia = Rgba.FromHex("#8A5A2B");
    public static readonly Rgba Faded = Rgba.FromHex("#B08A5A");
    private static readonly Rgba ourLeatherDark = Rgba.FromHex("#3A1812");
    private static readonly Rgba ourGold = Rgba.FromHex("#D9A843");

    /// <summary>
    /// The order matters: Bestiary pairs entry i with line i of its own text, and Title sets the
    /// goblins out from left to right in this order.
    /// </summary>
    private static readonly eColor[] ourColors = [eColor.eRed, eColor.eYellow, eColor.eGreen, eColor.eBlue, eColor.eOrange];

    public static void Define(PictureRegistry aPictures)
    {
        aPictures.Define(Desk, 640, 360, DeskTop);
        aPictures.Define(BookShadow, 580, 360, Shadow);

        Page(aPictures, MenuPictures.Title, Title);
        Page(aPictures, MenuPictures.Frontispiece, Frontispiece);
        Page(aPictures, MenuPictures.Main, s => Heading(s, "The Trails Await", "Chapter the first", 2));
        Page(aPictures, MenuPictures.TrailMap, TrailMap);
        Page(aPictures, MenuPictures.Difficulty, s => Heading(s, "Choose Your Path", "Three roads, or every chapter", 4));
        Page(aPictures, MenuPictures.Bestiary, Bestiary);
        Page(aPictures, MenuPictures.EasyLevels, s => LevelList(s, "Easy Trails", "For new feet", 6));
        Page(aPictures, MenuPictures.MediumLevels, s => LevelList(s, "Medium Trails", "Plates and doors appear", 6));
        Page(aPictures, MenuPictures.HardLevels, s => LevelList(s, "Hard Trails", "Only the boldest goblins", 6));
        Page(aPictures, MenuPictures.Options, s => Heading(s, "Options", "How loud the goblins are", 4));
        Page(aPictures, MenuPictures.Credits, Credits);

        aPictures.Define(MenuPictures.ButtonReleased, 600, 144, s => Plate(s, 600, 144, false));
        aPictures.Define(MenuPictures.ButtonPressed, 600, 144, s => Plate(s, 600, 144, true));
        aPictures.Define(MenuPictures.LevelButtonReleased, 800, 168, s => Plate(s, 800, 168, false));
        aPictures.Define(MenuPictures.LevelButtonPressed, 800, 168, s => Plate(s, 800, 168, true));
    }

    internal static void Page(PictureRegistry aPictures, string aName, Action<PictureSketch> aDraw) =>
        aPictures.Define(aName, PageWidth, PageHeight, s =>
        {
            Parchment(s);
            aDraw(s);
        });

    // ---- the desk and the book --------------------------------------------------------------

    private static void DeskTop(PictureSketch aSketch)
    {
        aSketch.Gradient(0, 0, 640, 360, Rgba.FromHex("#4A3323"), Rgba.FromHex("#2E1F15"));
        // Planks with a little grain each, from one fixed pattern so every run draws the same desk.
        for (int plank = 0; plank < 6; plank++)
        {
            // Six planks of 60 fill the height of 360 exactly.
            float y = plank * 60f;
            aSketch.Line(0, y, 640, y, 2f, Rgba.FromHex("#22170F").WithAlpha(160));
            for (int grain = 0; grain < 5; grain++)
            {
                // The remainder shifts each line by 0 to 4 so the grain looks uneven. Plank 1,
                // grain 2 gives 60 + 8 + 20 + 13 % 5 = 91. The lowest start is 52 below the
                // plank's top, so no grain runs into the next plank.
                float gy = y + 8f + grain * 10f + (plank * 7 + grain * 3) % 5;
                var tone = (plank + grain) % 2 == 0 ? Rgba.FromHex("#5A3E2A") : Rgba.FromHex("#3A281B");
                // The factor grain % 3 - 1 is -1, 0 or 1, so the right end rises by 3, stays level
                // or falls by 3.
                aSketch.Line(0, gy, 640, gy + (grain % 3 - 1) * 3f, 1f, tone.WithAlpha(90));
            }
        }
        // Fades to the same colour at zero alpha, so the light thins out without changing hue. It
        // comes last to warm planks and grain alike.
        aSketch.Glow(320, 170, 360, Rgba.FromHex("#FFD9A0").WithAlpha(40), Rgba.FromHex("#FFD9A0").WithAlpha(0));
    }

    /// <summary>The soft shadow the book casts on the desk: rounded layers, darker towards the middle.</summary>
    private static void Shadow(PictureSketch aSketch)
    {
        // With ordinary alpha blending the twelve layers add up to about 54 percent black where
        // they all overlap, while the outermost 2.5 pixels get one layer's 6 percent. That
        // difference is the soft edge.
        for (int layer = 0; layer < 12; layer++)
        {
            float inset = layer * 2.5f;
            aSketch.Rectangle(inset, inset, 580 - 2 * inset, 360 - 2 * inset, Rgba.Black.WithAlpha(16), 40 - layer * 2);
        }
    }

    // ---- page furniture ---------------------------------------------------------------------

    private static void Parchment(PictureSketch aSketch)
    {
        aSketch.Gradient(0, 0, PageWidth, PageHeight, Paper, PaperShade);
        aSketch.Glow(PageWidth * 0.45f, PageHeight * 0.4f, PageWidth * 0.7f, Rgba.FromHex("#FFF6DC").WithAlpha(120), Paper.WithAlpha(0));
        // Darker edges, as old paper has; stains from a fixed pattern.
        aSketch.Gradient(0, 0, PageWidth, 60, PaperShade.WithAlpha(200), PaperShade.WithAlpha(0));
        aSketch.Gradient(0, PageHeight - 60, PageWidth, 60, PaperShade.WithAlpha(0), PaperShade.WithAlpha(220));
        // The final false turns the gradient sideways, from left to right; without it the colours
        // run from top to bottom, as in the two strips above.
        aSketch.Gradient(0, 0, 50, PageHeight, PaperShade.WithAlpha(200), PaperShade.WithAlpha(0), false);
        aSketch.Gradient(PageWidth - 50, 0, 50, PageHeight, PaperShade.WithAlpha(0), PaperShade.WithAlpha(200), false);
        aSketch.Glow(820, 1080, 120, Faded.WithAlpha(40), Faded.WithAlpha(0));
        aSketch.Glow(170, 240, 90, Faded.WithAlpha(30), Faded.WithAlpha(0));
        Border(aSketch);
    }

    private static void Border(PictureSketch aSketch)
    {
        const float Outer = 44f;
        const float Inner = InnerFrame;
        Frame(aSketch, Outer, 4f, Sepia);
        Frame(aSketch, Inner, 1.5f, Sepia.WithAlpha(170));
        foreach (var (x, y) in new[] { (Outer, Outer), (PageWidth - Outer, Outer), (Outer, PageHeight - Outer), (PageWidth - Outer, PageHeight - Outer) })
        {
            aSketch.Disc(x, y, 16, Sepia);
            aSketch.Disc(x, y, 9, Paper);
            aSketch.Disc(x, y, 4, ourGold);
        }
    }

    private static void Frame(PictureSketch aSketch, float anInset, float aWidth, Rgba aColor)
    {
        float right = PageWidth - anInset;
        float bottom = PageHeight - anInset;
        aSketch.Line(anInset, anInset, right, anInset, aWidth, aColor);
        aSketch.Line(anInset, bottom, right, bottom, aWidth, aColor);
        aSketch.Line(anInset, anInset, anInset, bottom, aWidth, aColor);
        aSketch.Line(right, anInset, right, bottom, aWidth, aColor);
    }

    /// <summary>A heading with a flourish under it and the page number at the foot.</summary>
    internal static void Heading(PictureSketch aSketch, string aTitle, string aSubtitle, int aPageNumber, float aY = 190f)
    {
        aSketch.Text(aTitle, PageWidth / 2f, aY, 92, Ink, UiLabel.Alignment.Center);
        aSketch.Text(aSubtitle, PageWidth / 2f, aY + 90, 40, Sepia, UiLabel.Alignment.Center, TextWidth);
        Flourish(aSketch, aY + 150);
        PageNumber(aSketch, aPageNumber);
    }

    /// <summary>In the outer bottom corner, clear of the Back button in the middle.</summary>
    private static void PageNumber(PictureSketch aSketch, int aPageNumber) =>
        aSketch.Text(aPageNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), PageWidth - 110, PageHeight - 100, 34, Faded, UiLabel.Alignment.Center);

    internal static void Flourish(PictureSketch aSketch, float aY)
    {
        float middle = PageWidth / 2f;
        aSketch.Line(middle - 260, aY, middle - 30, aY, 3f, Sepia);
        aSketch.Line(middle + 30, aY, middle + 260, aY, 3f, Sepia);
        Link(aSketch, middle - 14, aY, 14, Sepia, Paper);
        Link(aSketch, middle + 14, aY, 14, Sepia, Paper);
        aSketch.Disc(middle - 270, aY, 6, Sepia);
        aSketch.Disc(middle + 270, aY, 6, Sepia);
    }

    internal static void LevelList(PictureSketch aSketch, string aTitle, string aSubtitle, int aPageNumber)
    {
        aSketch.Text(aTitle, PageWidth / 2f, 112, 76, Ink, UiLabel.Alignment.Center);
        aSketch.Text(aSubtitle, PageWidth / 2f, 178, 32, Sepia, UiLabel.Alignment.Center, TextWidth);
        PageNumber(aSketch, aPageNumber);
        // A dotted trail down the page behind the level plates.
        for (float y = 250; y < 1000; y += 34)
        {
            aSketch.Disc(PageWidth / 2f, y, 5, Faded.WithAlpha(150));
        }
    }

    // ---- illustrations ----------------------------------------------------------------------

    private static void Title(PictureSketch aSketch)
    {
        aSketch.Text("Goblin", PageWidth / 2f, 230, 168, Ink, UiLabel.Alignment.Center);
        aSketch.Text("Trails", PageWidth / 2f, 400, 168, Ink, UiLabel.Alignment.Center);
        Flourish(aSketch, 510);
        aSketch.Text("a puzzle of goblins and their chains", PageWidth / 2f, 570, 36, Sepia, UiLabel.Alignment.Center, TextWidth);
        // Five goblins in a row, each with a short trail of its own colour behind it.
        for (int i = 0; i < ourColors.Length; i++)
        {
            float x = 170 + i * 175;
            var color = Palette.Of(ourColors[i]);
            for (int k = 0; k < 3; k++)
            {
                Link(aSketch, x, 924 - k * 40, 15, color, Paper);
            }
            Goblin(aSketch, x, 760, 58, ourColors[i]);
        }
    }

    private static void Frontispiece(PictureSketch aSketch)
    {
        aSketch.Glow(PageWidth / 2f, 560, 380, Rgba.FromHex("#FFF3C8"), Paper.WithAlpha(0));
        aSketch.Disc(PageWidth / 2f, 560, 300, Sepia.WithAlpha(40));
        Goblin(aSketch, PageWidth / 2f, 560, 190, eColor.eGreen);
        aSketch.Text("Here begin the trails", PageWidth / 2f, 950, 56, Ink, UiLabel.Alignment.Center);
        aSketch.Paragraph(["of the goblins of the five colours,", "who must each find their way home."], PageWidth / 2f, 1020, 36, 50, Sepia, UiLabel.Alignment.Center, TextWidth);
    }

    private static void TrailMap(PictureSketch aSketch)
    {
        aSketch.Text("A Map of the Trails", PageWidth / 2f, 150, 64, Ink, UiLabel.Alignment.Center);
        const int Cells = 6;
        const float Cell = 120f;
        float left = (PageWidth - Cells * Cell) / 2f;
        const float Top = 260f;
        for (int row = 0; row < Cells; row++)
        {
            for (int col = 0; col < Cells; col++)
            {
                var tone = (row + col) % 2 == 0 ? Rgba.FromHex("#B9C98F") : Rgba.FromHex("#A9BD7F");
                aSketch.Rectangle(left + col * Cell + 4, Top + row * Cell + 4, Cell - 8, Cell - 8, tone, 12);
            }
        }
        // Three trails that never cross: each a run of links from a goblin to its ring.
        (eColor Color, (int Col, int Row)[] Path)[] trails =
        [
            (eColor.eRed, [(0, 0), (1, 0), (2, 0), (3, 0), (3, 1), (3, 2), (4, 2), (5, 2)]),
            (eColor.eBlue, [(0, 2), (0, 3), (1, 3), (2, 3), (2, 4), (2, 5), (3, 5), (4, 5)]),
            (eColor.eYellow, [(5, 0), (5, 1), (4, 1), (4, 0)]),
        ];
        foreach (var (color, path) in trails)
        {
            var ink = Palette.Of(color);
            Vector2 Centre((int Col, int Row) aCell) => new(left + aCell.Col * Cell + Cell / 2f, Top + aCell.Row * Cell + Cell / 2f);
            var end = Centre(path[^1]);
            aSketch.Disc(end.X, end.Y, 40, ink);
            aSketch.Disc(end.X, end.Y, 28, Rgba.FromHex("#B9C98F"));
            for (int i = 1; i < path.Length - 1; i++)
            {
                var a = Centre(path[i]);
                Link(aSketch, a.X, a.Y, 20, ink, Rgba.FromHex("#B9C98F"));
            }
            var start = Centre(path[0]);
            Goblin(aSketch, start.X, start.Y, 44, color);
        }
        aSketch.Text("Trails may not cross, but a bridge lets one pass over another.", PageWidth / 2f, 1040, 28, Sepia, UiLabel.Alignment.Center, TextWidth);
    }

    private static void Bestiary(PictureSketch aSketch)
    {
        aSketch.Text("The Five Colours", PageWidth / 2f, 150, 64, Ink, UiLabel.Alignment.Center);
        string[] names = ["Red, who wears a triangle", "Yellow, who wears a star", "Green, who wears a cross", "Blue, who wears a dot", "Orange, who wears a diamond"];
        for (int i = 0; i < ourColors.Length; i++)
        {
            float y = 300 + i * 180;
            Goblin(aSketch, 220, y, 62, ourColors[i]);
            aSketch.Text(names[i], 320, y, 38, Ink, UiLabel.Alignment.Left, PageWidth - 320 - 60);
        }
    }

    private static void Credits(PictureSketch aSketch)
    {
        // The words of the credits are not in the picture: MenuScene lays them over it as labels.
        // The last one's box ends at about 956, above the row of links at 1000.
        aSketch.Text("Credits", PageWidth / 2f, 120, 80, Ink, UiLabel.Alignment.Center);
        for (int i = 0; i < ourColors.Length; i++)
        {
            Link(aSketch, 380 + i * 70, 1000, 18, Palette.Of(ourColors[i]), Paper);
        }
    }

    /// <summary>A goblin's head: ears, face, eyes and the sign of its colour on top.</summary>
    public static void Goblin(PictureSketch aSketch, float aX, float aY, float aRadius, eColor aColor)
    {
        var skin = Palette.Skin;
        var dark = skin.Lerp(Rgba.Black, 0.35f);
        // All measures below are multiples of the radius. Leave room for 1.55 radii to either
        // side, about 1.45 above for the sign and 1.08 below.
        float r = aRadius;
        aSketch.Polygon(dark, new(aX - r * 0.7f, aY - r * 0.15f), new(aX - r * 1.55f, aY - r * 0.5f), new(aX - r * 0.8f, aY + r * 0.35f));
        // The second and third points are swapped against the left ear, so that the mirrored
        // triangle still runs round in the same direction.
        aSketch.Polygon(dark, new(aX + r * 0.7f, aY - r * 0.15f), new(aX + r * 0.8f, aY + r * 0.35f), new(aX + r * 1.55f, aY - r * 0.5f));
        // Slightly larger and lower than the face that covers it, so it shows as a shadow under
        // the chin: 1.08 radii down against the face's 1.
        aSketch.Disc(aX, aY + r * 0.06f, r * 1.02f, dark);
        aSketch.Disc(aX, aY, r, skin);
        aSketch.Disc(aX - r * 0.36f, aY - r * 0.08f, r * 0.24f, Palette.Eye);
        aSketch.Disc(aX + r * 0.36f, aY - r * 0.08f, r * 0.24f, Palette.Eye);
        // Both pupils sit 0.04 radii right of and below the centres of their eyes, which gives a
        // sidelong look; the uneven -0.32 and 0.4 come from that.
        aSketch.Disc(aX - r * 0.32f, aY - r * 0.04f, r * 0.11f, Palette.Pupil);
        aSketch.Disc(aX + r * 0.4f, aY - r * 0.04f, r * 0.11f, Palette.Pupil);
        // The floor of 2 keeps the mouth visible on heads with a radius below about 29; at 44 the
        // line is already 3.1 wide.
        aSketch.Line(aX - r * 0.3f, aY + r * 0.45f, aX + r * 0.3f, aY + r * 0.45f, MathF.Max(2f, r * 0.07f), dark);
        Sign(aSketch, aX, aY - r * 0.95f, r, aColor);
    }

    /// <summary>
    /// The glyph each colour wears on its cap in the game, dark on a light badge ringed in the
    /// colour, so the colours are told apart without their hue: red a triangle, yellow a star,
    /// green a cross, blue a dot, orange a diamond.
    /// </summary>
    private static void Sign(PictureSketch aSketch, float aX, float aY, float aRadius, eColor aColor)
    {
        float r = aRadius * 0.42f;
        aSketch.Disc(aX, aY, r * 1.18f, Palette.Of(aColor));
        aSketch.Disc(aX, aY, r, Palette.Badge);
        var ink = Palette.Ink;
        // Leaves a margin inside the badge. The farthest point of any sign is a lower corner of
        // the triangle, about 1.21 g from the centre, or 0.75 of the badge's radius.
        float g = r * 0.62f;
        switch (aColor)
        {
            case eColor.eRed:
                aSketch.Polygon(ink, new(aX, aY - g), new(aX + g * 0.95f, aY + g * 0.75f), new(aX - g * 0.95f, aY + g * 0.75f));
                break;
            case eColor.eYellow:
                // Filled as convex pieces: the inner pentagon and a triangle for each point.
                var star = new System.Numerics.Vector2[10];
                for (int i = 0; i < star.Length; i++)
                {
                    // Starts straight up, since y grows downwards, and turns 36 degrees a step.
                    // Even entries are the tips and odd ones the notches between them.
                    float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
                    float reach = i % 2 == 0 ? g * 1.05f : g * 0.44f;
                    star[i] = new(aX + reach * MathF.Cos(angle), aY + reach * MathF.Sin(angle));
                }
                aSketch.Polygon(ink, star[1], star[3], star[5], star[7], star[9]);
                for (int i = 0; i < star.Length; i += 2)
                {
                    // The index (i + 9) % 10 is the notch before the tip, wrapped round: tip 0
                    // takes notches 9 and 1, tip 8 takes 7 and 9.
                    aSketch.Polygon(ink, star[(i + 9) % 10], star[i], star[i + 1]);
                }
                break;
            case eColor.eGreen:
                aSketch.Rectangle(aX - g, aY - g * 0.3f, g * 2f, g * 0.6f, ink);
                aSketch.Rectangle(aX - g * 0.3f, aY - g, g * 0.6f, g * 2f, ink);
                break;
            case eColor.eBlue:
                aSketch.Disc(aX, aY, g * 0.72f, ink);
                break;
            // Orange arrives here, and so would any value without a case of its own, which
            // Palette.Of rings in grey.
            default:
                aSketch.Polygon(ink, new(aX, aY - g * 0.9f), new(aX + g * 0.9f, aY), new(aX, aY + g * 0.9f), new(aX - g * 0.9f, aY));
                break;
        }
    }

    /// <summary>A chain link seen from above: a ring of the link's colour.</summary>
    internal static void Link(PictureSketch aSketch, float aX, float aY, float aRadius, Rgba aColor, Rgba aHole)
    {
        aSketch.Disc(aX, aY, aRadius, aColor.Lerp(Rgba.Black, 0.25f));
        aSketch.Disc(aX, aY - aRadius * 0.08f, aRadius * 0.9f, aColor);
        aSketch.Disc(aX, aY, aRadius * 0.5f, aHole);
    }

    /// <summary>A button plate of tooled leather; pressed, it sits lower and darker with no shine.</summary>
    internal static void Plate(PictureSketch aSketch, int aWidth, int aHeight, bool aPressed)
    {
        const float Lip = 10f;
        float drop = aPressed ? 8f : 0f;
        float face = aHeight - Lip;
        float radius = face * 0.32f;
        if (!aPressed)
        {
            aSketch.Rectangle(2, Lip, aWidth - 4, face, ourLeatherDark, radius);
        }
        var leather = aPressed ? Rgba.FromHex("#6E4226") : Rgba.FromHex("#A8713E");
        aSketch.Rectangle(0, drop, aWidth, face, Sepia.Lerp(Rgba.Black, 0.35f), radius);
        aSketch.Rectangle(5, drop + 5, aWidth - 10, face - 10, leather, radius - 4);
        if (!aPressed)
        {
            aSketch.Rectangle(12, 9, aWidth - 24, face * 0.42f, Rgba.FromHex("#C99A60"), radius * 0.7f);
        }
        aSketch.Rectangle(16, drop + 14, aWidth - 32, face - 28, Paper.WithAlpha(aPressed ? (byte)170 : (byte)235), radius * 0.55f);
        aSketch.Disc(34, drop + face / 2f, 7, ourGold);
        aSketch.Disc(aWidth - 34, drop + face / 2f, 7, ourGold);
    }
}
