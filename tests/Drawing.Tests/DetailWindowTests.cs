// Round shapes cut to their size on screen: at the shipped levels' own cameras the picture must be
// the one their finest cut gives, so a player sees nothing of the cheaper cuts.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;
using Raylib_cs;
using Xunit.Abstractions;

[Collection(WindowCollection.Name)]
public sealed class DetailWindowTests(ITestOutputHelper anOutput)
{
    // Below the level's top bar, whose clock reads the real time the window ran.
    private const int BoardTop = 80;

    // What an image comparison with a 3 % colour tolerance still counts as a changed pixel.
    private const int Tolerance = 8;

    [WindowTheory]
    [InlineData(3)]
    [InlineData(10)]
    public void AShippedLevelLooksTheSameWithShapesCutToTheirSizeOnScreen(int aScene)
    {
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Image fitted = Shoot(aScene, data, false);
            Image finest = Shoot(aScene, data, true);
            try
            {
                int changed = 0;
                int compared = 0;
                for (int y = BoardTop; y < fitted.Height; y++)
                {
                    for (int x = 0; x < fitted.Width; x++)
                    {
                        Color a = Raylib.GetImageColor(fitted, x, y);
                        Color b = Raylib.GetImageColor(finest, x, y);
                        int difference = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                        changed += difference > Tolerance ? 1 : 0;
                        compared++;
                    }
                }
                anOutput.WriteLine($"scene {aScene}: {changed} of {compared} pixels changed");
                // A few edge pixels of the smallest parts (pupils, hands) may flip; one goblin's eye is more.
                Assert.True(changed <= 40, $"{changed} pixels of scene {aScene} differ from its finest cut");
            }
            finally
            {
                Raylib.UnloadImage(fitted);
                Raylib.UnloadImage(finest);
            }
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    private static Image Shoot(int aScene, string aData, bool aFinest) =>
        TestWindow.Shoot(
            1280,
            720,
            () => GameLauncher.CreateHost(new LaunchOptions { Scene = aScene, DataDir = aData }, null, new MouseTouchSource(), true),
            _ => { },
            // A level opens black and clears over its first one and a half seconds.
            120,
            $"detail-{aScene}-{(aFinest ? "finest" : "fitted")}.png",
            aFinest);
}
