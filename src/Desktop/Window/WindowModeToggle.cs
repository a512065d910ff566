// Switches the window between windowed and borderless fullscreen on F11 or Alt+Enter, and
// puts the window back at the size and place it had before it went fullscreen.
namespace GoblinTrails.Desktop;

using System.Numerics;
using Raylib_cs;

internal sealed class WindowModeToggle
{
    private int myWindowedWidth;
    private int myWindowedHeight;
    private Vector2 myWindowedPosition;

    public static bool IsRequested(KeyTaps someTaps)
    {
        if (someTaps.WasPressed(KeyboardKey.F11))
        {
            return true;
        }
        bool alt = someTaps.IsHeld(KeyboardKey.LeftAlt) || someTaps.IsHeld(KeyboardKey.RightAlt);
        return alt && (someTaps.WasPressed(KeyboardKey.Enter) || someTaps.WasPressed(KeyboardKey.KpEnter));
    }

    public void Toggle()
    {
        if (Raylib.IsWindowFullscreen())
        {
            // Started in exclusive fullscreen: leave it the same way.
            Raylib.ToggleFullscreen();
            return;
        }
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            myWindowedWidth = Raylib.GetScreenWidth();
            myWindowedHeight = Raylib.GetScreenHeight();
            myWindowedPosition = Raylib.GetWindowPosition();
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        Raylib.ToggleBorderlessWindowed();
        if (myWindowedWidth > 0 && (Raylib.GetScreenWidth() != myWindowedWidth || Raylib.GetScreenHeight() != myWindowedHeight))
        {
            Raylib.SetWindowSize(myWindowedWidth, myWindowedHeight);
        }
        if (myWindowedWidth > 0)
        {
            Raylib.SetWindowPosition((int)myWindowedPosition.X, (int)myWindowedPosition.Y);
        }
    }
}
