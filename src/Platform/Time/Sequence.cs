// A running timed sequence: a routine resumed once per frame by the host after the physics
// steps, until it ends, is stopped, or its behaviour's object is destroyed or deactivated.
namespace GoblinTrails.Platform;

using System.Collections;

public sealed class Sequence
{
    private const float WaitEpsilon = 1e-5f;

    internal Sequence(Behaviour anOwner, IEnumerator aRoutine)
    {
        Owner = anOwner;
        Routine = aRoutine;
    }

    public Behaviour Owner { get; }

    /// <summary>The frame in which the sequence was started; that frame's time passed before it began.</summary>
    internal long StartFrame { get; init; }

    internal IEnumerator Routine { get; }

    public bool IsDone { get; private set; }

    private float myRemaining;
    private bool myUnscaled;

    public void Stop() => IsDone = true;

    /// <summary>Advances the routine if its wait is over; false once it has finished.</summary>
    internal bool Resume(GameTime aTime, Host aHost, bool aFirst)
    {
        if (IsDone)
        {
            return false;
        }
        if (!aFirst)
        {
            myRemaining -= myUnscaled ? aTime.UnscaledDeltaTime : aTime.DeltaTime;
            if (myRemaining > WaitEpsilon)
            {
                return true;
            }
        }
        bool more;
        try
        {
            more = Routine.MoveNext();
        }
        catch (Exception exception)
        {
            aHost.ReportException(exception, "timed sequence", Owner.ToString());
            more = false;
        }
        if (!more)
        {
            IsDone = true;
            return false;
        }
        switch (Routine.Current)
        {
            case WaitSeconds wait:
                myRemaining = wait.Seconds;
                myUnscaled = false;
                break;
            case WaitUnscaledSeconds wait:
                myRemaining = wait.Seconds;
                myUnscaled = true;
                break;
            default:
                myRemaining = 0f;
                myUnscaled = false;
                break;
        }
        return true;
    }
}
