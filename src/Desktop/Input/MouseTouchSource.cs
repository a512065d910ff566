// The mouse as one finger: the left button down, dragged and released is one touch. Read by
// the host at the start of every frame; positions are in render pixels, origin top-left.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;
using Raylib_cs;

public sealed class MouseTouchSource : ITouchSource
{
    private const int FingerId = 0;

    private bool myWasDown;
    private bool myWasFocused = true;
    private bool myIgnoreUntilReleased;
    private Vector2 myLastPosition;

    public Vector2 ReadFrame(List<Touch> someTouches)
    {
        bool focused = Raylib.IsWindowFocused();
        bool lostFocus = myWasFocused && !focused;
        myWasFocused = focused;
        return Advance(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition() * PixelScale(), lostFocus, someTouches);
    }

    /// <summary>
    /// One frame of the finger from the button state and the pointer in render pixels. Losing
    /// the window's focus mid-drag cancels the touch; the button then counts again once released.
    /// </summary>
    internal Vector2 Advance(bool aDown, Vector2 aPosition, bool aCancel, List<Touch> someTouches)
    {
        Vector2 delta = aPosition - myLastPosition;
        if (myIgnoreUntilReleased)
        {
            myIgnoreUntilReleased = aDown;
        }
        else if (myWasDown && aCancel)
        {
            someTouches.Add(new Touch(FingerId, aPosition, delta, TouchPhase.Cancelled));
            myIgnoreUntilReleased = aDown;
            aDown = false;
        }
        else if (aDown && !myWasDown)
        {
            someTouches.Add(new Touch(FingerId, aPosition, Vector2.Zero, TouchPhase.Began));
        }
        else if (aDown)
        {
            someTouches.Add(new Touch(FingerId, aPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (myWasDown)
        {
            someTouches.Add(new Touch(FingerId, aPosition, delta, TouchPhase.Ended));
        }
        myWasDown = aDown && !myIgnoreUntilReleased;
        myLastPosition = aPosition;
        return aPosition;
    }

    /// <summary>
    /// Render pixels per mouse unit: raylib reports the mouse in window units, which on a
    /// high-DPI screen are fewer than the framebuffer's pixels that the host's screen measures.
    /// </summary>
    private static Vector2 PixelScale()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0)
        {
            return Vector2.One;
        }
        return new Vector2((float)Raylib.GetRenderWidth() / width, (float)Raylib.GetRenderHeight() / height);
    }
}
