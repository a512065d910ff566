// The sandbox in a real window: the line runs through the three cubes it is tied to and shows
// between them. Skipped without DISPLAY.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;
using Raylib_cs;

[Collection(WindowCollection.Name)]
public sealed class SandboxWindowTests
{
    [WindowFact]
    public void TheLineShowsBetweenTheThreeCubes()
    {
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        var seen = new List<Vector2>();
        Rgba ink = default;
        var image = TestWindow.Shoot(1280, 720, () => GameLauncher.CreateHost(new LaunchOptions { Scene = SandboxScene.BuildIndex, DataDir = data }, null, new MouseTouchSource(), true), aHost =>
        {
            var line = aHost.Find(SandboxScene.LineName)!.GetBehaviour<LineView>()!;
            ink = line.Color;
            foreach (var point in line.Points)
            {
                var p = aHost.MainCamera!.WorldToScreenPoint(point);
                seen.Add(new Vector2(p.X, p.Y));
            }
        }, 120, "sandbox.png");
        try
        {
            Assert.Equal(3, seen.Count);
            for (int i = 0; i + 1 < seen.Count; i++)
            {
                // Half way between two cubes lies only the line.
                var middle = (seen[i] + seen[i + 1]) / 2f;
                Color c = Raylib.GetImageColor(image, (int)middle.X, (int)middle.Y);
                Assert.True(Math.Abs(c.R - ink.R) < 30 && Math.Abs(c.G - ink.G) < 30 && Math.Abs(c.B - ink.B) < 30, $"between cube {i} and {i + 1} at {middle}: {c.R},{c.G},{c.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            TempFolder.Delete(data);
        }
    }
}
