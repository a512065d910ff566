// The level HUD, "Timer & Level Info", on the UI overlay: level number, goblins connected out
// of the total, moves, and the clock as minutes, tens and units with their separators.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class Hud
{
    public const string ObjectName = ObjectNames.Hud;

    private static readonly Rgba Ink = Rgba.FromHex("#FFF6E0");
    private static readonly Rgba Dim = Rgba.FromHex("#C9D3E8");

    /// <summary>Vertical centre of the bar's text, in reference pixels from the top of the screen.</summary>
    private const float TextLine = 42f;

    // At 640 x 360, half the reference size, the captions come out at 12 pixels: the smallest
    // text the interface draws. Pieces within a group are spaced in proportion to the values.
    private const float CaptionSize = 24f;
    private const float ValueSize = 38f;
    private const float Spread = ValueSize / 32f;

    // Captions sit on the values' baseline rather than on their middle: capitals take 70 % of a
    // font size, so the smaller caption is lowered by half the difference in capital height.
    private const float CaptionDrop = (ValueSize - CaptionSize) * 0.7f / 2f;

    /// <summary>
    /// The HUD object carries the counters and the clock and stays active all level long; what
    /// it shows lives on <paramref name="aPanel"/>, which the pause menu hides and shows.
    /// </summary>
    public static SceneObject Build(SceneObject anOverlay, SceneObject aPanel)
    {
        var hud = anOverlay.CreateChild(ObjectName);
        var bar = aPanel.CreateChild("Top Bar");
        var barImage = bar.AddBehaviour<UiImage>();
        barImage.Anchor = new Vector2(0.5f, 0f);
        barImage.Pivot = new Vector2(0.5f, 0f);
        barImage.Offset = new Vector2(0, 10);
        barImage.Size = new Vector2(1180, 64);
        barImage.Color = Rgba.FromHex("#1A2030").WithAlpha(170);
        barImage.Rounding = 18;

        var info = hud.AddBehaviour<LevelInfo>();
        var timer = hud.AddBehaviour<UI_Timer>();
        hud.AddBehaviour<Moves>();

        // Four groups across the bar with even gaps: the level flush left, the clock flush right.
        // Pieces of one reading ("0/1", "1:07") are set as close as the font's own spacing.
        Caption(aPanel, "Level Caption", "LEVEL", -560, UiLabel.Alignment.Left, 130);
        info.myLevelTxt = Label(aPanel, "Level Number", "1", -560 + 64 * Spread, ValueSize, Ink, UiLabel.Alignment.Left, 200);

        const float Slash = -140;
        Caption(aPanel, "Goblins Caption", "HOME", Slash - 38 * Spread, UiLabel.Alignment.Right, 120);
        info.myConnectedGoblinTxt = Label(aPanel, "Connected Goblins", "0", Slash - 8 * Spread, ValueSize, Ink, UiLabel.Alignment.Right, 70);
        Label(aPanel, "Goblins Separator", "/", Slash, ValueSize, Dim, UiLabel.Alignment.Center, 30);
        info.myTotalGoblinsTxT = Label(aPanel, "Total Goblins", "0", Slash + 8 * Spread, ValueSize, Ink, UiLabel.Alignment.Left, 70);

        Caption(aPanel, "Moves Caption", "MOVES", 190, UiLabel.Alignment.Right, 140);
        info.myMovesCounterTxt = Label(aPanel, "Moves Counter", "0", 190 + 14 * Spread, ValueSize, Ink, UiLabel.Alignment.Left, 90);

        const float Colon = 526;
        timer.myMinutes = Label(aPanel, "Minutes", "0", Colon - 4 * Spread, ValueSize, Ink, UiLabel.Alignment.Right, 70);
        Label(aPanel, "Clock Separator", ":", Colon, ValueSize, Dim, UiLabel.Alignment.Center, 20);
        timer.myDecSeconds = Label(aPanel, "Tens", "0", Colon + 12 * Spread, ValueSize, Ink, UiLabel.Alignment.Center, 28);
        timer.myAbsSeconds = Label(aPanel, "Units", "0", Colon + 28 * Spread, ValueSize, Ink, UiLabel.Alignment.Center, 28);
        return hud;
    }

    private static UiLabel Caption(SceneObject aParent, string aName, string aText, float anX, UiLabel.Alignment anAlign, float aWidth)
    {
        var label = Label(aParent, aName, aText, anX, CaptionSize, Dim, anAlign, aWidth);
        label.Offset += new Vector2(0, CaptionDrop);
        return label;
    }

    private static UiLabel Label(SceneObject aParent, string aName, string aText, float anX, float aSize, Rgba aColor, UiLabel.Alignment anAlign, float aWidth)
    {
        var label = aParent.CreateChild(aName).AddBehaviour<UiLabel>();
        label.Text = aText;
        label.FontSize = aSize;
        label.Color = aColor;
        label.Align = anAlign;
        label.Anchor = new Vector2(0.5f, 0f);
        label.Pivot = anAlign switch
        {
            UiLabel.Alignment.Left => new Vector2(0f, 0.5f),
            UiLabel.Alignment.Right => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
        label.Offset = new Vector2(anX, TextLine);
        label.Size = new Vector2(aWidth, 40);
        return label;
    }
}
