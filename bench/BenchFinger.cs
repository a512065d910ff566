// One finger the benchmarks move by hand, frame by frame, without allocating: it goes down on a
// cell, moves over cells and lifts. Aims through the input-script player's own cell aiming.
namespace GoblinTrails.Bench;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class BenchFinger : ITouchSource
{
    private const float FrameTime = 1f / 60f;

    private readonly Host myHost;
    private readonly ScriptPlayer myAim;
    private Touch myTouch;
    private bool myDown;

    public BenchFinger(Host aHost)
    {
        myHost = aHost;
        aHost.Input.Source = this;
        myAim = new ScriptPlayer(aHost, new ScriptedTouchSource(), (c, r) => BoardQuery.CellCenter(aHost, c, r), FrameTime);
    }

    /// <summary>Where the camera sees the top of what stands on a cell now; aim once and reuse it in measured frames.</summary>
    public Vector2 Aim(int aColumn, int aRow) => myAim.ScreenPointOfCell(aColumn, aRow);

    /// <summary>Where the camera sees a world point.</summary>
    public Vector2 AimAt(Vector3 aWorldPoint)
    {
        var seen = myHost.MainCamera!.WorldToScreenPoint(aWorldPoint);
        return new Vector2(seen.X, seen.Y);
    }

    public void Down(Vector2 aPoint)
    {
        myTouch = new Touch(0, aPoint, Vector2.Zero, TouchPhase.Began);
        myDown = true;
        myHost.Step(FrameTime);
    }

    /// <summary>One frame with the finger moved to the point.</summary>
    public void Move(Vector2 aPoint)
    {
        myTouch = new Touch(0, aPoint, aPoint - myTouch.Position, TouchPhase.Moved);
        myHost.Step(FrameTime);
    }

    public void Up()
    {
        myTouch = myTouch with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero };
        myHost.Step(FrameTime);
        myDown = false;
    }

    public Vector2 ReadFrame(List<Touch> someTouches)
    {
        if (myDown)
        {
            someTouches.Add(myTouch);
        }
        return myTouch.Position;
    }
}
