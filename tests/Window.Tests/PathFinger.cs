// A finger for a window test: from its second frame on it goes down on the first point, slides
// through the others a few frames apiece, lifts, then rests; it taps one key on the way.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Platform;

internal sealed class PathFinger : ITouchSource, IKeySource
{
    private const int FramesPerLeg = 3;

    private readonly List<(TouchPhase Phase, Vector2 Position)> myFrames = new();
    private readonly int myKeyFrame;
    private int myFrame;
    private Vector2 myLast;

    public PathFinger(IReadOnlyList<Vector2> somePoints, int aKeyFrame)
    {
        myKeyFrame = aKeyFrame;
        myFrames.Add((TouchPhase.Began, somePoints[0]));
        for (int i = 1; i < somePoints.Count; i++)
        {
            for (int step = 1; step <= FramesPerLeg; step++)
            {
                myFrames.Add((TouchPhase.Moved, Vector2.Lerp(somePoints[i - 1], somePoints[i], step / (float)FramesPerLeg)));
            }
            myFrames.Add((TouchPhase.Stationary, somePoints[i]));
        }
        myFrames.Add((TouchPhase.Ended, somePoints[^1]));
    }

    public Vector2 ReadFrame(List<Touch> someTouches)
    {
        myFrame++;
        int index = myFrame - 2;
        if (index >= 0 && index < myFrames.Count)
        {
            var (phase, position) = myFrames[index];
            someTouches.Add(new Touch(0, position, phase == TouchPhase.Began ? Vector2.Zero : position - myLast, phase));
            myLast = position;
        }
        return myLast;
    }

    public void ReadKeys(List<Key> someKeys)
    {
        if (myFrame == myKeyFrame)
        {
            someKeys.Add(Key.Space);
        }
    }
}
