// The keyboard as the game's key source: every key the game knows that was tapped since the
// last frame, read from the window's key taps (which also keep a press and release between frames).
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class KeyTapSource : IKeySource
{
    private static readonly (Key Key, KeyboardKey Keyboard)[] ourKeys = BuildKeys();

    private readonly KeyTaps myTaps;

    public KeyTapSource(KeyTaps aTaps) => myTaps = aTaps;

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
        foreach (var (key, keyboard) in ourKeys)
        {
            if (myTaps.WasPressed(keyboard) && !someKeys.Contains(key))
            {
                someKeys.Add(key);
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space),
            (Key.F11, KeyboardKey.F11),
        };
        for (var key = Key.A; key <= Key.Z; key++)
        {
            keys.Add((key, KeyboardKey.A + (key - Key.A)));
        }
        keys.Add((Key.Up, KeyboardKey.Up));
        keys.Add((Key.Down, KeyboardKey.Down));
        keys.Add((Key.Left, KeyboardKey.Left));
        keys.Add((Key.Right, KeyboardKey.Right));
        keys.Add((Key.Backspace, KeyboardKey.Backspace));
        keys.Add((Key.Delete, KeyboardKey.Delete));
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            keys.Add((key, KeyboardKey.Zero + (key - Key.Digit0)));
            keys.Add((key, KeyboardKey.Kp0 + (key - Key.Digit0)));
        }
        return keys.ToArray();
    }
}
