// The keyboard as the game's key source: every key the game knows that was tapped since the
// last frame (the arrows, WASD and Backspace also as they repeat while held), with Shift+Tab,
// Ctrl+Z, Ctrl+Y and Ctrl+Shift+Z as keys of their own, then what the gamepad pressed; and the
// characters typed, for text fields.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class KeyTapSource : IKeySource
{
    private static readonly (Key Key, KeyboardKey Keyboard)[] ourKeys = BuildKeys();

    /// <summary>Held, these repeat at the system's key-repeat rate, so a held arrow walks on.</summary>
    private static readonly Key[] ourRepeating = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Backspace];

    private readonly KeyTaps myTaps;
    private readonly PadTaps? myPad;

    public KeyTapSource(KeyTaps aTaps, PadTaps? aPad = null)
    {
        myTaps = aTaps;
        myPad = aPad;
    }

    /// <summary>The characters typed since the last frame, from the window's character queue; control characters are left out.</summary>
    public void ReadText(System.Text.StringBuilder someText)
    {
        for (int rune = Raylib.GetCharPressed(); rune > 0; rune = Raylib.GetCharPressed())
        {
            if (rune < 0x110000 && !char.IsControl((char)Math.Min(rune, 0xFFFF)) && System.Text.Rune.IsValid(rune))
            {
                someText.Append(new System.Text.Rune(rune).ToString());
            }
        }
    }

    public void ReadKeys(List<Key> someKeys)
    {
        bool ctrl = myTaps.IsHeld(KeyboardKey.LeftControl) || myTaps.IsHeld(KeyboardKey.RightControl);
        bool shift = myTaps.IsHeld(KeyboardKey.LeftShift) || myTaps.IsHeld(KeyboardKey.RightShift);
        bool alt = myTaps.IsHeld(KeyboardKey.LeftAlt) || myTaps.IsHeld(KeyboardKey.RightAlt);
        foreach (var (key, keyboard) in ourKeys)
        {
            bool pressed = myTaps.WasPressed(keyboard) || (Array.IndexOf(ourRepeating, key) >= 0 && Raylib.IsKeyPressedRepeat(keyboard));
            if (!pressed)
            {
                continue;
            }
            // Alt+Enter belongs to the window (fullscreen), not to the game.
            if (key == Key.Enter && alt)
            {
                continue;
            }
            var chord = Chord(key, ctrl, shift);
            if (!someKeys.Contains(chord))
            {
                someKeys.Add(chord);
            }
        }
        myPad?.ReadButtons(someKeys);
    }

    private static Key Chord(Key aKey, bool aCtrl, bool aShift) => aKey switch
    {
        Key.Tab when aShift => Key.ShiftTab,
        Key.Z when aCtrl && aShift => Key.CtrlShiftZ,
        Key.Z when aCtrl => Key.CtrlZ,
        Key.Y when aCtrl => Key.CtrlY,
        _ => aKey,
    };

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space),
            (Key.F11, KeyboardKey.F11),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            // "+" shares its key with "=" on most layouts.
            (Key.Plus, KeyboardKey.Equal),
            (Key.Plus, KeyboardKey.KpAdd),
            (Key.Minus, KeyboardKey.Minus),
            (Key.Minus, KeyboardKey.KpSubtract),
        };
        for (var key = Key.A; key <= Key.Z; key++)
        {
            keys.Add((key, KeyboardKey.A + (key - Key.A)));
        }
        keys.Add((Key.Delete, KeyboardKey.Delete));
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            keys.Add((key, KeyboardKey.Zero + (key - Key.Digit0)));
            keys.Add((key, KeyboardKey.Kp0 + (key - Key.Digit0)));
        }
        return keys.ToArray();
    }
}
