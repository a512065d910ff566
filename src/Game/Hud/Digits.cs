// Decimal texts of small whole numbers, made once: the clock rewrites its labels every frame
// and should not make new strings to do it.
namespace GoblinTrails.Game;

using System.Globalization;

public static class Digits
{
    private static readonly string[] ourTexts = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>True when <paramref name="aText"/> is exactly the decimal text of <paramref name="aValue"/>.</summary>
    public static bool Shows(string aText, int aValue)
    {
        if (aValue >= 0 && aValue < ourTexts.Length)
        {
            return ReferenceEquals(aText, ourTexts[aValue]) || aText == ourTexts[aValue];
        }
        Span<char> buffer = stackalloc char[12];
        return aValue.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture) && aText.AsSpan().SequenceEqual(buffer[..written]);
    }

    public static string Of(int aValue) =>
        aValue >= 0 && aValue < ourTexts.Length ? ourTexts[aValue] : aValue.ToString(CultureInfo.InvariantCulture);
}
