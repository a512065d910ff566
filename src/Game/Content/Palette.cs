// The colours of the board and its goblins in one place, so every template, glyph and
// highlight agrees on what "red" looks like.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class Palette
{
    /// <summary>Slate, darker than every trail colour, so a trail of any colour stands out on it for any eyes.</summary>
    public static readonly Rgba Floor = Rgba.FromHex("#3A4A50");
    public static readonly Rgba Rock = Rgba.FromHex("#7A7F8C");
    public static readonly Rgba RockDark = Rgba.FromHex("#5C606B");
    public static readonly Rgba Wood = Rgba.FromHex("#A8743F");
    public static readonly Rgba WoodDark = Rgba.FromHex("#7A522B");
    public static readonly Rgba Skin = Rgba.FromHex("#8FBF5A");
    public static readonly Rgba Eye = Rgba.FromHex("#FFF8E8");
    public static readonly Rgba Pupil = Rgba.FromHex("#1E1A22");
    public static readonly Rgba Background = Rgba.FromHex("#2A3142");
    public static readonly Rgba Island = Rgba.FromHex("#2E3A36");
    public static readonly Rgba IslandRim = Rgba.FromHex("#4A3C31");

    /// <summary>Light badge and dark ink of the colour glyphs: their shape reads without any hue.</summary>
    public static readonly Rgba Badge = Rgba.FromHex("#FFF8E8");
    public static readonly Rgba Ink = Rgba.FromHex("#1E1A22");

    /// <summary>
    /// The five goblin colours, chosen far apart in lightness as well as hue, so that every pair
    /// stays clearly apart for red-weak, green-weak and blue-weak eyes too (the palette tests
    /// measure it), and each is far from the floor.
    /// </summary>
    public static Rgba Of(eColor aColor) => aColor switch
    {
        eColor.eRed => Rgba.FromHex("#AA1A0B"),
        eColor.eYellow => Rgba.FromHex("#FCD62B"),
        eColor.eGreen => Rgba.FromHex("#29CA95"),
        eColor.eBlue => Rgba.FromHex("#3B6ED9"),
        eColor.eOrange => Rgba.FromHex("#E16411"),
        _ => Rgba.FromHex("#BBBBBB"),
    };

    /// <summary>Portal pairs are told apart by hue, cycling through a few that no goblin uses.</summary>
    public static Rgba OfPortalPair(int aPairNumber) => (aPairNumber % 3) switch
    {
        0 => Rgba.FromHex("#9B5DE5"),
        1 => Rgba.FromHex("#00BBD4"),
        _ => Rgba.FromHex("#F15BB5"),
    };

    public static string NameOf(eColor aColor) => aColor switch
    {
        eColor.eRed => "Red",
        eColor.eYellow => "Yellow",
        eColor.eGreen => "Green",
        eColor.eBlue => "Blue",
        eColor.eOrange => "Orange",
        _ => "None",
    };
}
