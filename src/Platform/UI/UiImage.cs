// A picture on a canvas, tinted by a colour with alpha. Pictures are drawn from code
// descriptions by the renderer; an image without a picture is a plain coloured rectangle.
namespace GoblinTrails.Platform;

public sealed class UiImage : UiElement
{
    /// <summary>Name of a picture the renderer knows how to draw, or null for a plain rectangle.</summary>
    public string? Picture { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner rounding in reference pixels.</summary>
    public float Rounding { get; set; }
}
