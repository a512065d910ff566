// A video player for the intro tests: prepared after a number of frames, then playing for a
// number of frames once asked; or failing to prepare, as a missing file does.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class TestVideo : Behaviour, IIntroVideo
{
    public int PrepareFrames { get; set; } = 3;

    public int PlayFrames { get; set; } = 10;

    public bool Fails { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool HasFailed { get; private set; }

    public int PrepareCalls { get; private set; }

    private bool myPreparing;
    private bool myPlayAsked;
    private int myFrames;

    public void Prepare()
    {
        PrepareCalls++;
        myPreparing = true;
    }

    public void Play() => myPlayAsked = true;

    public void Stop()
    {
        IsPlaying = false;
        myPlayAsked = false;
    }

    protected override void OnFrame()
    {
        if (!myPreparing)
        {
            return;
        }
        myFrames++;
        if (Fails)
        {
            if (!HasFailed)
            {
                HasFailed = true;
                Host.Log.Error("Cannot read video \"missing.avi\".");
            }
            return;
        }
        if (!IsPrepared && myFrames >= PrepareFrames)
        {
            IsPrepared = true;
            myFrames = 0;
        }
        if (IsPrepared && myPlayAsked)
        {
            IsPlaying = myFrames < PlayFrames;
            myPlayAsked = IsPlaying;
        }
    }
}
