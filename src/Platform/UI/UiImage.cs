// A picture on a canvas, tinted by a colour whose alpha is a float kept as given (a fade may
// start above 1); drawing clamps it. An image without a picture is a plain coloured rectangle.
namespace GoblinTrails.Platform;

public sealed class UiImage : UiElement
{
    /// <summary>Name of a picture in the run's <see cref="PictureRegistry"/>, or null for a plain rectangle.</summary>
    public string? Picture { get; set; }

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Corner rounding in reference pixels (plain rectangles only; a picture brings its own shape).</summary>
    public float Rounding { get; set; }
}
