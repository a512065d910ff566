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

    /// <summary>A shape per colour, so colour-blind players tell goblins and their goals apart: horns, crown, leaf, pompom, pointed hat.</summary>
    public static void Glyph(SceneObject aParent, eColor aColor, Vector3 aCenter, float aScale)
    {
        Rgba ink = Palette.Of(aColor).Lerp(Rgba.White, 0.35f);
        float s = aScale;
        switch (aColor)
        {
            case eColor.eRed:
                Part(aParent, "Horn L", LookShape.Cone, new Vector3(0.12f, 0.3f, 0.12f) * s, aCenter + new Vector3(-0.12f, 0.05f, 0) * s, Rgba.FromHex("#F4E9D8"), TiltZ(25));
                Part(aParent, "Horn R", LookShape.Cone, new Vector3(0.12f, 0.3f, 0.12f) * s, aCenter + new Vector3(0.12f, 0.05f, 0) * s, Rgba.FromHex("#F4E9D8"), TiltZ(-25));
                break;
            case eColor.eYellow:
                Part(aParent, "Crown", LookShape.Cylinder, new Vector3(0.3f, 0.14f, 0.3f) * s, aCenter, Rgba.FromHex("#FFE27A"));
                Part(aParent, "Crown tip", LookShape.Cone, new Vector3(0.1f, 0.14f, 0.1f) * s, aCenter + new Vector3(0, 0.12f, 0) * s, Rgba.FromHex("#FFE27A"));
                break;
            case eColor.eGreen:
                Part(aParent, "Leaf", LookShape.Sphere, new Vector3(0.34f, 0.06f, 0.18f) * s, aCenter + new Vector3(0, 0.04f, 0) * s, Rgba.FromHex("#7EE08A"), TiltZ(20));
                break;
            case eColor.eBlue:
                Part(aParent, "Pompom", LookShape.Sphere, new Vector3(0.2f, 0.2f, 0.2f) * s, aCenter + new Vector3(0, 0.06f, 0) * s, Rgba.FromHex("#DDEBFF"));
                break;
            case eColor.eOrange:
                Part(aParent, "Pointed hat", LookShape.Cone, new Vector3(0.3f, 0.42f, 0.3f) * s, aCenter + new Vector3(0, 0.12f, 0) * s, Rgba.FromHex("#5B2A86"));
                Part(aParent, "Hat brim", LookShape.Cylinder, new Vector3(0.42f, 0.03f, 0.42f) * s, aCenter - new Vector3(0, 0.08f, 0) * s, Rgba.FromHex("#5B2A86"));
                break;
            default:
                Part(aParent, "Dot", LookShape.Sphere, new Vector3(0.12f) * s, aCenter, ink);
                break;
        }
    }
}
