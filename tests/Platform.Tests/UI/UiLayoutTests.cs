// Where elements land on screens of different shapes: anchored to corners, edges and the
// centre, scaled from the reference resolution, stretched over everything, or put at a pixel.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

public sealed class UiLayoutTests
{
    private static (Host Host, UiImage Image) ImageOn(int aWidth, int aHeight)
    {
        UiImage? image = null;
        var host = TestHost.Running(aHost =>
        {
            var root = aHost.CreateObject("Interface");
            root.AddBehaviour<Canvas>();
            image = root.CreateChild("Image").AddBehaviour<UiImage>();
            image.Size = new Vector2(100, 50);
        }, new HostSettings { ScreenWidth = aWidth, ScreenHeight = aHeight });
        return (host, image!);
    }

    public static TheoryData<string, int, int, float, float> Anchors => new()
    {
        // anchor, screen width, height, then the expected top-left corner for a 100x50 image offset by (10, 20)
        { "TopLeft", 1280, 720, 10, 20 },
        { "TopRight", 1280, 720, 1190, 20 },
        { "Centre", 1280, 720, 600, 355 },
        { "BottomRight", 1280, 720, 1190, 690 },
        // Twice the reference size: sizes and offsets double.
        { "Bottom", 2560, 1440, 1200, 1380 },
        // A tall window scales by its width, the tighter side.
        { "Left", 640, 1000, 5, 497.5f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void AnchoredElementsHangFromTheirPointOfTheScreenScaledFromTheReference(string anAnchor, int aWidth, int aHeight, float anX, float aY)
    {
        var (host, image) = ImageOn(aWidth, aHeight);
        using var run = host;
        var anchor = (Vector2)typeof(UiAnchor).GetField(anAnchor)!.GetValue(null)!;
        image.AnchorTo(anchor, new Vector2(10, 20));
        var (x, y, _, _) = image.ScreenRect;
        Assert.Equal((anX, aY), (x, y));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(700, 1400)]
    [InlineData(3000, 600)]
    public void AStretchedElementCoversTheWholeScreenWhateverItsShape(int aWidth, int aHeight)
    {
        var (host, image) = ImageOn(aWidth, aHeight);
        using var run = host;
        image.Stretch = true;
        Assert.Equal((0f, 0f, (float)aWidth, (float)aHeight), image.ScreenRect);
    }

    [Fact]
    public void AnElementPutAtAScreenPixelHasItsPivotThere()
    {
        var (host, image) = ImageOn(1920, 1080);
        using var run = host;
        image.Pivot = new Vector2(0.5f, 0.5f);
        image.ScreenPosition = new Vector2(300, 200);
        Assert.Equal(new Vector2(300, 200), image.ScreenPosition);
        var (x, y, w, h) = image.ScreenRect;
        Assert.Equal((300f - 75f, 200f - 37.5f, 150f, 75f), (x, y, w, h));
        host.Screen.Resize(2560, 1440);
        // The place is kept in reference pixels, so it scales with the screen.
        Assert.True(Vector2.Distance(new Vector2(400, 266.6667f), image.ScreenPosition) < 1e-3f, $"{image.ScreenPosition}");
    }
}
