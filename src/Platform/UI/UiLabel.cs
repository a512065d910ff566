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

    /// <summary>
    /// The pixel size the label's text is drawn at: its own size, made larger by the screen's
    /// text scale as far as the text still fits its box (never smaller than its own size).
    /// </summary>
    public float FittedPixels(Func<string, float, float> aMeasure)
    {
        float own = TextPixels(FontSize);
        float scale = Host.Screen.TextScale;
        if (scale <= 1f)
        {
            return own;
        }
        var (_, _, w, h) = ScreenRect;
        float size = MathF.Min(own * scale, h * 0.8f);
        float width = aMeasure(Text ?? "", size);
        if (width > w && width > 0f)
        {
            size *= w / width;
        }
        return MathF.Max(size, own);
    }
}
