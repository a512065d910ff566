// A touch and key source driven by code: tests and the input-script player put fingers down,
// move and lift them and press keys, one frame at a time. Phases follow what a real screen reports.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class ScriptedTouchSource : ITouchSource, IKeySource, IWheelSource
{
    private float myWheel;

    private readonly List<Touch> myPending = new(4);
    private readonly List<Key> myPendingKeys = new(2);
    private readonly System.Text.StringBuilder myPendingText = new();
    private Vector2 myPointer;
    private bool mySecondary;

    /// <summary>The touches the next frame will report; replaced by every call below.</summary>
    public void SetTouches(params ReadOnlySpan<Touch> someTouches)
    {
        myPending.Clear();
        myPending.AddRange(someTouches);
        if (someTouches.Length > 0)
        {
            myPointer = someTouches[0].Position;
        }
    }

    public void Clear() => myPending.Clear();

    public void SetPointer(Vector2 aPosition) => myPointer = aPosition;

    /// <summary>The next frame reports this key pressed (once, however often it is asked for).</summary>
    public void PressKey(Key aKey)
    {
        if (!myPendingKeys.Contains(aKey))
        {
            myPendingKeys.Add(aKey);
        }
    }

    /// <summary>The next frame reports this text typed.</summary>
    public void TypeText(string aText) => myPendingText.Append(aText);

    public void ReadText(System.Text.StringBuilder someText)
    {
        someText.Append(myPendingText);
        myPendingText.Clear();
    }

    public void ReadKeys(List<Key> someKeys)
    {
        someKeys.AddRange(myPendingKeys);
        myPendingKeys.Clear();
    }

    /// <summary>The next frame reports the second button held (once; a held button is asked for every frame).</summary>
    public void HoldSecondary() => mySecondary = true;

    public bool ReadSecondary()
    {
        bool held = mySecondary;
        mySecondary = false;
        return held;
    }

    /// <summary>The next frame reports these wheel notches (added to any not yet read).</summary>
    public void TurnWheel(float aNotches) => myWheel += aNotches;

    public float ReadWheel()
    {
        float wheel = myWheel;
        myWheel = 0f;
        return wheel;
    }

    public Vector2 ReadFrame(List<Touch> someTouches)
    {
        someTouches.AddRange(myPending);
        return myPointer;
    }
}
