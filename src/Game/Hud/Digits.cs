// Decimal texts of small whole numbers, made once: the clock rewrites its labels every frame
// and should not make new strings to do it.
namespace GoblinTrails.Game;

using System.Globalization;

public static class Digits
{
    private static readonly string[] ourTexts = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int aValue) =>
        aValue >= 0 && aValue < ourTexts.Length ? ourTexts[aValue] : aValue.ToString(CultureInfo.InvariantCulture);
}
