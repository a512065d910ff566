// The keys pressed since the last frame, read once per frame from raylib's key queue. A quick
// tap can go down and up between two frames; the queue still has it, the key state does not.
namespace GoblinTrails.Desktop;

using Raylib_cs;

internal sealed class KeyTaps
{
    private const int KeyCodes = 512;

    private readonly bool[] myPressed = new bool[KeyCodes];
    private readonly List<int> myMarked = new(8);

    /// <summary>Once per frame, before any WasPressed.</summary>
    public void Read()
    {
        foreach (int key in myMarked)
        {
            myPressed[key] = false;
        }
        myMarked.Clear();
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            if (key < KeyCodes && !myPressed[key])
            {
                myPressed[key] = true;
                myMarked.Add(key);
            }
        }
    }

    public bool WasPressed(KeyboardKey aKey) => IsQueued(aKey) || Raylib.IsKeyPressed(aKey);

    /// <summary>Held now, or tapped since the last frame.</summary>
    public bool IsHeld(KeyboardKey aKey) => IsQueued(aKey) || Raylib.IsKeyDown(aKey);

    private bool IsQueued(KeyboardKey aKey) => (int)aKey is > 0 and < KeyCodes && myPressed[(int)aKey];
}
