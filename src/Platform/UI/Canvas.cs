// The root of an interface: its elements are laid out in reference pixels and scaled to the
// screen so the interface keeps its proportions at any window size. Drawn by overlay cameras.
namespace GoblinTrails.Platform;

public sealed class Canvas : Behaviour
{
    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Higher orders draw on top and take pointer events first.</summary>
    public int SortOrder { get; set; }

    /// <summary>No text is drawn smaller than this many screen pixels (its font size), however small the window.</summary>
    public const float MinTextPixels = 12f;

    /// <summary>Screen pixels per reference pixel: the screen is matched on its tighter side.</summary>
    public float Scale => MathF.Min(Host.Screen.Width / ReferenceWidth, Host.Screen.Height / ReferenceHeight);

    /// <summary>
    /// The font size in screen pixels of text set at <paramref name="aReferenceSize"/>: scaled with
    /// the interface, but never below <see cref="MinTextPixels"/>. Layouts leave room for that:
    /// at 640 x 360 (half the reference) text of 24 reference pixels is exactly at the floor.
    /// </summary>
    public float TextPixels(float aReferenceSize) => TextPixels(aReferenceSize, Scale);

    public static float TextPixels(float aReferenceSize, float aScale) => MathF.Max(aReferenceSize * aScale, MinTextPixels);
}
