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
    public static Image Paint()
    {
        Image image = Raylib.GenImageColor(Side, Side, new Color(0, 0, 0, 0));
        // Pointed ears first, so the head overlaps their roots.
        Raylib.ImageDrawTriangle(ref image, new Vector2(2, 14), new Vector2(14, 40), new Vector2(24, 26), ourShade);
        Raylib.ImageDrawTriangle(ref image, new Vector2(62, 14), new Vector2(40, 26), new Vector2(50, 40), ourShade);
        Raylib.ImageDrawTriangle(ref image, new Vector2(6, 18), new Vector2(16, 37), new Vector2(23, 28), ourSkin);
        Raylib.ImageDrawTriangle(ref image, new Vector2(58, 18), new Vector2(41, 28), new Vector2(48, 37), ourSkin);
        Raylib.ImageDrawCircle(ref image, 32, 36, 20, ourShade);
        Raylib.ImageDrawCircle(ref image, 32, 35, 19, ourSkin);
        Raylib.ImageDrawCircle(ref image, 24, 31, 5, ourEye);
        Raylib.ImageDrawCircle(ref image, 40, 31, 5, ourEye);
        Raylib.ImageDrawCircle(ref image, 25, 32, 2, ourDark);
        Raylib.ImageDrawCircle(ref image, 41, 32, 2, ourDark);
        Raylib.ImageDrawLineEx(ref image, new Vector2(17, 23), new Vector2(29, 26), 3, ourDark);
        Raylib.ImageDrawLineEx(ref image, new Vector2(47, 23), new Vector2(35, 26), 3, ourDark);
        Raylib.ImageDrawCircle(ref image, 32, 40, 3, ourShade);
        Raylib.ImageDrawRectangle(ref image, 22, 46, 20, 4, ourDark);
        Raylib.ImageDrawRectangle(ref image, 25, 46, 3, 3, ourTooth);
        Raylib.ImageDrawRectangle(ref image, 36, 46, 3, 3, ourTooth);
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
