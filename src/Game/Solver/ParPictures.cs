// The pictures of par: the gold star a run earns by winning in par moves, drawn from code.
// Defined once per run, when a level's interface is built.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class ParPictures
{
    public const string Star = "Par.Star";

    private const int Side = 96;

    public static void DefineIn(PictureRegistry aPictures)
    {
        if (aPictures.Contains(Star))
        {
            return;
        }
        aPictures.Define(Star, Side, Side, s =>
        {
            s.Glow(Side / 2f, Side / 2f, Side / 2f, PanelKit.Gold.WithAlpha(120), PanelKit.Gold.WithAlpha(0));
            s.Polygon(Rgba.FromHex("#8A5A12"), StarPoints(Side / 2f, Side / 2f + 2f, 40f, 17f));
            s.Polygon(PanelKit.Gold, StarPoints(Side / 2f, Side / 2f, 36f, 15f));
        });
    }

    /// <summary>A five-pointed star as a fan from its centre, turning the way the fan is drawn.</summary>
    private static Vector2[] StarPoints(float aCentreX, float aCentreY, float anOuter, float anInner)
    {
        var points = new Vector2[12];
        points[0] = new Vector2(aCentreX, aCentreY);
        for (int i = 0; i <= 10; i++)
        {
            float angle = (-90f - i * 36f) * MathF.PI / 180f;
            float radius = i % 2 == 0 ? anOuter : anInner;
            points[i + 1] = new Vector2(aCentreX + radius * MathF.Cos(angle), aCentreY + radius * MathF.Sin(angle));
        }
        return points;
    }
}
