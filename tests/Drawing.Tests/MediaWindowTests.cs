// Reads books and videos back from real window screenshots: a leaf half way through its turn is
// curled (both faces and the page under it show, the roll is shaded), pages and pictures made
// while a cover hid them show whole the frame the cover goes, and a video plays on its image with the frame
// count it has headless. Skipped without DISPLAY.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;
using Raylib_cs;
using Xunit.Abstractions;

/// <summary>
/// Checks books and videos by counting and classifying pixels of window screenshots. BookHost gives
/// each page its own hue, so PageOf can tell from a pixel alone which page it belongs to, however
/// it is shaded; Count and Levels build on that to measure how much of a page shows and how
/// strongly its light varies. VideoHost builds the same player scene for a headless run and for the
/// window, which lets one test compare the two. As elsewhere, rects are copied in the last look and
/// each image is unloaded by the test that took it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MediaWindowTests
{
    /// <summary>
    /// Indexed by page number. Colours must differ in their proportions and not just in brightness,
    /// or PageOf would give the pixels of both to the earlier one.
    /// </summary>
    private static readonly Rgba[] ourPageColors =
    [
        new(200, 60, 60), new(60, 160, 70), new(60, 90, 210), new(230, 200, 50),
        new(170, 70, 190), new(40, 190, 200), new(240, 140, 40), new(100, 200, 140),
    ];

    private readonly ITestOutputHelper myOutput;

    public MediaWindowTests(ITestOutputHelper anOutput) => myOutput = anOutput;

    [WindowFact]
    public void ALeafHalfWayThroughItsTurnIsCurledWithBothFacesAndThePageUnderItShowing()
    {
        (float X, float Y, float W, float H) rect = default;
        var image = Shoot(1280, 720, () => BookHost(aBook =>
        {
            // CurrentPage is the page on the right of the spine, so 2 opens pages 1 and 2. It is
            // set before the turn begins, and the turn is then held at one half so the picture
            // does not depend on timing.
            aBook.CurrentPage = 2;
            aBook.BeginTurn(1);
            aBook.HoldTurn(0.5f);
        }), aHost => rect = aHost.FindBehaviour<BookView>()!.ScreenRect, "book-curl.png");
        try
        {
            float spine = rect.X + rect.W / 2f;
            var left = Count(image, rect.X, rect.Y, rect.W / 2f, rect.H);
            var right = Count(image, spine, rect.Y, rect.W / 2f, rect.H);
            foreach (var (name, counts) in new[] { ("left", left), ("right", right) })
            {
                myOutput.WriteLine($"{name}: " + string.Join(", ", counts.Select((c, i) => $"page {i}: {c}")));
            }
            // The left page lies open; on the right the leaf's front (page 2) still lies by the
            // spine, its back (page 3) shows where it rolled over, and page 4 shows beneath it.
            Assert.True(left[1] > 20_000, "page 1 on the left");
            Assert.True(right[2] > 5_000, "the leaf's front face");
            Assert.True(right[3] > 5_000, "the leaf's back face, folded over on the right");
            Assert.True(right[4] > 5_000, "the page under the leaf");
            // The roll is shaded: the front face's hue shows at many levels of light.
            Assert.True(Levels(image, spine, rect.Y, rect.W / 2f, rect.H, ourPageColors[2]) >= 8, "shading across the roll");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void AnOpenBookShowsItsTwoPagesAndAFinishedTurnMovesThemOn()
    {
        (float X, float Y, float W, float H) rect = default;
        var image = Shoot(1280, 720, () => BookHost(aBook => aBook.CurrentPage = 4), aHost => rect = aHost.FindBehaviour<BookView>()!.ScreenRect, "book-open.png");
        try
        {
            var left = Count(image, rect.X, rect.Y, rect.W / 2f, rect.H);
            var right = Count(image, rect.X + rect.W / 2f, rect.Y, rect.W / 2f, rect.H);
            Assert.True(left[3] > 40_000 && right[4] > 40_000, "pages 3 and 4");
            // The allowance of 500 pixels leaves room for strays, such as blended pixels along the
            // edges of digits and pages.
            Assert.True(left.Where((_, i) => i != 3).All(c => c < 500) && right.Where((_, i) => i != 4).All(c => c < 500), "nothing else");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowTheory]
    [InlineData(2)]
    [InlineData(5)]
    public void PagesAndPicturesMadeWhileAnOpaqueCoverHidThemShowWholeTheFrameItGoes(int aLiftedAtFrame)
    {
        (float X, float Y, float W, float H) rect = default;
        (float X, float Y, float W, float H) pictureRect = default;
        // The same number lifts the cover and ends the run, so the screenshot is of the very frame
        // in which the cover goes, with no later frame to catch up in.
        var image = Shoot(1280, 720, () => BookHost(aBook =>
        {
            aBook.CurrentPage = 4;
            var picture = aBook.Owner.Parent!.CreateChild("Picture").AddBehaviour<UiImage>();
            picture.Picture = "Page 6";
            picture.Size = new Vector2(200, 250);
            // As a scene's opening fade while it is black: over the whole screen, drawn after the book.
            var cover = aBook.Owner.Parent!.CreateChild("Cover").AddBehaviour<UiImage>();
            cover.Stretch = true;
            cover.Color = UiColor.Black;
            var lifter = aBook.Owner.Parent!.CreateChild("Lifter").AddBehaviour<LiftAtFrame>();
            lifter.myCover = cover.Owner;
            lifter.myFrame = aLiftedAtFrame;
        }), aHost =>
        {
            rect = aHost.FindBehaviour<BookView>()!.ScreenRect;
            pictureRect = aHost.Find("Picture")!.GetBehaviour<UiImage>()!.ScreenRect;
        }, $"book-uncovered-{aLiftedAtFrame}.png", aLiftedAtFrame);
        try
        {
            var left = Count(image, rect.X, rect.Y, rect.W / 2f, rect.H);
            var right = Count(image, rect.X + rect.W / 2f, rect.Y, rect.W / 2f, rect.H);
            Assert.True(left[3] > 40_000 && right[4] > 40_000, $"pages 3 and 4: {left[3]} and {right[4]} pixels");
            // Page 6 is not open in the book, so its hue can come only from the picture.
            int shown = Count(image, pictureRect.X, pictureRect.Y, pictureRect.W, pictureRect.H)[6];
            // The white digit takes up some of the picture, which is why a fifth may be missing.
            // At full scale that means more than 40,000 of 200 x 250 = 50,000 pixels.
            Assert.True(shown > 0.8f * pictureRect.W * pictureRect.H, $"the picture over the book: {shown} pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Hides the cover in the window's frame of that number (its first frame is 1).</summary>
    private sealed class LiftAtFrame : Behaviour
    {
        public SceneObject? myCover;
        public int myFrame;
        private int myFrames;

        protected override void OnFrame()
        {
            // Counts before comparing, so the first call is frame 1. The count goes on rising
            // afterwards, and the cover is hidden once.
            if (++myFrames == myFrame && IsAlive(myCover))
            {
                myCover!.SetActive(false);
            }
        }
    }

    [WindowFact]
    public void AVideoPlaysOnItsImageInTheWindowWithTheFrameCountItHasHeadless()
    {
        string folder = Directory.CreateTempSubdirectory("gt-video-").FullName;
        try
        {
            string path = Path.Combine(folder, "clip.avi");
            // The block closes the writer before a player opens the file. Eight frames at 20 a
            // second make a clip of 0.4 seconds.
            using (var writer = AviMjpegWriter.Create(path, 64, 48, 20f))
            {
                for (int i = 0; i < 8; i++)
                {
                    var pixels = new byte[64 * 48 * 4];
                    for (int p = 0; p < pixels.Length; p += 4)
                    {
                        // Red rises by 30 a frame, from 0 to 210, while the other channels stay
                        // put, so the red of a pixel tells which frame is showing.
                        pixels[p] = (byte)(30 * i);
                        pixels[p + 1] = 200;
                        pixels[p + 2] = 90;
                        pixels[p + 3] = 255;
                    }
                    writer.AddFrame(pixels);
                }
            }

            // Disposed on leaving the try block, so before the finally deletes the folder holding
            // its clip.
            using var headless = VideoHost(path);
            var player = headless.FindBehaviour<VideoPlayer>()!;
            // The first step is taken even if the player does not report playing yet. The clip
            // needs about 24 steps; the limit of 600 keeps a player that never stops from hanging
            // the test.
            for (int frame = 0; frame < 600 && (player.IsPlaying || frame == 0); frame++)
            {
                headless.Step(1f / 60f);
            }
            // Headless, the clip's frames are counted as played but none is shown.
            Assert.Equal((8, 0), (player.FramesPlayed, player.FramesShown));

            (int Played, int Shown, bool Playing, float X, float Y, float W, float H) seen = default;
            var image = Shoot(640, 360, () => VideoHost(path), aHost =>
            {
                var shown = aHost.FindBehaviour<VideoPlayer>()!;
                var (x, y, w, h) = shown.TargetImage!.ScreenRect;
                seen = (shown.FramesPlayed, shown.FramesShown, shown.IsPlaying, x, y, w, h);
            }, "video.png", 90);
            try
            {
                myOutput.WriteLine($"window: {seen.Played} frames played, {seen.Shown} decoded and drawn");
                Assert.False(seen.Playing);
                Assert.Equal(8, seen.Played);
                // The window may pass over frames it has no time to draw, so fewer than 8 is fine,
                // but at least one must appear.
                Assert.InRange(seen.Shown, 1, 8);
                var middle = Pixel(image, (int)(seen.X + seen.W / 2f), (int)(seen.Y + seen.H / 2f));
                // The last frame has red 30 x 7 = 210. A margin of 15 absorbs the loss from JPEG
                // compression, yet still turns down the frame before it, whose red is 180.
                Assert.True(Math.Abs(middle.R - 210) < 16 && Math.Abs(middle.G - 200) < 16 && Math.Abs(middle.B - 90) < 16, $"the last frame shows {middle}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Used for both runs, so the two frame counts come from the same scene and settings.
    /// </summary>
    private static Host VideoHost(string aPath)
    {
        var host = new Host(new HostSettings { ConsoleLog = false });
        host.Start(new SceneDefinition(0, "Video check", aHost =>
        {
            var root = TestWindow.StackedInterface(aHost, new Rgba(20, 22, 30));
            var screen = root.CreateChild("Screen").AddBehaviour<UiImage>();
            screen.Size = new Vector2(640, 480);
            var player = root.CreateChild("Player").AddBehaviour<VideoPlayer>();
            player.FilePath = aPath;
            player.TargetImage = screen;
            player.PlayOnStart = true;
        }));
        return host;
    }

    private static Host BookHost(Action<BookView> aSetUp)
    {
        var host = new Host(new HostSettings { ConsoleLog = false });
        for (int i = 0; i < ourPageColors.Length; i++)
        {
            var color = ourPageColors[i];
            // The lambda captures this copy. It would otherwise share the loop's own variable,
            // which stands at 8 once the loop is over, and a picture painted later would get the
            // wrong digit.
            int number = i;
            host.Pictures.Define($"Page {i}", 256, 320, p => p.Fill(color).Text($"{number}", 128, 160, 120, Rgba.White, UiLabel.Alignment.Center));
        }
        host.Start(new SceneDefinition(0, "Book check", aHost =>
        {
            var root = TestWindow.StackedInterface(aHost, new Rgba(20, 22, 30));
            var book = root.CreateChild("Book").AddBehaviour<BookView>();
            book.SetPages(Enumerable.Range(0, ourPageColors.Length).Select(i => (string?)$"Page {i}"));
            // Runs once the pages are in place, as the set-ups choose a current page and start
            // turns.
            aSetUp(book);
        }));
        return host;
    }

    /// <summary>Pixels near each page's colour (at any level of light) in a box, by page.</summary>
    private static int[] Count(Image anImage, float anX, float aY, float aWidth, float aHeight)
    {
        var counts = new int[ourPageColors.Length];
        // Both ends are cut to whole pixels and the far one is left out, so the halves on either
        // side of the spine share no column. Nothing is clamped: the box must lie inside the
        // image.
        for (int y = (int)aY; y < (int)(aY + aHeight); y++)
        {
            for (int x = (int)anX; x < (int)(anX + aWidth); x++)
            {
                int page = PageOf(Pixel(anImage, x, y));
                if (page >= 0)
                {
                    counts[page]++;
                }
            }
        }
        return counts;
    }

    /// <summary>How many distinct light levels (in steps of 8) a page's hue shows in a box.</summary>
    private static int Levels(Image anImage, float anX, float aY, float aWidth, float aHeight, Rgba aPage)
    {
        // The colour must come from the table. IndexOf gives -1 for others, which is also PageOf's
        // answer for no page, and those pixels would then be counted.
        int page = Array.IndexOf(ourPageColors, aPage);
        var levels = new HashSet<int>();
        for (int y = (int)aY; y < (int)(aY + aHeight); y++)
        {
            for (int x = (int)anX; x < (int)(anX + aWidth); x++)
            {
                var c = Pixel(anImage, x, y);
                if (PageOf(c) == page)
                {
                    levels.Add(Math.Max(c.R, Math.Max(c.G, c.B)) / 8);
                }
            }
        }
        return levels.Count;
    }

    /// <summary>The page whose colour this pixel is, lit or shaded (same proportions of red, green and blue), or -1.</summary>
    private static int PageOf(Rgba aPixel)
    {
        float top = Math.Max(aPixel.R, Math.Max(aPixel.G, aPixel.B));
        // Dark pixels carry too little colour to judge, and black would divide by zero below. The
        // dark scene background falls out here as well.
        if (top < 50)
        {
            return -1;
        }
        for (int i = 0; i < ourPageColors.Length; i++)
        {
            var page = ourPageColors[i];
            float pageTop = Math.Max(page.R, Math.Max(page.G, page.B));
            // Dividing by the strongest channel removes the brightness: page 0, (200, 60, 60), and
            // its half-lit (100, 30, 30) both become (1, 0.3, 0.3).
            float dr = aPixel.R / top - page.R / pageTop;
            float dg = aPixel.G / top - page.G / pageTop;
            float db = aPixel.B / top - page.B / pageTop;
            // This is a squared distance, so the limit is 0.1. A pixel of (100, 45, 30) is 0.15
            // off page 0 in green and does not match it.
            if (dr * dr + dg * dg + db * db < 0.01f)
            {
                return i;
            }
        }
        return -1;
    }

    private static Rgba Pixel(Image anImage, int anX, int aY)
    {
        Color c = Raylib.GetImageColor(anImage, anX, aY);
        return new Rgba(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Five frames are enough for a book at rest; tests that depend on a certain frame or on
    /// playing time pass their own count.
    /// </summary>
    private static Image Shoot(int aWidth, int aHeight, Func<Host> aCreateHost, Action<Host> aLastLook, string aName, int aFrames = 5) =>
        TestWindow.Shoot(aWidth, aHeight, aCreateHost, aLastLook, aFrames, aName);
}
