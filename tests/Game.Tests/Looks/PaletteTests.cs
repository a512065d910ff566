// The goblin colours must stay apart for every player: each pair is compared as seen with
// normal colour vision and through simulated protanopia, deuteranopia and tritanopia, and each
// colour against the floor it is drawn on.
//
// Simulation: Machado, Oliveira and Fernandes (2009), severity 1.0, applied to linear sRGB.
// Difference: CIEDE2000 between CIELAB (D65) values. Threshold: 15, where 1 is about the smallest
// difference anyone sees side by side and 10 already reads as a different colour at a glance.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Turns each colour into lightness and two colour axes as a given kind of vision would see it,
/// then measures the distance between every two of them. The floor joins the goblin colours in one
/// pool, so a single loop covers both kinds of comparison. The distance formula has its own test
/// against known results; if that one fails, the palette results mean nothing.
/// </summary>
public sealed class PaletteTests
{
    private const double Threshold = 15.0;

    private static readonly eColor[] ourColours = [eColor.eRed, eColor.eYellow, eColor.eGreen, eColor.eBlue, eColor.eOrange];

    /// <summary>
    /// Each row gives one output channel as a mix of linear red, green and blue. Rows add up to 1,
    /// give or take rounding, so greys look the same under every vision. The keys double as the
    /// test cases.
    /// </summary>
    private static readonly Dictionary<string, double[,]> ourVisions = new()
    {
        ["normal"] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static TheoryData<string> Visions() => [.. ourVisions.Keys];

    [Theory]
    [MemberData(nameof(Visions))]
    public void EveryPairOfGoblinColoursAndTheFloorStayApart(string aVision)
    {
        var failures = new List<string>();
        var seen = ourColours.ToDictionary(c => Palette.NameOf(c), c => Lab(Palette.Of(c), ourVisions[aVision]));
        // With the floor there are six entries, hence 15 pairs.
        seen["Floor"] = Lab(Palette.Floor, ourVisions[aVision]);
        var names = seen.Keys.ToList();
        for (int i = 0; i < names.Count; i++)
        {
            for (int j = i + 1; j < names.Count; j++)
            {
                double difference = Ciede2000(seen[names[i]], seen[names[j]]);
                if (difference < Threshold)
                {
                    // Close pairs are collected rather than asserted one by one, so one run names
                    // them all.
                    failures.Add($"{names[i]} and {names[j]}: {difference:F1}");
                }
            }
        }
        Assert.True(failures.Count == 0, $"under {aVision} closer than {Threshold}: " + string.Join(", ", failures));
    }

    // Published test pairs for the colour difference (Sharma, Wu and Dalal, 2005).
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void TheDifferenceFormulaMatchesItsPublishedPairs(double aL1, double anA1, double aB1, double aL2, double anA2, double aB2, double anExpected)
    {
        Assert.Equal(anExpected, Ciede2000((aL1, anA1, aB1), (aL2, anA2, aB2)), 3);
    }

    private static (double L, double A, double B) Lab(Rgba aColor, double[,] aVision)
    {
        double[] linear = [Linear(aColor.R), Linear(aColor.G), Linear(aColor.B)];
        var seen = new double[3];
        for (int i = 0; i < 3; i++)
        {
            // The matrices can leave the 0 to 1 range: pure red under tritanopia gives 1.256 red
            // and -0.078 green, which become 1 and 0.
            seen[i] = Math.Clamp(aVision[i, 0] * linear[0] + aVision[i, 1] * linear[1] + aVision[i, 2] * linear[2], 0, 1);
        }
        // X and Z are divided by the white point so that white comes to about 1 on all three,
        // which leaves greys with almost no A or B.
        double x = (0.4124 * seen[0] + 0.3576 * seen[1] + 0.1805 * seen[2]) / 0.95047;
        double y = 0.2126 * seen[0] + 0.7152 * seen[1] + 0.0722 * seen[2];
        double z = (0.0193 * seen[0] + 0.1192 * seen[1] + 0.9505 * seen[2]) / 1.08883;
        // The cube root is too steep near zero, so a straight line takes over there. Both branches
        // give about 0.207 at the switch, and F(0) = 16/116 makes black come out at L = 0.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Undoes the sRGB curve, as the matrices need light intensities: byte 128 becomes about 0.216,
    /// not 0.5.
    /// </summary>
    private static double Linear(byte aChannel)
    {
        double c = aChannel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Ciede2000((double L, double A, double B) aFirst, (double L, double A, double B) aSecond)
    {
        static double Rad(double aDegrees) => aDegrees * Math.PI / 180.0;
        // Atan2 yields -180 to 180 degrees; this shifts it to 0 up to 360, so -90 becomes 270. A
        // grey has no hue and gets 0.
        static double Hue(double aB, double anA) => aB == 0 && anA == 0 ? 0 : (Math.Atan2(aB, anA) * 180.0 / Math.PI + 360.0) % 360.0;
        double c1 = Math.Sqrt(aFirst.A * aFirst.A + aFirst.B * aFirst.B);
        double c2 = Math.Sqrt(aSecond.A * aSecond.A + aSecond.B * aSecond.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Runs from nearly 0.5 for greyish pairs down to 0 for vivid ones, and stretches the A
        // axis by that share. Chroma and hue are then worked out again from the stretched values.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * aFirst.A;
        double a2 = (1 + g) * aSecond.A;
        double c1p = Math.Sqrt(a1 * a1 + aFirst.B * aFirst.B);
        double c2p = Math.Sqrt(a2 * a2 + aSecond.B * aSecond.B);
        double h1 = Hue(aFirst.B, a1);
        double h2 = Hue(aSecond.B, a2);
        double dL = aSecond.L - aFirst.L;
        double dC = c2p - c1p;
        // Takes the short way round the circle: from 350 to 10 is -340, which becomes 20. Without
        // chroma on one side there is no hue difference.
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh) / 2);
        double lMean = (aFirst.L + aSecond.L) / 2;
        double cMean = (c1p + c2p) / 2;
        // The mean must lie on the short arc too: 10 and 200 give 285, not 105. If one colour is
        // grey its hue is 0, so the sum is simply the other's hue.
        double hMean = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        // Largest at hue 275, in the blues, and fades quickly to either side; it feeds only the rt
        // term.
        double turn = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMean, 7);
        double rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        // Equals 1 at mean lightness 50 and grows towards black and white, where the same step in
        // L counts for less.
        double sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sc = 1 + 0.045 * cMean;
        double sh = 1 + 0.015 * cMean * t;
        double rt = -Math.Sin(Rad(2 * turn)) * rc;
        // The last term ties chroma and hue together and may be negative. For the pair (50, 0, 0)
        // and (50, -1, 2) only chroma differs: A stretches to -1.5, chroma is 2.5, sc is 1.05625,
        // and the result is 2.3669.
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
