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
        return keys.ToArray();
    }
}
