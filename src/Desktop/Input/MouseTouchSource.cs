// The mouse as one finger: the left button down, dragged and released is one touch. Read by
// the host at the start of every frame; positions are in render pixels, origin top-left.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;
using Raylib_cs;

public sealed class MouseTouchSource : ITouchSource
{
    private const int FingerId = 0;

    /// <summary>Presses (true) and releases (false) not yet turned into a touch phase, oldest first.</summary>
    private readonly Queue<bool> myPending = new();
    private readonly List<bool> myEdges = new(8);
    private bool myWasDown;
    private bool myPolledDown;
    private bool myWasFocused = true;
    private bool myIgnoreUntilReleased;
    private Vector2 myLastPosition;

    /// <summary>The right button, which the level editor erases with; it never makes a touch.</summary>
    public bool ReadSecondary() => Raylib.IsMouseButtonDown(MouseButton.Right);

    public Vector2 ReadFrame(List<Touch> someTouches)
    {
        bool focused = Raylib.IsWindowFocused();
        bool lostFocus = myWasFocused && !focused;
        myWasFocused = focused;
        bool heard = MouseButtonHook.Drain(myEdges);
        return Advance(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition() * PixelScale(), lostFocus, someTouches, heard ? myEdges : null);
    }

    /// <summary>
    /// One frame of the finger from the button and the pointer in render pixels. Every press and
    /// release the window reported (<paramref name="someEdges"/>, oldest first; without them, a
    /// change of the polled state) becomes one touch phase, one a frame and in order, so a click
    /// that came and went between two frames still begins and ends a touch. Losing the window's
    /// focus mid-drag cancels the touch; the button then counts again once released.
    /// </summary>
    internal Vector2 Advance(bool aDown, Vector2 aPosition, bool aCancel, List<Touch> someTouches, IReadOnlyList<bool>? someEdges = null)
    {
        Vector2 delta = aPosition - myLastPosition;
        if (someEdges != null)
        {
            foreach (bool edge in someEdges)
            {
                myPending.Enqueue(edge);
            }
        }
        else if (aDown != myPolledDown)
        {
            myPending.Enqueue(aDown);
        }
        myPolledDown = aDown;
        myLastPosition = aPosition;
        if (myIgnoreUntilReleased)
        {
            // Nothing counts until the button that was down when the focus went is let go.
            while (myPending.Count > 0 && myIgnoreUntilReleased)
            {
                myIgnoreUntilReleased = myPending.Dequeue();
            }
            if (myPending.Count == 0 && !aDown)
            {
                myIgnoreUntilReleased = false;
            }
            return aPosition;
        }
        if (myWasDown && aCancel)
        {
            someTouches.Add(new Touch(FingerId, aPosition, delta, TouchPhase.Cancelled));
            myPending.Clear();
            myWasDown = false;
            myIgnoreUntilReleased = aDown;
            return aPosition;
        }
        // A press while the finger is down, or a release while it is up, says nothing new.
        while (myPending.Count > 0 && myPending.Peek() == myWasDown)
        {
            myPending.Dequeue();
        }
        if (myPending.Count > 0)
        {
            myWasDown = myPending.Dequeue();
            someTouches.Add(new Touch(FingerId, aPosition, myWasDown ? Vector2.Zero : delta, myWasDown ? TouchPhase.Began : TouchPhase.Ended));
        }
        else if (myWasDown)
        {
            someTouches.Add(new Touch(FingerId, aPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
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
