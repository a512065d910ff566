// The pictures of the book's chapter pages, drawn from code: the chapters page and the daily
// beside it, one parchment pair that every chapter's page shares (its words are labels on it),
// the ending page, the row plates of the lists (released, pressed, greyed) and the difficulty pips.
// Defined with the menu's other pictures, before the book first shows one.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class ChapterArt
{
    public const string Chapters = "Menu/Chapters";
    public const string Daily = "Menu/Daily";
    public const string ChapterFront = "Menu/ChapterFront";
    public const string ChapterLevels = "Menu/ChapterLevels";
    public const string Ending = "Menu/Ending";
    public const string RowReleased = "Menu/RowReleased";
    public const string RowPressed = "Menu/RowPressed";
    public const string RowGreyed = "Menu/RowGreyed";
    public const string SmallReleased = "Menu/SmallReleased";
    public const string SmallPressed = "Menu/SmallPressed";

    /// <summary>The picture of a difficulty of 1 to 5 pips; 0 is a level not measured (yet).</summary>
    public static string Pips(int aDifficulty) => $"Menu/Difficulty{Math.Clamp(aDifficulty, 0, 5)}";

    public const int RowWidth = 920;
    public const int RowHeight = 92;

    private static readonly Rgba ourGrey = Rgba.FromHex("#9A9088");

    public static void Define(PictureRegistry aPictures)
    {
        MenuArt.Page(aPictures, Chapters, s => MenuArt.LevelList(s, "The Chapters", "Every trail, chapter by chapter", 6));
        MenuArt.Page(aPictures, Daily, DailyPage);
        MenuArt.Page(aPictures, ChapterFront, ChapterFrontPage);
        MenuArt.Page(aPictures, ChapterLevels, s => MenuArt.LevelList(s, "", "", 8));
        MenuArt.Page(aPictures, Ending, s => MenuArt.Heading(s, "The Trails' End", "Every chapter walked", 8));
        aPictures.Define(RowReleased, RowWidth, RowHeight, s => RowPlate(s, RowWidth, RowHeight, false));
        aPictures.Define(RowPressed, RowWidth, RowHeight, s => RowPlate(s, RowWidth, RowHeight, true));
        aPictures.Define(RowGreyed, RowWidth, RowHeight, GreyedRow);
        aPictures.Define(SmallReleased, 240, 100, s => RowPlate(s, 240, 100, false));
        aPictures.Define(SmallPressed, 240, 100, s => RowPlate(s, 240, 100, true));
        for (int pips = 0; pips <= 5; pips++)
        {
            int filled = pips;
            aPictures.Define(Pips(pips), 150, 30, s => PipRow(s, filled));
        }
    }

    private static void DailyPage(PictureSketch aSketch)
    {
        aSketch.Text("The Daily Trail", MenuArt.PageWidth / 2f, 150, 72, MenuArt.Ink, UiLabel.Alignment.Center);
        aSketch.Text("A new puzzle a day, the same for all", MenuArt.PageWidth / 2f, 225, 30, MenuArt.Sepia, UiLabel.Alignment.Center, MenuArt.TextWidth);
        MenuArt.Flourish(aSketch, 280);
        // A leaf of a calendar, with a goblin peering over its top.
        const float Left = 320f, Top = 400f, Width = 400f, Height = 330f;
        aSketch.Rectangle(Left + 8, Top + 10, Width, Height, MenuArt.Sepia.WithAlpha(90), 24);
        aSketch.Rectangle(Left, Top, Width, Height, Rgba.FromHex("#FFF8E4"), 24);
        aSketch.Rectangle(Left, Top, Width, 80, Rgba.FromHex("#B84A3A"), 24);
        aSketch.Rectangle(Left, Top + 50, Width, 30, Rgba.FromHex("#B84A3A"));
        for (int ring = 0; ring < 4; ring++)
        {
            aSketch.Disc(Left + 70 + ring * 87, Top + 6, 12, MenuArt.Ink);
        }
        MenuArt.Goblin(aSketch, Left + Width / 2f, Top + 210, 72, eColor.eOrange);
    }

    private static void ChapterFrontPage(PictureSketch aSketch)
    {
        MenuArt.Flourish(aSketch, 460);
        // Five goblins on a winding trail across the foot of the page.
        eColor[] colors = [eColor.eRed, eColor.eYellow, eColor.eGreen, eColor.eBlue, eColor.eOrange];
        for (int i = 0; i < colors.Length; i++)
        {
            float x = 190 + i * 165;
            float y = 1000 + (i % 2 == 0 ? 0 : 60);
            MenuArt.Link(aSketch, x - 60, y + 40, 14, Palette.Of(colors[i]), MenuArt.Paper);
            MenuArt.Goblin(aSketch, x, y, 48, colors[i]);
        }
    }

    /// <summary>A list's plate: the buttons' tooled leather with a thin rim, so two lines of words fit on its paper.</summary>
    private static void RowPlate(PictureSketch aSketch, int aWidth, int aHeight, bool aPressed)
    {
        const float Lip = 6f;
        float drop = aPressed ? 5f : 0f;
        float face = aHeight - Lip;
        if (!aPressed)
        {
            aSketch.Rectangle(2, Lip, aWidth - 4, face, Rgba.FromHex("#3A1812"), 22);
        }
        aSketch.Rectangle(0, drop, aWidth, face, MenuArt.Sepia.Lerp(Rgba.Black, 0.35f), 22);
        aSketch.Rectangle(3, drop + 3, aWidth - 6, face - 6, aPressed ? Rgba.FromHex("#6E4226") : Rgba.FromHex("#A8713E"), 20);
        aSketch.Rectangle(8, drop + 7, aWidth - 16, face - 14, MenuArt.Paper.WithAlpha(aPressed ? (byte)170 : (byte)235), 16);
    }

    private static void GreyedRow(PictureSketch aSketch)
    {
        float face = RowHeight - 6f;
        aSketch.Rectangle(0, 0, RowWidth, face, ourGrey.Lerp(Rgba.Black, 0.2f), 22);
        aSketch.Rectangle(3, 3, RowWidth - 6, face - 6, ourGrey, 20);
        aSketch.Rectangle(8, 7, RowWidth - 16, face - 14, Rgba.FromHex("#DCD6CC"), 16);
    }

    private static void PipRow(PictureSketch aSketch, int aFilled)
    {
        for (int i = 0; i < 5; i++)
        {
            float x = 15 + i * 30;
            aSketch.Disc(x, 15, 11, MenuArt.Sepia);
            aSketch.Disc(x, 15, 8, i < aFilled ? Rgba.FromHex("#B84A3A") : MenuArt.Paper);
        }
    }
}
