// The touches and key presses of the current frame, as read from the input sources at the
// frame's start. Behaviours read it during their frame updates; it does not change within a frame.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class InputState
{
    private readonly List<Touch> myTouches = new(4);
    private readonly List<Key> myKeys = new(4);
    private readonly System.Text.StringBuilder myText = new();

    public int TouchCount => myTouches.Count;

    public Vector2 PointerPosition { get; private set; }

    public ITouchSource? Source { get; set; }

    public IKeySource? KeySource { get; set; }

    /// <summary>Where the mouse wheel's turns come from (the window's mouse, or a script).</summary>
    public IWheelSource? WheelSource { get; set; }

    /// <summary>Wheel notches turned since the last frame: positive away from the player.</summary>
    public float Wheel { get; private set; }

    public Touch GetTouch(int anIndex) => myTouches[anIndex];

    /// <summary>The keys pressed since the last frame, in the order they came.</summary>
    public IReadOnlyList<Key> KeysPressed => myKeys;

    /// <summary>True in the one frame after the key went down (a press and release between two frames counts too).</summary>
    public bool GetKeyDown(Key aKey) => myKeys.Contains(aKey);

    /// <summary>The text typed since the last frame, for text fields; empty most frames.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The second button (the mouse's right one) is held: the level editor erases with it.</summary>
    public bool SecondaryHeld { get; private set; }

    internal void ReadFrame()
    {
        myTouches.Clear();
        myKeys.Clear();
        myText.Clear();
        SecondaryHeld = false;
        if (Source != null)
        {
            PointerPosition = Source.ReadFrame(myTouches);
            SecondaryHeld = Source.ReadSecondary();
        }
        KeySource?.ReadKeys(myKeys);
        KeySource?.ReadText(myText);
        TypedText = myText.Length == 0 ? "" : myText.ToString();
        Wheel = WheelSource?.ReadWheel() ?? 0f;
    }
}
