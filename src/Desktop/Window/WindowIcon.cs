// The window's icon, a goblin face painted from code into an image while the window opens and
// set once it is open. Nothing is loaded from disk, so the icon is there however the game is started.
namespace GoblinTrails.Desktop;

using System.Numerics;
using Raylib_cs;

internal static class WindowIcon
{
    public const int Side = 64;

    private static readonly Color ourSkin = new(104, 170, 70, 255);
    private static readonly Color ourShade = new(62, 112, 44, 255);
    private static readonly Color ourEye = new(250, 214, 70, 255);
    private static readonly Color ourDark = new(28, 30, 24, 255);
    private static readonly Color ourTooth = new(244, 240, 226, 255);

    /// <summary>A new 64x64 RGBA image; the caller unloads it.</summary>
    public static Image Paint() => Paint(Side);

    /// <summary>
    /// The same face on a square of any side (the shapes are laid out on 64 units); the caller
    /// unloads it. At 64 it is pixel for pixel the window's icon.
    /// </summary>
    public static Image Paint(int aSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(aSide, 16);
        float unit = aSide / (float)Side;
        Vector2 At(float anX, float aY) => new(anX * unit, aY * unit);
        int Units(float aLength) => (int)MathF.Round(aLength * unit);
        Image image = Raylib.GenImageColor(aSide, aSide, new Color(0, 0, 0, 0));
        // Pointed ears first, so the head overlaps their roots.
        Raylib.ImageDrawTriangle(ref image, At(2, 14), At(14, 40), At(24, 26), ourShade);
        Raylib.ImageDrawTriangle(ref image, At(62, 14), At(40, 26), At(50, 40), ourShade);
        Raylib.ImageDrawTriangle(ref image, At(6, 18), At(16, 37), At(23, 28), ourSkin);
        Raylib.ImageDrawTriangle(ref image, At(58, 18), At(41, 28), At(48, 37), ourSkin);
        Raylib.ImageDrawCircle(ref image, Units(32), Units(36), Units(20), ourShade);
        Raylib.ImageDrawCircle(ref image, Units(32), Units(35), Units(19), ourSkin);
        Raylib.ImageDrawCircle(ref image, Units(24), Units(31), Units(5), ourEye);
        Raylib.ImageDrawCircle(ref image, Units(40), Units(31), Units(5), ourEye);
        Raylib.ImageDrawCircle(ref image, Units(25), Units(32), Units(2), ourDark);
        Raylib.ImageDrawCircle(ref image, Units(41), Units(32), Units(2), ourDark);
        Raylib.ImageDrawLineEx(ref image, At(17, 23), At(29, 26), Units(3), ourDark);
        Raylib.ImageDrawLineEx(ref image, At(47, 23), At(35, 26), Units(3), ourDark);
        Raylib.ImageDrawCircle(ref image, Units(32), Units(40), Units(3), ourShade);
        Raylib.ImageDrawRectangle(ref image, Units(22), Units(46), Units(20), Units(4), ourDark);
        Raylib.ImageDrawRectangle(ref image, Units(25), Units(46), Units(3), Units(3), ourTooth);
        Raylib.ImageDrawRectangle(ref image, Units(36), Units(46), Units(3), Units(3), ourTooth);
        return image;
    }

    /// <summary>Sets the painted icon on the open window and lets the image go.</summary>
    public static void Apply(Task<Image> aPainting)
    {
        Image image = aPainting.GetAwaiter().GetResult();
        try
        {
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Lets go of an icon painted for a window that did not open.</summary>
    public static void Discard(Task<Image> aPainting)
    {
        try
        {
            Raylib.UnloadImage(aPainting.GetAwaiter().GetResult());
        }
        catch (Exception)
        {
            // Painting failed: there is nothing to let go, and the window's own message says what went wrong.
        }
    }
}
