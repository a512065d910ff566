// Plays an input script against a running host, one frame at a time, the way a finger would:
// a touch goes down where the main camera sees the top of the topmost solid over a grid cell,
// on a named control, at a pixel or on a named object; it moves, rests, lifts; keys are tapped.
// Tests, replays and the headless command line all drive the game so.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class ScriptPlayer
{
    private static readonly Vector2 RestingFinger = new(4f, 4f);

    private readonly Host myHost;
    private readonly ScriptedTouchSource mySource;
    private readonly Func<int, int, Vector3?> myCellCenter;
    private readonly float myDeltaTime;
    private bool myFingerDown;
    private Vector2 myFingerPosition;
    private int myExtraFingers;
    private int myExtraFramesDown;
    private Vector2 myLastReported;
    private float? myNextDelta;
    // The touches of the frame being played, filled again each frame so a long replay makes no garbage.
    private readonly Touch[] myTouches = new Touch[1 + InputScript.MaxFingers];

    /// <summary>Frames a slide takes from the handle to its value, so the slider hears a drag, not a jump.</summary>
    public const int SlideFrames = 8;

    /// <param name="aCellCenter">World centre of grid cell (column, row) at floor height, or null outside the board.</param>
    public ScriptPlayer(Host aHost, ScriptedTouchSource aSource, Func<int, int, Vector3?> aCellCenter, float aDeltaTime)
    {
        myHost = aHost;
        mySource = aSource;
        myCellCenter = aCellCenter;
        myDeltaTime = aDeltaTime;
    }

    public float DeltaTime => myDeltaTime;

    /// <summary>Asked before every frame; when it answers true the player stops with <see cref="ScriptStoppedException"/>.</summary>
    public Func<bool>? StopRequested { get; init; }

    public void Play(IEnumerable<InputScriptCommand> someCommands)
    {
        foreach (var command in someCommands)
        {
            Play(command);
        }
    }

    public void Play(InputScriptCommand aCommand)
    {
        switch (aCommand.Verb)
        {
            case InputScriptVerb.Down:
                FingerDown(CellPointOf(aCommand));
                break;
            case InputScriptVerb.Move:
                FingerTo(CellPointOf(aCommand));
                break;
            case InputScriptVerb.Hold:
                Hold(aCommand.Seconds);
                break;
            case InputScriptVerb.Up:
                if (aCommand.Point is Vector2 lift)
                {
                    FingerUp(lift);
                }
                else
                {
                    Up();
                }
                break;
            case InputScriptVerb.Wait:
                Wait(aCommand.Seconds);
                break;
            case InputScriptVerb.Frames:
                Frames(aCommand.Count);
                break;
            case InputScriptVerb.Fingers:
                myExtraFingers = Math.Clamp(aCommand.Count - 1, 0, InputScript.MaxFingers - 1);
                myExtraFramesDown = 0;
                Frame(myFingerDown ? TouchPhase.Stationary : (TouchPhase?)null);
                break;
            case InputScriptVerb.Tap:
                FingerDown(CellPointOf(aCommand));
                Hold(aCommand.Seconds);
                Up();
                break;
            case InputScriptVerb.Press:
                Press(ShownControl<UiElement>(aCommand, "control"));
                break;
            case InputScriptVerb.PressIfShown:
                // A script that must work whatever the save shows (a tutorial panel or none) asks this way.
                if (ShownOrNull<UiElement>(aCommand.Name ?? "") is UiElement shown)
                {
                    Press(shown);
                }
                else
                {
                    Frame(myFingerDown ? TouchPhase.Stationary : null);
                }
                break;
            case InputScriptVerb.Slide:
                Slide(ShownControl<UiSlider>(aCommand, "slider"), aCommand.Value);
                break;
            case InputScriptVerb.At:
                FingerDown(Aim(aCommand));
                break;
            case InputScriptVerb.To:
                FingerTo(Aim(aCommand));
                break;
            case InputScriptVerb.Key:
                PressKey(aCommand.Key);
                break;
            case InputScriptVerb.Text:
                TypeText(aCommand.Name ?? "");
                break;
            case InputScriptVerb.Wheel:
                mySource.TurnWheel(aCommand.Value);
                Frame(myFingerDown ? TouchPhase.Stationary : null);
                break;
            case InputScriptVerb.WithKey:
                mySource.PressKey(aCommand.Key);
                break;
            case InputScriptVerb.Point:
                PointTo(aCommand.Point!.Value);
                break;
            case InputScriptVerb.WithWheel:
                mySource.TurnWheel(aCommand.Value);
                break;
            case InputScriptVerb.WithChar:
                mySource.TypeText(char.ConvertFromUtf32(aCommand.Column));
                break;
            case InputScriptVerb.WithSecondary:
                mySource.HoldSecondary();
                break;
            case InputScriptVerb.Dt:
                myNextDelta = aCommand.Seconds;
                break;
            case InputScriptVerb.Size:
                myHost.Screen.Resize(aCommand.Column, aCommand.Row);
                break;
            case InputScriptVerb.Cancel:
                Frame(myFingerDown ? TouchPhase.Cancelled : null);
                myFingerDown = false;
                break;
        }
    }

    /// <summary>A tap on the centre of a control through the touch path: down, one frame held, up.</summary>
    public void Press(UiElement aControl)
    {
        var centre = aControl.ScreenCentre;
        FingerDown(centre);
        Frame(TouchPhase.Stationary);
        FingerUp(centre);
    }

    /// <summary>Takes the slider's handle, drags it to the value over a few frames and lets go.</summary>
    public void Slide(UiSlider aSlider, float aValue)
    {
        var from = aSlider.HandleScreenPoint;
        var to = aSlider.ScreenPointOf(aValue);
        FingerDown(from);
        for (int i = 1; i <= SlideFrames; i++)
        {
            FingerTo(Vector2.Lerp(from, to, i / (float)SlideFrames));
        }
        FingerUp(to);
    }

    /// <summary>A finger goes down at a screen pixel, origin top-left.</summary>
    public void FingerDown(Vector2 aScreenPoint)
    {
        myFingerPosition = aScreenPoint;
        myFingerDown = true;
        Frame(TouchPhase.Began);
    }

    /// <summary>The finger moves to a screen pixel: one frame, moved.</summary>
    public void FingerTo(Vector2 aScreenPoint)
    {
        myFingerPosition = aScreenPoint;
        Frame(myFingerDown ? TouchPhase.Moved : null);
    }

    /// <summary>The pointer moves to a screen pixel with no finger down: one frame; a finger down lifts first.</summary>
    public void PointTo(Vector2 aScreenPoint)
    {
        if (myFingerDown)
        {
            Up();
        }
        myFingerPosition = aScreenPoint;
        mySource.SetPointer(aScreenPoint);
        Frame(null);
    }

    /// <summary>The finger lifts at a screen pixel.</summary>
    public void FingerUp(Vector2 aScreenPoint)
    {
        myFingerPosition = aScreenPoint;
        Up();
    }

    /// <summary>A key pressed and released within one frame; the finger keeps what it was doing.</summary>
    public void PressKey(Key aKey)
    {
        mySource.PressKey(aKey);
        Frame(myFingerDown ? TouchPhase.Stationary : null);
    }

    /// <summary>Text typed in one frame, as a keyboard types it into the focused field; the finger keeps what it was doing.</summary>
    public void TypeText(string aText)
    {
        mySource.TypeText(aText);
        Frame(myFingerDown ? TouchPhase.Stationary : null);
    }

    /// <summary>The shown control of that name (the first in creation order); a missing, hidden or wrong kind of control is an aim error.</summary>
    private T? ShownOrNull<T>(string aName) where T : UiElement
    {
        foreach (var o in myHost.Objects)
        {
            if (!o.IsDestroyed && o.Name == aName && o.GetBehaviour<T>() is T control && control.IsActiveAndEnabled)
            {
                return control;
            }
        }
        return null;
    }

    private T ShownControl<T>(InputScriptCommand aCommand, string aKind) where T : UiElement
    {
        string name = aCommand.Name ?? "";
        bool any = false;
        bool hidden = false;
        foreach (var o in myHost.Objects)
        {
            if (o.IsDestroyed || o.Name != name)
            {
                continue;
            }
            var control = o.GetBehaviour<UiElement>();
            if (control == null)
            {
                continue;
            }
            any = true;
            var wanted = o.GetBehaviour<T>();
            if (wanted == null)
            {
                continue;
            }
            if (wanted.IsActiveAndEnabled)
            {
                return wanted;
            }
            hidden = true;
        }
        string problem = hidden ? $"the {aKind} \"{Printable.Of(name)}\" is hidden"
            : any ? $"\"{Printable.Of(name)}\" is not a {aKind}"
            : $"there is no {aKind} named \"{Printable.Of(name)}\"";
        throw new ScriptAimException(problem, aCommand.ArgumentColumn);
    }

    /// <summary>The pixel of at/to: given, or where the main camera sees the named object's position.</summary>
    private Vector2 Aim(InputScriptCommand aCommand)
    {
        if (aCommand.Point is Vector2 point)
        {
            return point;
        }
        string name = aCommand.Name ?? "";
        var target = myHost.Find(name) ?? throw new ScriptAimException($"there is no shown scene object named \"{Printable.Of(name)}\"", aCommand.ArgumentColumn);
        var camera = myHost.MainCamera ?? throw new ScriptAimException("the scene has no main camera to aim a touch with", aCommand.ArgumentColumn);
        var screen = camera.WorldToScreenPoint(target.Position);
        if (screen.Z <= 0f || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            throw new ScriptAimException($"the main camera does not see \"{Printable.Of(name)}\"", aCommand.ArgumentColumn);
        }
        return new Vector2(screen.X, screen.Y);
    }

    public void Down(int aColumn, int aRow) => FingerDown(ScreenPointOfCell(aColumn, aRow));

    public void Move(int aColumn, int aRow) => FingerTo(ScreenPointOfCell(aColumn, aRow));

    public void Hold(float aSeconds)
    {
        int frames = FramesFor(aSeconds);
        for (int i = 0; i < frames; i++)
        {
            Frame(myFingerDown ? TouchPhase.Stationary : null);
        }
    }

    public void Up()
    {
        Frame(myFingerDown ? TouchPhase.Ended : null);
        myFingerDown = false;
    }

    public void Wait(float aSeconds)
    {
        if (myFingerDown)
        {
            Up();
        }
        int frames = FramesFor(aSeconds);
        for (int i = 0; i < frames; i++)
        {
            Frame(null);
        }
    }

    public void Frames(int aCount)
    {
        for (int i = 0; i < aCount; i++)
        {
            Frame(myFingerDown ? TouchPhase.Stationary : null);
        }
    }

    private int FramesFor(float aSeconds) => Math.Max(1, (int)MathF.Round(aSeconds / myDeltaTime));

    private void Frame(TouchPhase? aPhase)
    {
        if (StopRequested?.Invoke() == true)
        {
            throw new ScriptStoppedException();
        }
        int count = 0;
        if (aPhase is TouchPhase phase)
        {
            var moved = phase == TouchPhase.Began ? Vector2.Zero : myFingerPosition - myLastReported;
            myTouches[count++] = new Touch(0, myFingerPosition, moved, phase);
            myLastReported = myFingerPosition;
        }
        for (int i = 0; i < myExtraFingers; i++)
        {
            var rest = RestingFinger + new Vector2(12f * i, 0f);
            myTouches[count++] = new Touch(1 + i, rest, Vector2.Zero, myExtraFramesDown == 0 ? TouchPhase.Began : TouchPhase.Stationary);
        }
        if (myExtraFingers > 0)
        {
            myExtraFramesDown++;
        }
        mySource.SetTouches(myTouches.AsSpan(0, count));
        if (aPhase != null)
        {
            mySource.SetPointer(myFingerPosition);
        }
        float delta = myNextDelta ?? myDeltaTime;
        myNextDelta = null;
        myHost.Step(delta);
        mySource.Clear();
    }

    /// <summary>The cell a script line names, on screen; a cell it cannot reach is reported at the line's column of the cell.</summary>
    private Vector2 CellPointOf(InputScriptCommand aCommand)
    {
        try
        {
            return ScreenPointOfCell(aCommand.Column, aCommand.Row);
        }
        catch (ScriptAimException exception) when (exception.Column == null)
        {
            throw new ScriptAimException(exception.Message, aCommand.ArgumentColumn);
        }
    }

    /// <summary>
    /// The screen point where the main camera sees the topmost solid collider over a cell: the
    /// centre of its top, or the nearest point of its top that nothing in front of it hides.
    /// </summary>
    public Vector2 ScreenPointOfCell(int aColumn, int aRow)
    {
        var camera = myHost.MainCamera ?? throw new ScriptAimException("the scene has no main camera to aim a touch with");
        Vector3? center = myCellCenter(aColumn, aRow);
        if (center == null)
        {
            throw new ScriptAimException($"cell ({aColumn}, {aRow}) is not on the board");
        }
        var c = center.Value;
        if (!myHost.Physics.Raycast(new Ray(new Vector3(c.X, c.Y + 1000f, c.Z), -Vector3.UnitY), out var top))
        {
            var flat = camera.WorldToScreenPoint(c);
            return new Vector2(flat.X, flat.Y);
        }
        var target = top.Collider;
        var (min, max) = target.Bounds;
        float y = max.Y;
        var topCenter = new Vector3((min.X + max.X) * 0.5f, y, (min.Z + max.Z) * 0.5f);
        // Try the centre first, then rings of points across the top face, nearest first.
        const int Steps = 8;
        for (int ring = 0; ring <= Steps; ring++)
        {
            float f = ring / (float)Steps * 0.95f;
            int samples = ring == 0 ? 1 : 8 * ring;
            for (int s = 0; s < samples; s++)
            {
                float angle = s * MathF.Tau / samples;
                var point = topCenter + new Vector3(MathF.Sin(angle) * (max.X - min.X) * 0.5f * f, 0f, MathF.Cos(angle) * (max.Z - min.Z) * 0.5f * f);
                var screen = camera.WorldToScreenPoint(point + new Vector3(0, -1e-3f, 0));
                if (screen.Z <= 0f || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
                {
                    continue;
                }
                var screenPoint = new Vector2(screen.X, screen.Y);
                if (myHost.Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var seen) && seen.Collider == target)
                {
                    return screenPoint;
                }
            }
        }
        var fallback = camera.WorldToScreenPoint(topCenter);
        return new Vector2(fallback.X, fallback.Y);
    }
}
