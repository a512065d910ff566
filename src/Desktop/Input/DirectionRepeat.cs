// A held direction of the pad as presses: one when it goes down, then after a pause one every
// repeat interval while it stays held; a change of direction presses the new one at once.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

internal sealed class DirectionRepeat
{
    private Key? myHeld;
    private float myUntilNext;

    public void Release() => myHeld = null;

    /// <summary>The press this frame brings for the direction held now (null: none held), or null.</summary>
    public Key? Next(Key? aHeld, float aDeltaSeconds)
    {
        if (aHeld == null)
        {
            myHeld = null;
            return null;
        }
        if (aHeld != myHeld)
        {
            myHeld = aHeld;
            myUntilNext = PadTaps.FirstRepeatSeconds;
            return aHeld;
        }
        myUntilNext -= aDeltaSeconds;
        if (myUntilNext > 0f)
        {
            return null;
        }
        myUntilNext += PadTaps.RepeatSeconds;
        if (myUntilNext <= 0f)
        {
            // A long stall gives one press, not a burst of them.
            myUntilNext = PadTaps.RepeatSeconds;
        }
        return aHeld;
    }
}
