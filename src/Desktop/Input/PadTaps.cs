// The first gamepad as buttons the game knows: the face buttons, shoulders, Start, Select and
// R3 as they are pressed, the D-pad and left stick as the four directions with a repeat while
// held, and the right stick pushed sideways as the view's turn keys. Read once per frame.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class PadTaps
{
    private const int Pad = 0;

    /// <summary>How far a stick must lean before it counts as a direction.</summary>
    private const float StickLean = 0.5f;

    /// <summary>A held direction repeats after this pause, then at the repeat interval.</summary>
    public const float FirstRepeatSeconds = 0.35f;
    public const float RepeatSeconds = 0.12f;

    private static readonly (Key Key, GamepadButton Button)[] ourButtons =
    [
        (Key.PadA, GamepadButton.RightFaceDown),
        (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft),
        (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadLB, GamepadButton.LeftTrigger1),
        (Key.PadRB, GamepadButton.RightTrigger1),
        (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadSelect, GamepadButton.MiddleLeft),
        (Key.PadR3, GamepadButton.RightThumb),
    ];

    private static readonly (Key Key, GamepadButton Button)[] ourDirections =
    [
        (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadRight, GamepadButton.LeftFaceRight),
    ];

    private readonly DirectionRepeat myRepeat = new();
    private int myTurnLean;

    public void ReadButtons(List<Key> someKeys)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            myRepeat.Release();
            myTurnLean = 0;
            return;
        }
        foreach (var (key, button) in ourButtons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, button))
            {
                Add(someKeys, key);
            }
        }
        if (myRepeat.Next(HeldDirection(), Raylib.GetFrameTime()) is Key direction)
        {
            Add(someKeys, direction);
        }
        int lean = Lean(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX));
        if (lean != 0 && lean != myTurnLean)
        {
            Add(someKeys, lean < 0 ? Key.Q : Key.E);
        }
        myTurnLean = lean;
    }

    private static Key? HeldDirection()
    {
        foreach (var (key, button) in ourDirections)
        {
            if (Raylib.IsGamepadButtonDown(Pad, button))
            {
                return key;
            }
        }
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickLean)
        {
            return null;
        }
        return MathF.Abs(x) > MathF.Abs(y) ? (x < 0 ? Key.PadLeft : Key.PadRight) : (y < 0 ? Key.PadUp : Key.PadDown);
    }

    private static int Lean(float anAxis) => anAxis <= -StickLean ? -1 : anAxis >= StickLean ? 1 : 0;

    private static void Add(List<Key> someKeys, Key aKey)
    {
        if (!someKeys.Contains(aKey))
        {
            someKeys.Add(aKey);
        }
    }
}
