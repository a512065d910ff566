// Opens the real window on a small board and checks its screenshot against the platform camera,
// plus the ways a window run fails. Without DISPLAY the window cases are skipped (CI uses xvfb-run).
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;
using Raylib_cs;
using Xunit.Abstractions;

/// <summary>
/// Runs small scenes in a real window and judges them by the exit code, the messages and the saved
/// PNG. TestWindow.Run takes a factory that builds the host and, where a test needs it, a last look
/// at that host. The host is shut down once the run returns, so the tests project world points to
/// pixels inside that last look and keep them in locals. Afterwards they load the PNG, sample it
/// through Pixel and compare with Resembles for lit colours or Near for plain ones. Once an image
/// is loaded, a finally block unloads it and deletes its file.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests
{
    private readonly ITestOutputHelper myOutput;

    public DesktopWindowTests(ITestOutputHelper anOutput) => myOutput = anOutput;

    // Early frames draw each look on its own; once still for a while they come from merged batches.
    [WindowTheory]
    [InlineData(3)]
    [InlineData(StillBatches.SettleFrames + 10)]
    public void ScreenshotShowsEachLookWhereTheCameraProjectsIt(int aFrames)
    {
        string path = Path.Combine(Path.GetTempPath(), $"goblin-window-{Guid.NewGuid():N}.png");
        var messages = new StringWriter();
        Host? host = null;
        // Stays empty unless the last look runs, which the length check after the run would
        // notice.
        Vector3[] expected = [];
        Vector3 redTop = default;
        Vector3 redFront = default;
        Vector2 screen = default;
        int code = TestWindow.Run(
            new WindowOptions { Width = 800, Height = 450, ScreenshotPath = path, ScreenshotFrames = aFrames, Messages = messages },
            () => host = WindowCheckScene.CreateHost(),
            aHost =>
            {
                var camera = aHost.MainCamera!;
                expected = WindowCheckScene.Targets.Select(t => camera.WorldToScreenPoint(t.Point)).ToArray();
                // Both points lie on the red box, the middle of its top and the middle of its face
                // towards the camera, so the two samples differ in lighting and not in colour.
                redTop = camera.WorldToScreenPoint(new Vector3(-2f, 1f, 0f));
                redFront = camera.WorldToScreenPoint(new Vector3(-2f, 0.5f, -0.5f));
                screen = new Vector2(aHost.Screen.Width, aHost.Screen.Height);
            });

        Assert.True(code == 0, messages.ToString());
        Assert.True(host!.IsShutDown);
        // With an empty array the loop below would check nothing and still pass.
        Assert.Equal(WindowCheckScene.Targets.Length, expected.Length);
        Image image = Raylib.LoadImage(path);
        try
        {
            // The projected points are in the host's screen pixels, so they address the right
            // places in the image as long as the two sizes agree.
            Assert.Equal(screen, new Vector2(image.Width, image.Height));
            // Rules out a blank picture and one flooded by a single look. At 800 by 450 there are
            // 200 x 113 = 22,600 samples, so between 226 and 13,560 of them must differ from the
            // background.
            Assert.True(CoveredFraction(image) is > 0.01f and < 0.6f, $"covered fraction {CoveredFraction(image)}");
            // Here (4, 4) is a pixel near the image's corner, not a world point; it must stay
            // clear of the scene's looks.
            Assert.Equal(WindowCheckScene.Background, Pixel(image, new Vector3(4f, 4f, 0f)));
            for (int i = 0; i < expected.Length; i++)
            {
                var (what, _, color) = WindowCheckScene.Targets[i];
                Rgba seen = Pixel(image, expected[i]);
                myOutput.WriteLine($"{what}: expected {color} at {expected[i].X:F0},{expected[i].Y:F0}, saw {seen}");
                Assert.True(Resembles(seen, color), $"{what}: at {expected[i].X:F0},{expected[i].Y:F0} the screenshot shows {seen}, not {color}");
            }
            // Lit from above, the top of a box outshines its face towards the camera; seeing the
            // inside faces instead (culling the wrong side) would turn this round.
            Rgba top = Pixel(image, redTop);
            Rgba front = Pixel(image, redFront);
            Assert.True(Resembles(front, WindowCheckScene.Red) && top.R > front.R + 30, $"red box top {top}, front {front}");
            // Glow 1 is the unlit colour itself, so that one must match exactly.
            Assert.True(Near(Pixel(image, expected[^1]), WindowCheckScene.GlowYellow, 2), $"glowing box shows {Pixel(image, expected[^1])}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    [WindowFact]
    public void FailuresEndTheRunWithAMessageAndExitCodeOne()
    {
        // GetTempFileName creates the file as well as naming it, so the path is taken before the
        // run starts.
        string blocker = Path.GetTempFileName();
        try
        {
            // A folder cannot be made where a file already is.
            var messages = new StringWriter();
            Host? host = null;
            int code = TestWindow.Run(
                new WindowOptions { Width = 320, Height = 200, ScreenshotPath = Path.Combine(blocker, "shot.png"), ScreenshotFrames = 1, Messages = messages },
                () => host = WindowCheckScene.CreateHost());
            Assert.Equal(1, code);
            Assert.Contains("could not be saved", messages.ToString());
            // The host was built before the save failed, so it must still be shut down.
            Assert.True(host!.IsShutDown);
        }
        finally
        {
            File.Delete(blocker);
        }

        var startMessages = new StringWriter();
        // An exception thrown by the factory must not escape the run; its type and message have to
        // reach the messages instead.
        int startCode = TestWindow.Run(
            new WindowOptions { Width = 320, Height = 200, ScreenshotPath = "never.png", Messages = startMessages },
            () => throw new InvalidDataException("level 3 is broken"));
        Assert.Equal(1, startCode);
        Assert.Contains("could not start: InvalidDataException: level 3 is broken", startMessages.ToString());
        Assert.False(File.Exists("never.png"));
    }

    /// <summary>
    /// A plain Theory, as these cases end before a window is needed and so run without a display
    /// too. Each row has one bad value, and the last has no screenshot path, so its zero width
    /// alone must cause the message.
    /// </summary>
    [Theory]
    [InlineData(800, 450, "shot.bmp", 3, "should end in .png")]
    [InlineData(800, 450, " ", 3, "needs a file name")]
    [InlineData(800, 450, "shot.png", 0, "at least 1 frame")]
    [InlineData(0, 450, null, 3, "not possible")]
    public void BadOptionsAreReportedBeforeAnyWindowOpens(int aWidth, int aHeight, string? aPath, int aFrames, string aMessage)
    {
        var messages = new StringWriter();
        bool built = false;
        int code = TestWindow.Run(
            new WindowOptions { Width = aWidth, Height = aHeight, ScreenshotPath = aPath, ScreenshotFrames = aFrames, Messages = messages },
            () =>
            {
                built = true;
                return WindowCheckScene.CreateHost();
            });
        Assert.Equal(1, code);
        Assert.False(built);
        Assert.Contains(aMessage, messages.ToString());
    }


    [WindowFact]
    public void ALookThatMovesAfterItWasMergedIsDrawnWhereItNowIs()
    {
        string path = Path.Combine(Path.GetTempPath(), $"goblin-window-{Guid.NewGuid():N}.png");
        var messages = new StringWriter();
        // Late enough for the red box to be in a merged batch when it moves; the screenshot comes
        // three frames later, well before it could settle again.
        int moveFrame = StillBatches.SettleFrames + 10;
        Vector3 before = default;
        Vector3 after = default;
        int code = TestWindow.Run(
            new WindowOptions { Width = 800, Height = 450, ScreenshotPath = path, ScreenshotFrames = moveFrame + 3, Messages = messages },
            () =>
            {
                var host = WindowCheckScene.CreateHost();
                var mover = host.CreateObject("Mover").AddBehaviour<MoveAtFrame>();
                mover.myTarget = host.Find("Red");
                mover.myFrame = moveFrame;
                mover.myTo = new Vector3(-2f, 0.5f, -2f);
                return host;
            },
            aHost =>
            {
                var camera = aHost.MainCamera!;
                before = camera.WorldToScreenPoint(new Vector3(-2f, 1f, 0f));
                after = camera.WorldToScreenPoint(new Vector3(-2f, 1f, -2f));
            });

        Assert.True(code == 0, messages.ToString());
        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.True(Resembles(Pixel(image, after), WindowCheckScene.Red), $"moved red box shows {Pixel(image, after)}");
            // Both checks are needed: a stale batch would leave red at the old place, and a look
            // dropped from its batch without being redrawn would be missing at the new one.
            Assert.Equal(WindowCheckScene.Background, Pixel(image, before));
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    private sealed class MoveAtFrame : Behaviour
    {
        public SceneObject? myTarget;
        public long myFrame;
        public Vector3 myTo;

        protected override void OnFrame()
        {
            // Equality makes the move happen in a single frame, after which the target is still
            // again.
            if (Host.Time.FrameCount == myFrame && IsAlive(myTarget))
            {
                myTarget!.Position = myTo;
            }
        }
    }

    private static Rgba Pixel(Image anImage, Vector3 aScreenPoint)
    {
        // The cast drops the fraction, so 412.9 reads column 412, and z is ignored. Nothing is
        // clamped: callers must pass points inside the image.
        Color c = Raylib.GetImageColor(anImage, (int)aScreenPoint.X, (int)aScreenPoint.Y);
        return new Rgba(c.R, c.G, c.B, c.A);
    }

    /// <summary>Lit colours are brighter or darker than the look's colour, but keep which channels lead.</summary>
    private static bool Resembles(Rgba aSeen, Rgba anExpected)
    {
        Vector3 seen = new Vector3(aSeen.R, aSeen.G, aSeen.B);
        Vector3 wanted = new Vector3(anExpected.R, anExpected.G, anExpected.B);
        // Near black the direction of a colour says little, and pure black would divide by zero. A
        // grey of (23, 23, 23) has length 39.8 and is turned down.
        if (seen.Length() < 40f)
        {
            return false;
        }
        // Compares directions, so brightness cancels out. Against (220, 40, 40), a half-lit (110,
        // 20, 20) gives 1 and passes, while a washed-out (110, 60, 60) gives about 0.92 and fails.
        float cosine = Vector3.Dot(seen, wanted) / (seen.Length() * wanted.Length());
        return cosine > 0.97f;
    }

    /// <summary>
    /// Alpha is left out of the comparison.
    /// </summary>
    private static bool Near(Rgba aSeen, Rgba anExpected, int aTolerance) =>
        Math.Abs(aSeen.R - anExpected.R) <= aTolerance && Math.Abs(aSeen.G - anExpected.G) <= aTolerance && Math.Abs(aSeen.B - anExpected.B) <= aTolerance;

    /// <summary>
    /// Looks at every fourth pixel both ways, a sixteenth of the image, which is enough for a rough
    /// share and keeps the per-pixel calls down.
    /// </summary>
    private static float CoveredFraction(Image anImage)
    {
        int covered = 0;
        int samples = 0;
        for (int y = 0; y < anImage.Height; y += 4)
        {
            for (int x = 0; x < anImage.Width; x += 4)
            {
                samples++;
                if (!Near(Pixel(anImage, new Vector3(x, y, 0f)), WindowCheckScene.Background, 1))
                {
                    covered++;
                }
            }
        }
        return (float)covered / samples;
    }
}
