// The run's pictures by name: each has its size and sketch, a new sketch for a name replaces
// the old one with a new version, and sizes no texture could hold are refused.
namespace GoblinTrails.Platform.Tests;

public sealed class PictureRegistryTests
{
    [Fact]
    public void PicturesAreKeptByNameWithTheirSizeAndSketch()
    {
        using var host = TestHost.Make();
        var pictures = host.Pictures;
        var first = pictures.Define("Page 1", 512, 700, p => p.Fill(Rgba.White).Text("Goblin Trails", 256, 100, 48, Rgba.Black, UiLabel.Alignment.Center));
        pictures.Define("Button", 200, 80, p => p.Rectangle(0, 0, 200, 80, new Rgba(40, 80, 200), 16));

        Assert.Equal((512, 700), (first.Width, first.Height));
        Assert.Equal(new[] { PictureStepKind.Fill, PictureStepKind.Text }, first.Sketch.Steps.Select(s => s.Kind));
        Assert.Same(first, pictures.Find("Page 1"));
        Assert.Equal(new[] { "Button", "Page 1" }, pictures.All.Select(p => p.Name));
        Assert.Null(pictures.Find("Page 2"));
        Assert.False(pictures.Contains(null));

        var again = pictures.Define("Page 1", 256, 350, p => p.Fill(Rgba.Black));
        Assert.Same(again, pictures.Find("Page 1"));
        Assert.NotEqual(first.Version, again.Version);
        Assert.Equal(2, pictures.Count);
    }

    [Theory]
    [InlineData("", 10, 10)]
    [InlineData("Zero", 0, 10)]
    [InlineData("Huge", 10, PictureRegistry.MaxSide + 1)]
    public void ANamelessOrImpossiblySizedPictureIsRefused(string aName, int aWidth, int aHeight)
    {
        using var host = TestHost.Make();
        Assert.ThrowsAny<ArgumentException>(() => host.Pictures.Define(aName, aWidth, aHeight, _ => { }));
        Assert.Equal(0, host.Pictures.Count);
    }
}
