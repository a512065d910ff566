// The board cursor's look: a square frame of four thin bars lying on the tile, light in the
// selected goblin's colour, bright and raised a little while that goblin is held.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class CursorLook
{
    private const float Side = 0.96f;
    private const float Bar = 0.07f;

    public static SceneObject Build(Host aHost)
    {
        var look = aHost.CreateObject("Cursor Look");
        float half = Side / 2f;
        ShapeKit.Part(look, "Cursor Far", LookShape.Box, new Vector3(Side, 0.04f, Bar), new Vector3(0, 0.15f, half), Rgba.White);
        ShapeKit.Part(look, "Cursor Near", LookShape.Box, new Vector3(Side, 0.04f, Bar), new Vector3(0, 0.15f, -half), Rgba.White);
        ShapeKit.Part(look, "Cursor Left", LookShape.Box, new Vector3(Bar, 0.04f, Side), new Vector3(-half, 0.15f, 0), Rgba.White);
        ShapeKit.Part(look, "Cursor Right", LookShape.Box, new Vector3(Bar, 0.04f, Side), new Vector3(half, 0.15f, 0), Rgba.White);
        return look;
    }

    public static void Paint(SceneObject aLook, eColor aColor, bool aHeld)
    {
        Rgba hue = aColor == eColor.eNone ? Rgba.White : Palette.Of(aColor);
        Rgba colour = aHeld ? hue : hue.Lerp(Rgba.White, 0.45f);
        for (int i = 0; i < aLook.ChildCount; i++)
        {
            var bar = aLook.GetChild(i);
            if (bar.Look != null)
            {
                bar.Look.Color = colour;
                bar.Look.Glow = aHeld ? 1f : 0.4f;
            }
            var p = bar.LocalPosition;
            bar.LocalPosition = new Vector3(p.X, aHeld ? 0.2f : 0.15f, p.Z);
        }
    }
}
