// A round trip of one goblin over the bench board, finger frame by finger frame: each step aims
// at a cell, and the goblin must end on the cell it should with as many links as it should.
// The points are aimed on the first trip (at what stands on the cell then) and reused after.
namespace GoblinTrails.Bench;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class DragWalk
{
    private readonly BenchFinger myFinger;
    private readonly DragStep[] mySteps;
    private readonly Vector2[] myPoints;

    public DragWalk(Host aHost, eColor aColor, int aColumn, int aRow, params DragStep[] someSteps)
    {
        myFinger = new BenchFinger(aHost);
        mySteps = someSteps;
        var goblin = BenchLevel.Goblin(aHost, aColor);
        myFinger.Down(myFinger.Aim(aColumn, aRow));
        myPoints = new Vector2[someSteps.Length];
        for (int i = 0; i < someSteps.Length; i++)
        {
            var step = someSteps[i];
            myPoints[i] = myFinger.Aim(step.AimColumn, step.AimRow);
            Frame(i);
            BenchLevel.Expect(aHost, goblin, step.Column, step.Row, step.Links);
        }
        BenchLevel.Expect(aHost, goblin, aColumn, aRow, 0);
        // The trip ends where it began, so the same points serve every trip: the second is checked too.
        for (int i = 0; i < someSteps.Length; i++)
        {
            Frame(i);
            BenchLevel.Expect(aHost, goblin, someSteps[i].Column, someSteps[i].Row, someSteps[i].Links);
        }
    }

    /// <summary>Frames of one trip: one per step, two per grab.</summary>
    public int FrameCount
    {
        get
        {
            int frames = 0;
            foreach (var step in mySteps)
            {
                frames += step.Grab ? 2 : 1;
            }
            return frames;
        }
    }

    public void RoundTrip()
    {
        for (int i = 0; i < mySteps.Length; i++)
        {
            Frame(i);
        }
    }

    private void Frame(int aStep)
    {
        if (mySteps[aStep].Grab)
        {
            myFinger.Up();
            myFinger.Down(myPoints[aStep]);
        }
        else
        {
            myFinger.Move(myPoints[aStep]);
        }
    }
}
