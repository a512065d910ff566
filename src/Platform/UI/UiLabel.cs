// A line of text on a canvas: its text, size in reference pixels, colour and alignment.
// The game writes numbers and names into labels; the renderer draws them.
namespace GoblinTrails.Platform;

public sealed class UiLabel : UiElement
{
    public enum Alignment
    {
        Left,
        Center,
        Right,
    }

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public Rgba Color { get; set; } = Rgba.White;

    public Alignment Align { get; set; } = Alignment.Center;

    /// <summary>A darker copy drawn behind the text, offset by this many reference pixels, for legibility over the board.</summary>
    public float Shadow { get; set; } = 2f;
}
