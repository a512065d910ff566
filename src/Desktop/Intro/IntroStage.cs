// The intro film's stage and choreography: a small board of the game's own tiles and goblins,
// three goblins walking their trails by real touches, the title card, eight seconds in all.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

internal static class IntroStage
{
    public const float Seconds = 8f;
    public const int SceneIndex = 90;

    private const string Level = """
        name: Intro
        index: 0
        legend:
          R start red 90
          r end red
          B start blue 90
          b end blue
          Y start yellow 90
          y end yellow
        grid:
          R . . . . . r
          . . . # . . .
          B . . . . . b
          . . # . . . .
          Y . . . . . y
        """;

    public static void Build(Host aHost)
    {
        var level = new LevelData { Name = "Intro", myName = "Intro" };
        LevelLibrary.Apply(LevelFileParser.Parse(Level, "intro.level"), level);
        LevelScene.Build(aHost, level, 1, 1);

        var overlay = ScreenOverlay.Create(aHost, "Intro Title", 100);
        var director = overlay.AddBehaviour<IntroDirector>();
        director.myBand = overlay.CreateChild("Band").AddBehaviour<UiImage>();
        director.myBand.Size = new Vector2(1600, 230);
        director.myBand.Color = UiColor.Clear;
        director.myTitle = Text(overlay, "Title", "Goblin Trails", -22, 118);
        director.mySubtitle = Text(overlay, "Subtitle", "drag a goblin, leave a trail, bring it home", 66, 34);
        director.myBlack = overlay.CreateChild("Black").AddBehaviour<UiImage>();
        director.myBlack.Stretch = true;
        director.myBlack.Color = UiColor.Black;
    }

    private static UiLabel Text(SceneObject aParent, string aName, string aText, float aY, float aSize)
    {
        var label = aParent.CreateChild(aName).AddBehaviour<UiLabel>();
        label.Text = aText;
        label.FontSize = aSize;
        label.Offset = new Vector2(0, aY);
        label.Size = new Vector2(1200, aSize * 1.3f);
        label.Color = Rgba.FromHex("#FFF6E0").WithAlpha(0);
        label.Shadow = 4f;
        return label;
    }

    /// <summary>After the first frame: the level's own interface steps aside for the film's.</summary>
    public static void HideLevelInterface(Host aHost) => aHost.Find("UI Overlay")?.SetActive(false);

    /// <summary>Three goblins walk their rows by touches, as a player would drag them; the last stops short of home.</summary>
    public static void Play(ScriptPlayer aPlayer)
    {
        aPlayer.Wait(0.5f);
        Walk(aPlayer, 0, 6);
        aPlayer.Wait(0.2f);
        Walk(aPlayer, 2, 6);
        aPlayer.Wait(0.2f);
        Walk(aPlayer, 4, 4);
    }

    private static void Walk(ScriptPlayer aPlayer, int aRow, int aSteps)
    {
        aPlayer.Down(0, aRow);
        aPlayer.Hold(0.12f);
        for (int column = 1; column <= aSteps; column++)
        {
            aPlayer.Move(column, aRow);
            aPlayer.Hold(0.16f);
        }
        aPlayer.Up();
    }
}
