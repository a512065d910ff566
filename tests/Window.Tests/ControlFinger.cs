// A finger for a window test that plays as a player does: it waits until the next named control
// is shown, taps its centre (down one frame, up the next) and goes on; "key K" steps tap a key.
// It reads the controls of the game's own host, so it follows the window's real frames.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

internal sealed class ControlFinger : ITouchSource, IKeySource
{
    /// <summary>Frames between one tap and the next step, so that no two presses fall together.</summary>
    private const int Pause = 3;

    private readonly Queue<string> mySteps;
    private Vector2 myPointer;
    private bool myIsDown;
    private int myWait;

    public ControlFinger(params string[] someSteps) => mySteps = new Queue<string>(someSteps);

    /// <summary>Whether every step has been played.</summary>
    public bool IsDone => mySteps.Count == 0 && !myIsDown;

    public Vector2 ReadFrame(List<Touch> someTouches)
    {
        if (myIsDown)
        {
            someTouches.Add(new Touch(0, myPointer, Vector2.Zero, TouchPhase.Ended));
            myIsDown = false;
            myWait = Pause;
        }
        else if (myWait > 0)
        {
            myWait--;
        }
        else if (mySteps.TryPeek(out var step) && !IsKey(step) && ShownControl(step) is UiElement control)
        {
            var (x, y, w, h) = control.ScreenRect;
            myPointer = new Vector2(x + w / 2f, y + h / 2f);
            someTouches.Add(new Touch(0, myPointer, Vector2.Zero, TouchPhase.Began));
            myIsDown = true;
            mySteps.Dequeue();
        }
        return myPointer;
    }

    public void ReadKeys(List<Key> someKeys)
    {
        if (!myIsDown && myWait == 0 && mySteps.TryPeek(out var step) && IsKey(step))
        {
            someKeys.Add(Enum.Parse<Key>(step[4..]));
            mySteps.Dequeue();
            myWait = Pause;
        }
    }

    private static bool IsKey(string aStep) => aStep.StartsWith("key ", StringComparison.Ordinal);

    private static UiElement? ShownControl(string aName)
    {
        var host = GameManager.Instance().Host;
        var found = host?.Objects.FirstOrDefault(o => !o.IsDestroyed && o.Name == aName && o.ActiveInHierarchy);
        var control = found?.GetBehaviour<UiElement>();
        return control != null && control.IsActiveAndEnabled ? control : null;
    }
}
