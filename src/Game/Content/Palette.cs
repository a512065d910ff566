// The colours of the board and its goblins in one place, so every template, glyph and
// highlight agrees on what "red" looks like.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class Palette
{
    public static readonly Rgba Floor = Rgba.FromHex("#9CC27A");
    public static readonly Rgba Rock = Rgba.FromHex("#7A7F8C");
    public static readonly Rgba RockDark = Rgba.FromHex("#5C606B");
    public static readonly Rgba Wood = Rgba.FromHex("#A8743F");
    public static readonly Rgba WoodDark = Rgba.FromHex("#7A522B");
    public static readonly Rgba Skin = Rgba.FromHex("#8FBF5A");
    public static readonly Rgba Eye = Rgba.FromHex("#FFF8E8");
    public static readonly Rgba Pupil = Rgba.FromHex("#1E1A22");
    public static readonly Rgba Background = Rgba.FromHex("#2A3142");
    public static readonly Rgba Island = Rgba.FromHex("#5B7A4A");
    public static readonly Rgba IslandRim = Rgba.FromHex("#6B5440");

    public static Rgba Of(eColor aColor) => aColor switch
    {
        eColor.eRed => Rgba.FromHex("#D8453C"),
        eColor.eYellow => Rgba.FromHex("#F2C230"),
        eColor.eGreen => Rgba.FromHex("#2FA84F"),
        eColor.eBlue => Rgba.FromHex("#3C7BD8"),
        eColor.eOrange => Rgba.FromHex("#F08A2C"),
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
