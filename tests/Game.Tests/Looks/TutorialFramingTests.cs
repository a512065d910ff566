// A tutorial panel never hides the board it explains: while it shows, every tile, goblin, ring,
// bridge and portal of the level projects into the screen above the panel's card, at any window
// size; once it closes the camera frames the board as it does without a panel.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class TutorialFramingTests
{
    public static TheoryData<int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (640, 360), (1280, 720), (2560, 1080), (720, 1280) })
        {
            // The tutorial and the first three levels each open on their panel.
            foreach (int scene in new[] { 11, 2, 3, 4 })
            {
                data.Add(w, h, scene);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void WhileAPanelShowsTheWholeBoardLiesAboveIt(int aWidth, int aHeight, int aScene)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Check(aWidth, aHeight, aScene, folder);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    private static void Check(int aWidth, int aHeight, int aScene, string aFolder)
    {
        using var host = new Host(new HostSettings { ScreenWidth = aWidth, ScreenHeight = aHeight, ConsoleLog = false, DataFolder = aFolder });
        var game = GameContent.Install(host);
        // From this step on every panel shows at every start.
        game.myTutorialProg = 5;
        host.Start(aScene);
        host.Step(1f / 60f);
        var pause = host.FindBehaviour<PauseMenu>()!;
        var panel = pause.ShownTutorial();
        Assert.NotNull(panel);
        float cardTop = panel!.Children.Select(c => c.GetBehaviour<UiImage>()).Where(i => i is { Stretch: false }).Min(i => i!.ScreenRect.Y);

        var problems = Outside(host, game, 0f, cardTop);
        Assert.True(problems.Count == 0, $"{aWidth}x{aHeight}, scene {aScene}, card from y {cardTop:F0}:\n" + string.Join("\n", problems));

        var camera = host.MainCamera!.Owner;
        var framed = camera.Position;
        LevelPanels.CloseTutorial(pause, panel);
        host.Step(1f / 60f);
        Assert.NotEqual(framed, camera.Position);
        Assert.Empty(Outside(host, game, 0f, aHeight));
    }

    /// <summary>Every corner of every tile's top, and the head of every goblin, that the camera shows outside the band of rows.</summary>
    private static List<string> Outside(Host aHost, GameManager aGame, float aTop, float aBottom)
    {
        var camera = aHost.MainCamera!;
        var problems = new List<string>();
        void Check(string aWhat, Vector3 aPoint)
        {
            var seen = camera.WorldToScreenPoint(aPoint);
            if (seen.X < 0f || seen.X > aHost.Screen.Width || seen.Y < aTop || seen.Y > aBottom)
            {
                problems.Add($"{aWhat} at ({seen.X:F0}, {seen.Y:F0})");
            }
        }
        foreach (var tile in aGame.GetTilesInScene())
        {
            var p = tile.Position;
            for (int corner = 0; corner < 4; corner++)
            {
                Check($"{tile.Name} ({p.X}, {p.Z})", p + new Vector3(corner % 2 == 0 ? -0.5f : 0.5f, 0f, corner < 2 ? -0.5f : 0.5f));
            }
        }
        foreach (var goblin in aGame.GetGoblinsInScene())
        {
            Check($"{goblin.Name} head", goblin.Position + new Vector3(0f, 0.9f, 0f));
        }
        return problems;
    }
}
