// The intro the game ships is the one its maker makes from the game as it is now: CI remakes the
// film and compares it with the shipped file. Only CI asks for it (GOBLIN_TRAILS_INTRO_CHECK=1):
// a remake takes some ten seconds, and a change of the look must not stop other work from landing.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;
using StbImageSharp;

[Collection(WindowCollection.Name)]
public sealed class ShippedIntroTests
{
    /// <summary>
    /// Software renderers differ by a little at the edges of shapes: another rasterizer differs in at
    /// most one pixel a frame by more than this in a colour channel, a stale film in hundreds.
    /// </summary>
    public const int ChannelTolerance = 48;

    /// <summary>Pixels of one frame that may differ by more than <see cref="ChannelTolerance"/>.</summary>
    public const int PixelsOverTolerance = 50;

    [IntroCheckFact]
    public void TheShippedIntroIsWhatTheMakerMakesFromTheGameNow()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "Media", "intro.avi");
        string folder = Directory.CreateTempSubdirectory("intro-remake-").FullName;
        try
        {
            string remade = Path.Combine(folder, "intro.avi");
            var (code, said) = TestWindow.Retried(someMessages => IntroMaker.Run(remade, someMessages));
            Assert.True(code == 0, said);
            if (File.ReadAllBytes(remade).AsSpan().SequenceEqual(File.ReadAllBytes(shipped)))
            {
                return;
            }
            var (old, now) = (AviVideo.Read(shipped), AviVideo.Read(remade));
            Assert.Equal((old.Width, old.Height, old.FrameCount), (now.Width, now.Height, now.FrameCount));
            for (int frame = 0; frame < now.FrameCount; frame++)
            {
                int over = PixelsOver(Decode(shipped, old.Frames[frame]), Decode(remade, now.Frames[frame]));
                Assert.True(over <= PixelsOverTolerance,
                    $"frame {frame}: {over} pixels differ by more than {ChannelTolerance}; remake the intro with --make-intro src/Game/Content/Media/intro.avi");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Decode(string aPath, AviFrame aFrame)
    {
        using var file = File.OpenRead(aPath);
        var jpeg = new byte[aFrame.Size];
        file.Position = aFrame.Offset;
        file.ReadExactly(jpeg);
        return ImageResult.FromMemory(jpeg, ColorComponents.RedGreenBlue).Data;
    }

    private static int PixelsOver(byte[] anOld, byte[] aNew)
    {
        int over = 0;
        for (int i = 0; i + 2 < anOld.Length; i += 3)
        {
            int largest = Math.Max(Math.Abs(anOld[i] - aNew[i]), Math.Max(Math.Abs(anOld[i + 1] - aNew[i + 1]), Math.Abs(anOld[i + 2] - aNew[i + 2])));
            over += largest > ChannelTolerance ? 1 : 0;
        }
        return over;
    }
}
