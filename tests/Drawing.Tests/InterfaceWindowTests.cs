// Reads the interface back from real window screenshots: the level HUD's labels and bar, and a
// canvas showing the painter's order, hiding and shapes. Skipped without DISPLAY.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Game;
using GoblinTrails.Platform;
using Raylib_cs;
using Xunit.Abstractions;

/// <summary>
/// Draws interfaces in a real window and reads them back pixel by pixel. Each test hands
/// TestWindow.Shoot a factory for its host and a last look, which copies the elements' screen rects
/// and colours into locals, because the assertions run after the shot is taken. The returned image
/// belongs to the test, which unloads it in a finally block. Probes are placed relative to those
/// copied rects, so they follow the layout when the window scales it. InkIn finds text by its
/// colour, Blend works out what a see-through element should look like, and Image builds the plain
/// squares that the canvas and picture hosts share.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceWindowTests
{
    private static readonly Rgba ourBackground = new(30, 34, 46);
    private static readonly Rgba ourRed = new(220, 40, 40);
    private static readonly Rgba ourGreen = new(40, 200, 60);
    private static readonly Rgba ourBlue = new(50, 80, 230);
    private static readonly Rgba ourYellow = new(240, 220, 40);
    /// <summary>
    /// Serves as the title's colour and as the text colour that must be absent from the bare part
    /// of the top bar.
    /// </summary>
    private static readonly Rgba ourInk = new(255, 246, 224);

    private readonly ITestOutputHelper myOutput;

    public InterfaceWindowTests(ITestOutputHelper anOutput) => myOutput = anOutput;

    /// <summary>
    /// A plain copy of an element's ScreenRect in window pixels, which stays usable after the run
    /// that produced it.
    /// </summary>
    private readonly record struct Box(float X, float Y, float Width, float Height)
    {
        public static Box Of(UiElement anElement)
        {
            var (x, y, w, h) = anElement.ScreenRect;
            return new Box(x, y, w, h);
        }

        public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
    }

    [WindowFact]
    public void TheLevelHudShowsItsLabelsInTheirRectsOverTheBar()
    {
        // A folder of its own for each run, so that data kept by another run cannot change what
        // the level shows.
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        var labels = new Dictionary<string, (Box Box, Rgba Color, string Text)>();
        Box bar = default;
        Rgba barColor = default;
        Rgba background = default;
        try
        {
            // These must match the names of objects in the level; a name that Find does not know
            // fails inside the last look.
            string[] names = ["Level Caption", "Level Number", "Moves Caption", "Connected Goblins", "Units"];
            var image = TestWindow.Shoot(
                1280,
                720,
                () => GameLauncher.CreateHost(new LaunchOptions { Scene = 2, DataDir = data }, null, new MouseTouchSource(), true),
                aHost =>
                {
                    foreach (string name in names)
                    {
                        var label = aHost.Find(name)!.GetBehaviour<UiLabel>()!;
                        labels[name] = (Box.Of(label), label.Color, label.Text);
                    }
                    var barImage = aHost.Find("Top Bar")!.GetBehaviour<UiImage>()!;
                    bar = Box.Of(barImage);
                    // Kept with its alpha, which Blend needs further down because the bar lets the
                    // background through.
                    barColor = barImage.Color.ToRgba();
                    background = aHost.MainCamera!.Background;
                },
                // A level opens black and clears over its first one and a half seconds.
                120);
            try
            {
                Assert.Equal("LEVEL", labels["Level Caption"].Text);
                foreach (var (name, (box, color, text)) in labels)
                {
                    var (count, left, right) = InkIn(image, box, color);
                    myOutput.WriteLine($"{name} \"{text}\": {count} ink pixels from x {left} to {right} in {box}");
                    // Checked before the edges, since with no ink at all they hold extreme float
                    // values that mean nothing.
                    Assert.True(count >= 12, $"{name}: only {count} pixels of {color} in its rect");
                    Assert.True(left >= box.X - 1 && right <= box.X + box.Width + 1, $"{name}: ink from {left} to {right} leaves its rect");
                }
                // Left-aligned text starts at its rect's left edge, right-aligned ends at its right edge.
                Assert.InRange(InkIn(image, labels["Level Caption"].Box, labels["Level Caption"].Color).Left - labels["Level Caption"].Box.X, 0f, 5f);
                var moves = labels["Moves Caption"];
                // Right is one past the last ink pixel, so it compares directly with the rect's
                // right edge. In a rect from 100 to 180 whose last ink pixel is 177, Right is 178
                // and the margin 2.
                Assert.InRange(moves.Box.X + moves.Box.Width - InkIn(image, moves.Box, moves.Color).Right, 0f, 5f);

                // Between the moves and the clock the bar is bare: its colour over the background, and no text.
                var gap = new Box(bar.X + bar.Width * 0.8f, bar.Y + 8f, 40f, bar.Height - 16f);
                Assert.Equal(0, InkIn(image, gap, ourInk).Count);
                // Holds as long as nothing but the camera's background lies behind the bar at this
                // spot.
                Rgba expected = Blend(barColor, background);
                Rgba seen = Pixel(image, gap.Centre);
                Assert.True(Near(seen, expected, 3), $"the bar shows {seen}, expected {expected}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            TempFolder.Delete(data);
        }
    }

    [WindowFact]
    public void OnlyTheStackedCanvasesActiveElementsAreDrawnChildrenOverParents()
    {
        // Keyed by object name, so two elements sharing a name would overwrite each other.
        var boxes = new Dictionary<string, Box>();
        float sliderValue = 0f;
        var image = TestWindow.Shoot(640, 360, CreateCanvasHost, aHost =>
        {
            // Inactive objects have to be listed here as well, because the rect of "Hidden" is
            // looked up below to probe the place where it would have been.
            foreach (var element in aHost.Objects.SelectMany(o => o.Behaviours).OfType<UiElement>())
            {
                boxes[element.Owner.Name] = Box.Of(element);
            }
            // Read back from the live slider, so the knob's expected place follows whatever value
            // it really holds.
            sliderValue = aHost.Find("Slider")!.GetBehaviour<UiSlider>()!.Value;
        });
        try
        {
            // The 640 pixel wide window shows the 200 unit square at 100 pixels. The fixed pixel
            // offsets below count on this half scale.
            Assert.Equal(0.5f, boxes["Red"].Width / 200f);
            // The square reaches 50 pixels from its centre, so 30 up and left is still inside it,
            // and on the side away from the green child.
            Assert.True(Near(Pixel(image, boxes["Red"].Centre - new Vector2(30f, 30f)), ourRed, 1), "red parent");
            // The child overlaps its parent and, drawn after it, covers it.
            Assert.True(Near(Pixel(image, boxes["Green"].Centre), ourGreen, 1), "green child");
            // 40 pixels down and right of the centre is 10 short of the red corner, where both
            // squares overlap. Drawing the parent last would show red here.
            Assert.True(Near(Pixel(image, boxes["Red"].Centre + new Vector2(40f, 40f)), ourGreen, 1), "green over red");
            // The hidden square is blue and the unstacked one yellow, so either would stand out
            // from the background if it were drawn.
            Assert.True(Near(Pixel(image, boxes["Hidden"].Centre), ourBackground, 1), $"inactive image shows {Pixel(image, boxes["Hidden"].Centre)}");
            Assert.True(Near(Pixel(image, boxes["Unstacked"].Centre), ourBackground, 1), "canvas of a camera not on the stack");

            var rounded = boxes["Rounded"];
            Assert.True(Near(Pixel(image, rounded.Centre), ourYellow, 1), "rounded middle");
            // Taken with the middle and the straight edge, this tells a rounded shape from a full
            // rectangle, which would fill the corner, and from one shrunk on all sides, which
            // would leave the edge bare.
            Assert.True(Near(Pixel(image, new Vector2(rounded.X + 2f, rounded.Y + 2f)), ourBackground, 2), "rounded corner is cut away");
            Assert.True(Near(Pixel(image, new Vector2(rounded.X + 2f, rounded.Centre.Y)), ourYellow, 1), "rounded straight edge");

            // Centred text leaves equal margins in its rect.
            var title = boxes["Title"];
            var (count, left, right) = InkIn(image, title, ourInk);
            Assert.True(count > 50, $"title has {count} ink pixels");
            // Subtracts the right margin from the left one. Moving the text by 2 pixels changes
            // both margins and so the difference by 4, which means the text may sit at most 2
            // pixels off centre.
            Assert.InRange(left - title.X - (title.X + title.Width - right), -4f, 4f);

            var button = boxes["Button"];
            // Probes close to the left edge, since letters of the label could cover a point nearer
            // the middle.
            Assert.True(Near(Pixel(image, new Vector2(button.X + 8f, button.Y + button.Height * 0.4f)), ourBlue, 1), "button face");

            var slider = boxes["Slider"];
            // The knob's centre runs the full width with the value: 0.25 on a slider 200 pixels
            // wide puts it 50 from the left. The second probe lies another 80 along, at 130.
            var knob = new Vector2(slider.X + sliderValue * slider.Width, slider.Centre.Y);
            Assert.True(Near(Pixel(image, knob), UiPainter.ourKnob, 2), $"knob at {knob} shows {Pixel(image, knob)}");
            // The wide tolerance makes this stricter, as the track must differ from the knob by
            // more than 30 in at least one channel.
            Assert.False(Near(Pixel(image, knob + new Vector2(slider.Width * 0.4f, 0f)), UiPainter.ourKnob, 30), "knob is drawn once, at its value");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void ImagesShowTheirPicturesTintedByTheirColourWithAlphaClampedWhenDrawn()
    {
        var boxes = new Dictionary<string, Box>();
        var image = TestWindow.Shoot(640, 360, CreatePictureHost, aHost =>
        {
            foreach (var element in aHost.Objects.SelectMany(o => o.Behaviours).OfType<UiImage>())
            {
                boxes[element.Owner.Name] = Box.Of(element);
            }
        });
        try
        {
            var flag = boxes["Flag"];
            // The flag is 100 pixels high here, so a quarter is 25 pixels. The disc's radius of 6
            // in 64 comes to about 9, which keeps both probes clear of it, and the lower one is
            // also above the gradient strip.
            Assert.True(Near(Pixel(image, flag.Centre - new Vector2(0, flag.Height / 4f)), ourRed, 2), $"top half {Pixel(image, flag.Centre - new Vector2(0, flag.Height / 4f))}");
            Assert.True(Near(Pixel(image, flag.Centre + new Vector2(0, flag.Height / 4f)), ourBlue, 2), $"bottom half {Pixel(image, flag.Centre + new Vector2(0, flag.Height / 4f))}");
            // The picture's gradient strip runs from black on the left to white on the right.
            var strip = new Vector2(flag.X, flag.Y + flag.Height * 0.95f);
            Assert.True(Pixel(image, strip + new Vector2(flag.Width * 0.1f, 0)).R < Pixel(image, strip + new Vector2(flag.Width * 0.9f, 0)).R - 100, "gradient");
            var dot = Pixel(image, flag.Centre);
            Assert.True(Near(dot, ourYellow, 3), $"disc in the middle shows {dot}");

            var half = boxes["Half Flag"];
            var seen = Pixel(image, half.Centre - new Vector2(0, half.Height / 4f));
            // Half alpha is 128 of 255, so red over the background gives about (125, 37, 43).
            Assert.True(Near(seen, Blend(ourRed.WithAlpha(128), ourBackground), 4), $"half-see-through red shows {seen}");
            var greened = Pixel(image, boxes["Green Flag"].Centre - new Vector2(0, boxes["Green Flag"].Height / 4f));
            // The tint multiplies channel by channel: (220, 40, 40) times (0, 1, 0) leaves (0, 40,
            // 0).
            Assert.True(Near(greened, new Rgba(0, ourRed.G, 0), 3), $"a green tint keeps only the green of red: {greened}");
            // 1.5 times 255 is 382, which would wrap to 126 in a byte and leave the black half
            // see-through; clamping gives 255.
            Assert.True(Near(Pixel(image, boxes["Fade"].Centre), Rgba.Black, 1), "alpha 1.5 draws opaque");
            Assert.True(Near(Pixel(image, boxes["Unknown"].Centre), ourGreen, 1), "an unknown picture draws as its plain colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void APictureCanHoldASmallRenderOfAGoblin()
    {
        Box box = default;
        var image = TestWindow.Shoot(640, 360, () =>
        {
            var host = new Host(new HostSettings { ConsoleLog = false });
            host.Pictures.Define("Red Goblin", 128, 128, p => p
                .Fill(ourGreen)
                .Model(GoblinTemplates.Goblin(eColor.eRed), 16, 16, 96, 96));
            host.Start(new SceneDefinition(0, "Model check", aHost =>
                Image(TestWindow.StackedInterface(aHost, ourBackground), "Portrait", new Vector2(40, 40), Rgba.White, 0f).Picture = "Red Goblin"));
            // (the image is 200 reference pixels square, 100 on this screen)
            return host;
        }, aHost => box = Box.Of(aHost.Find("Portrait")!.GetBehaviour<UiImage>()!), aKeepAs: "model-picture.png");
        try
        {
            // The model's area starts at 16 of 128, about 12 pixels into the 100 pixel image, so 4
            // pixels in must still be the fill.
            Assert.True(Near(Pixel(image, new Vector2(box.X + 4, box.Y + 4)), ourGreen, 2), "the picture's own background around the model");
            int goblin = 0;
            for (int y = (int)box.Y; y < box.Y + box.Height; y++)
            {
                for (int x = (int)box.X; x < box.X + box.Width; x++)
                {
                    var c = Pixel(image, new Vector2(x, y));
                    // Red has to lead both other channels by more than 60, which admits lit and
                    // shaded red but not the green fill.
                    if (c.R > c.G + 60 && c.R > c.B + 60)
                    {
                        goblin++;
                    }
                }
            }
            // At 100 by 100 pixels this asks for more than 300 red ones, so a few stray pixels do
            // not count as a goblin.
            Assert.True(goblin > box.Width * box.Height * 0.03f, $"{goblin} red pixels of the goblin in the picture");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Host CreatePictureHost()
    {
        var host = new Host(new HostSettings { ConsoleLog = false });
        // Shapes are painted in the order given: the strip goes over the blue half, and the disc
        // over the seam between red and blue.
        host.Pictures.Define("Flag", 64, 64, p => p
            .Rectangle(0, 0, 64, 32, ourRed)
            .Rectangle(0, 32, 64, 32, ourBlue)
            .Gradient(0, 58, 64, 6, Rgba.Black, Rgba.White, false)
            .Disc(32, 32, 6, ourYellow));
        host.Start(new SceneDefinition(0, "Picture check", aHost =>
        {
            var root = TestWindow.StackedInterface(aHost, ourBackground);
            Image(root, "Flag", new Vector2(40, 40), Rgba.White, 0f).Picture = "Flag";
            var half = Image(root, "Half Flag", new Vector2(280, 40), Rgba.White, 0f);
            half.Picture = "Flag";
            // Set after Image, which has already assigned plain white; the other way round the
            // helper would undo the tint.
            half.Color = UiColor.White.WithAlpha(0.5f);
            var green = Image(root, "Green Flag", new Vector2(520, 40), Rgba.White, 0f);
            green.Picture = "Flag";
            green.Color = new UiColor(0f, 1f, 0f);
            var fade = Image(root, "Fade", new Vector2(760, 40), Rgba.White, 0f);
            fade.Color = UiColor.Black.WithAlpha(1.5f);
            Image(root, "Unknown", new Vector2(1000, 40), ourGreen, 0f).Picture = "No such picture";
        }));
        return host;
    }

    private static Host CreateCanvasHost()
    {
        var host = new Host(new HostSettings { ConsoleLog = false });
        host.Start(new SceneDefinition(0, "Canvas check", aHost =>
        {
            var root = TestWindow.StackedInterface(aHost, ourBackground);
            var red = Image(root, "Red", new Vector2(40, 40), ourRed, 0f);
            // Parented to the red square's object and not to the root, which is what makes this a
            // test of children over parents.
            Image(red.Owner, "Green", new Vector2(140, 140), ourGreen, 0f);
            Image(root, "Hidden", new Vector2(400, 300), ourBlue, 0f).Owner.SetActive(false);
            Image(root, "Rounded", new Vector2(700, 40), ourYellow, 60f);

            var title = root.CreateChild("Title").AddBehaviour<UiLabel>();
            // With anchor and pivot both at zero, Offset places the element's top left corner, as
            // Image does for the squares.
            title.Anchor = title.Pivot = Vector2.Zero;
            title.Offset = new Vector2(40, 560);
            title.Size = new Vector2(700, 100);
            title.FontSize = 60;
            title.Text = "Level 10";
            title.Color = ourInk;

            var button = root.CreateChild("Button").AddBehaviour<UiButton>();
            button.Anchor = button.Pivot = Vector2.Zero;
            button.Offset = new Vector2(960, 300);
            button.Size = new Vector2(260, 90);
            button.Color = ourBlue;
            button.Label = "Play";

            var slider = root.CreateChild("Slider").AddBehaviour<UiSlider>();
            slider.Anchor = slider.Pivot = Vector2.Zero;
            slider.Offset = new Vector2(800, 600);
            slider.Size = new Vector2(400, 60);
            // Off the middle on purpose for the test, so a knob that ignored the value and sat in
            // the centre would be caught.
            slider.Value = 0.25f;

            // A second interface whose camera was never stacked stays unseen.
            var other = aHost.CreateObject("Other Interface");
            // Put together by hand instead of through StackedInterface, since that helper would
            // give a canvas that shows. The camera is marked as an overlay but is not added to a
            // stack.
            other.AddBehaviour<Canvas>();
            other.CreateChild("Overlay Camera").AddBehaviour<Camera>().IsOverlay = true;
            Image(other, "Unstacked", new Vector2(400, 420), ourYellow, 0f);
        }));
        return host;
    }

    private static UiImage Image(SceneObject aParent, string aName, Vector2 anOffset, Rgba aColor, float aRounding)
    {
        var image = aParent.CreateChild(aName).AddBehaviour<UiImage>();
        image.Anchor = image.Pivot = Vector2.Zero;
        image.Offset = anOffset;
        image.Size = new Vector2(200, 200);
        image.Color = aColor;
        image.Rounding = aRounding;
        return image;
    }

    /// <summary>Pixels of a colour inside a box: how many, and the leftmost and rightmost x among them.</summary>
    private static (int Count, float Left, float Right) InkIn(Image anImage, Box aBox, Rgba aColor)
    {
        int count = 0;
        // Starting values that any match replaces. Without a match they are returned as they are,
        // so callers must look at Count first.
        float left = float.MaxValue;
        float right = float.MinValue;
        for (int y = (int)aBox.Y; y < (int)(aBox.Y + aBox.Height); y++)
        {
            for (int x = (int)aBox.X; x < (int)(aBox.X + aBox.Width); x++)
            {
                // Tolerance 12 takes the solid parts of letters and leaves out most softened edge
                // pixels, which are mixed with what lies behind.
                if (Near(Pixel(anImage, new Vector2(x, y)), aColor, 12))
                {
                    count++;
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x + 1);
                }
            }
        }
        return (count, left, right);
    }

    /// <summary>
    /// Lays a see-through colour over an opaque one: the top counts by its alpha, the bottom by the
    /// rest, rounded per channel. The bottom's own alpha is ignored.
    /// </summary>
    private static Rgba Blend(Rgba aTop, Rgba aBottom)
    {
        float a = aTop.A / 255f;
        byte Mix(byte aFront, byte aBack) => (byte)MathF.Round(aFront * a + aBack * (1f - a));
        return new Rgba(Mix(aTop.R, aBottom.R), Mix(aTop.G, aBottom.G), Mix(aTop.B, aBottom.B));
    }

    private static Rgba Pixel(Image anImage, Vector2 aPoint)
    {
        // A point outside the image reads the nearest border pixel, so a rect touching the
        // window's edge can still be probed.
        int x = Math.Clamp((int)aPoint.X, 0, anImage.Width - 1);
        int y = Math.Clamp((int)aPoint.Y, 0, anImage.Height - 1);
        Color c = Raylib.GetImageColor(anImage, x, y);
        return new Rgba(c.R, c.G, c.B, c.A);
    }

    private static bool Near(Rgba aSeen, Rgba anExpected, int aTolerance) =>
        Math.Abs(aSeen.R - anExpected.R) <= aTolerance && Math.Abs(aSeen.G - anExpected.G) <= aTolerance && Math.Abs(aSeen.B - anExpected.B) <= aTolerance;

}
