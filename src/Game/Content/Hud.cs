// The level HUD, "Timer & Level Info", on the UI overlay: level number, goblins connected out
// of the total, moves, and the clock as minutes, tens and units with their separators.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class Hud
{
    public const string ObjectName = "Timer & Level Info";

    private static readonly Rgba Ink = Rgba.FromHex("#FFF6E0");
    private static readonly Rgba Dim = Rgba.FromHex("#C9D3E8");

    public static SceneObject Build(SceneObject anOverlay)
    {
        var hud = anOverlay.CreateChild(ObjectName);
        var bar = hud.CreateChild("Top Bar");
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

        Label(hud, "Level Caption", "LEVEL", -520, 20, Dim, UiLabel.Alignment.Left, 110);
        info.myLevelTxt = Label(hud, "Level Number", "1", -420, 30, Ink, UiLabel.Alignment.Left, 200);

        Label(hud, "Goblins Caption", "HOME", -150, 20, Dim, UiLabel.Alignment.Right, 100);
        info.myConnectedGoblinTxt = Label(hud, "Connected Goblins", "0", -70, 30, Ink, UiLabel.Alignment.Right, 60);
        Label(hud, "Goblins Separator", "/", -40, 30, Dim, UiLabel.Alignment.Center, 30);
        info.myTotalGoblinsTxT = Label(hud, "Total Goblins", "0", -10, 30, Ink, UiLabel.Alignment.Left, 60);

        Label(hud, "Moves Caption", "MOVES", 170, 20, Dim, UiLabel.Alignment.Right, 120);
        info.myMovesCounterTxt = Label(hud, "Moves Counter", "0", 190, 30, Ink, UiLabel.Alignment.Left, 80);

        timer.myMinutes = Label(hud, "Minutes", "0", 460, 30, Ink, UiLabel.Alignment.Right, 60);
        Label(hud, "Clock Separator", ":", 478, 30, Dim, UiLabel.Alignment.Center, 20);
        timer.myDecSeconds = Label(hud, "Tens", "0", 500, 30, Ink, UiLabel.Alignment.Center, 24);
        timer.myAbsSeconds = Label(hud, "Units", "0", 522, 30, Ink, UiLabel.Alignment.Center, 24);
        return hud;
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
        label.Offset = new Vector2(anX, 42);
        label.Size = new Vector2(aWidth, 40);
        return label;
    }
}
