// Plays an input script against a running host, one frame at a time, the way a finger would:
// a touch goes down where the main camera sees the top of the topmost solid over a grid cell,
// moves, rests, lifts. Tests, replays and the headless command line all drive the game so.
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
                Down(aCommand.Column, aCommand.Row);
                break;
            case InputScriptVerb.Move:
                Move(aCommand.Column, aCommand.Row);
                break;
            case InputScriptVerb.Hold:
                Hold(aCommand.Seconds);
                break;
            case InputScriptVerb.Up:
                Up();
                break;
            case InputScriptVerb.Wait:
                Wait(aCommand.Seconds);
                break;
            case InputScriptVerb.Frames:
                Frames(aCommand.Count);
                break;
            case InputScriptVerb.Fingers:
                myExtraFingers = Math.Max(0, aCommand.Count - 1);
                myExtraFramesDown = 0;
                Frame(myFingerDown ? TouchPhase.Stationary : (TouchPhase?)null);
                break;
            case InputScriptVerb.Tap:
                Down(aCommand.Column, aCommand.Row);
                Hold(aCommand.Seconds);
                Up();
                break;
        }
    }

    public void Down(int aColumn, int aRow)
    {
        myFingerPosition = ScreenPointOfCell(aColumn, aRow);
        myFingerDown = true;
        Frame(TouchPhase.Began);
    }

    public void Move(int aColumn, int aRow)
    {
        myFingerPosition = ScreenPointOfCell(aColumn, aRow);
        Frame(myFingerDown ? TouchPhase.Moved : null);
    }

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
        var touches = new List<Touch>(1 + myExtraFingers);
        if (aPhase is TouchPhase phase)
        {
            touches.Add(new Touch(0, myFingerPosition, Vector2.Zero, phase));
        }
        for (int i = 0; i < myExtraFingers; i++)
        {
            var rest = RestingFinger + new Vector2(12f * i, 0f);
            touches.Add(new Touch(1 + i, rest, Vector2.Zero, myExtraFramesDown == 0 ? TouchPhase.Began : TouchPhase.Stationary));
        }
        if (myExtraFingers > 0)
        {
            myExtraFramesDown++;
        }
        mySource.SetTouches(touches.ToArray());
        if (aPhase != null)
        {
            mySource.SetPointer(myFingerPosition);
        }
        myHost.Step(myDeltaTime);
        mySource.Clear();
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
