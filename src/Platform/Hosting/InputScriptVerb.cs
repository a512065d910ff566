// The verbs of an input script (text types into the focused field). Each one advances at least one frame when played, but for the
// modifiers dt, with and size, which shape the frame that the next verb plays.
namespace GoblinTrails.Platform;

public enum InputScriptVerb
{
    Down,
    Move,
    Hold,
    Up,
    Wait,
    Frames,
    Fingers,
    Tap,
    Press,

    /// <summary>Presses a control when it is shown; otherwise plays one frame and goes on.</summary>
    PressIfShown,
    Slide,
    At,
    To,
    Key,
    Cancel,
    Dt,
    WithKey,
    Size,
    Wheel,
    Text,

    /// <summary>The next frame also turns the wheel (beside a touch, which plays the frame).</summary>
    WithWheel,

    /// <summary>The next frame also has one character typed, given by its code point (spaces, "#" and all).</summary>
    WithChar,

    /// <summary>The next frame also has the second (right) mouse button held.</summary>
    WithSecondary,

    /// <summary>The pointer moves to a pixel with no finger down (a mouse moved, its buttons up): one frame.</summary>
    Point,
}
