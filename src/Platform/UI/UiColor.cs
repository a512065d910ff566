// A colour for interface elements with float channels, kept exactly as written: a fade that
// starts at alpha 1.5 reads back 1.5. Only drawing clamps the channels to 0..1.
namespace GoblinTrails.Platform;

public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static UiColor White => new(1f, 1f, 1f);

    public static UiColor Black => new(0f, 0f, 0f);

    public static UiColor Clear => new(0f, 0f, 0f, 0f);

    public UiColor WithAlpha(float anAlpha) => this with { A = anAlpha };

    /// <summary>The colour as it is drawn: every channel clamped to 0..1 (a channel that is not a number counts as 0).</summary>
    public Rgba ToRgba() => new(Byte(R), Byte(G), Byte(B), Byte(A));

    public static implicit operator UiColor(Rgba aColor) => new(aColor.R / 255f, aColor.G / 255f, aColor.B / 255f, aColor.A / 255f);

    private static byte Byte(float aChannel) => float.IsNaN(aChannel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(aChannel, 0f, 1f) * 255f);
}
