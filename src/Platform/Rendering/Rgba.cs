// A colour with alpha, 8 bits a channel, as looks and UI images carry it.
// Hex strings ("#RRGGBB" or "#RRGGBBAA") keep the content's palettes readable.
namespace GoblinTrails.Platform;

using System.Globalization;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba FromHex(string aHex)
    {
        string digits = aHex.TrimStart('#');
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
        {
            throw new FormatException($"\"{aHex}\" is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }
        if (digits.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }
        return new Rgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public Rgba WithAlpha(byte anAlpha) => this with { A = anAlpha };

    /// <summary>Mixes towards <paramref name="anOther"/> by <paramref name="aT"/> in [0, 1].</summary>
    public Rgba Lerp(Rgba anOther, float aT)
    {
        aT = Math.Clamp(aT, 0f, 1f);
        return new Rgba(
            (byte)(R + (anOther.R - R) * aT),
            (byte)(G + (anOther.G - G) * aT),
            (byte)(B + (anOther.B - B) * aT),
            (byte)(A + (anOther.A - A) * aT));
    }

    public static Rgba White => new(255, 255, 255);

    public static Rgba Black => new(0, 0, 0);
}
