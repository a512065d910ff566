// The size of the drawing surface in pixels: the window's, or a fixed size when headless.
// Cameras and the UI canvas read it every time they map between screen and world.
namespace GoblinTrails.Platform;

public sealed class Screen
{
    public Screen(int aWidth, int aHeight) => Resize(aWidth, aHeight);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Aspect => (float)Width / Height;

    /// <summary>The player's text size: 1, or 1.25 and 1.5 for larger text (labels grow within their boxes, button words within their faces).</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Counts resizes, so that framing rigs and canvases can notice a change cheaply.</summary>
    public int Version { get; private set; }

    public void Resize(int aWidth, int aHeight)
    {
        int width = Math.Max(1, aWidth);
        int height = Math.Max(1, aHeight);
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
        Version++;
    }
}
