// A named picture of a given size in pixels and the sketch it is drawn from. Headless runs
// keep only this; the window draws the sketch into a texture once per version.
namespace GoblinTrails.Platform;

public sealed class Picture
{
    internal Picture(string aName, int aWidth, int aHeight, PictureSketch aSketch, int aVersion)
    {
        Name = aName;
        Width = aWidth;
        Height = aHeight;
        Sketch = aSketch;
        Version = aVersion;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public PictureSketch Sketch { get; }

    /// <summary>Changes whenever the name is given a new sketch, so the window knows to draw it again.</summary>
    public int Version { get; }

    public override string ToString() => $"picture \"{Name}\" {Width}x{Height}";
}
