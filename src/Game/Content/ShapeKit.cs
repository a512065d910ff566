// Small helpers for template recipes: add a child that shows one primitive, so modelled
// things (goblins, bridges, glyphs) read as a list of parts.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class ShapeKit
{
    public static SceneObject Part(SceneObject aParent, string aName, LookShape aShape, Vector3 aSize, Vector3 anOffset, Rgba aColor, Quaternion? aTurn = null, float aGlow = 0f)
    {
        var part = aParent.CreateChild(aName);
        part.LocalPosition = anOffset;
        part.Look = new Look(aShape, aSize, aColor) { Turn = aTurn ?? Quaternion.Identity, Glow = aGlow };
        return part;
    }

    public static Quaternion TiltX(float aDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, aDegrees * MathF.PI / 180f);

    public static Quaternion TiltZ(float aDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, aDegrees * MathF.PI / 180f);

    public static Quaternion TurnY(float aDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, aDegrees * MathF.PI / 180f);

    /// <summary>
    /// The colour's glyph, lying flat so the level camera sees it from above: dark ink on a light
    /// badge, so it reads by shape alone. Red a triangle, yellow a star, green a cross, blue a
    /// dot, orange a diamond. <paramref name="aDiameter"/> is the badge's; <paramref name="aSeeThrough"/>
    /// lets it show through a bridge deck.
    /// </summary>
    public static void Glyph(SceneObject aParent, eColor aColor, Vector3 aCenter, float aDiameter, float aSeeThrough = 0f)
    {
        const float Thick = 0.02f;
        float d = aDiameter;
        var badge = Part(aParent, "Glyph badge", LookShape.Cylinder, new Vector3(d, Thick, d), aCenter, Palette.Badge);
        badge.Look!.SeeThrough = aSeeThrough;
        Vector3 ink = aCenter + new Vector3(0f, Thick * 0.75f, 0f);
        float g = d * 0.66f;
        switch (aColor)
        {
            case eColor.eRed:
                Ink(aParent, "Glyph triangle", LookShape.Triangle, new Vector3(g, Thick, g * 0.9f), ink, null, aSeeThrough);
                break;
            case eColor.eYellow:
                Ink(aParent, "Glyph star", LookShape.Star, new Vector3(g * 1.05f, Thick, g * 1.05f), ink, null, aSeeThrough);
                break;
            case eColor.eGreen:
                Ink(aParent, "Glyph cross bar", LookShape.Box, new Vector3(g, Thick, g * 0.3f), ink, null, aSeeThrough);
                Ink(aParent, "Glyph cross post", LookShape.Box, new Vector3(g * 0.3f, Thick, g), ink, null, aSeeThrough);
                break;
            case eColor.eBlue:
                Ink(aParent, "Glyph dot", LookShape.Cylinder, new Vector3(g * 0.72f, Thick, g * 0.72f), ink, null, aSeeThrough);
                break;
            case eColor.eOrange:
                Ink(aParent, "Glyph diamond", LookShape.Box, new Vector3(g * 0.62f, Thick, g * 0.62f), ink, TurnY(45), aSeeThrough);
                break;
        }
    }

    private static void Ink(SceneObject aParent, string aName, LookShape aShape, Vector3 aSize, Vector3 anOffset, Quaternion? aTurn, float aSeeThrough) =>
        Part(aParent, aName, aShape, aSize, anOffset, Palette.Ink, aTurn).Look!.SeeThrough = aSeeThrough;
}
