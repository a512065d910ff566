// Holds the timed sequences of the run and resumes them once per frame, in the order they
// were started. Sequences started while others are resumed wait for the next frame.
namespace GoblinTrails.Platform;

using System.Collections;

public sealed class SequenceRunner
{
    private readonly List<Sequence> mySequences = new();
    private readonly Host myHost;

    internal SequenceRunner(Host aHost) => myHost = aHost;

    public int Count => mySequences.Count;

    internal Sequence Start(Behaviour anOwner, IEnumerator aRoutine)
    {
        var sequence = new Sequence(anOwner, aRoutine) { StartFrame = myHost.Time.FrameCount };
        if (sequence.Resume(myHost.Time, myHost, true))
        {
            mySequences.Add(sequence);
        }
        return sequence;
    }

    internal void StopAll(Behaviour anOwner)
    {
        foreach (var sequence in mySequences)
        {
            if (sequence.Owner == anOwner)
            {
                sequence.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject anObject)
    {
        foreach (var sequence in mySequences)
        {
            if (sequence.Owner.Owner == anObject)
            {
                sequence.Stop();
            }
        }
    }

    internal void ResumeAll()
    {
        int count = mySequences.Count;
        for (int i = 0; i < count; i++)
        {
            var sequence = mySequences[i];
            if (!Behaviour.IsAlive(sequence.Owner) || !sequence.Owner.Owner.ActiveInHierarchy)
            {
                sequence.Stop();
                continue;
            }
            if (sequence.StartFrame == myHost.Time.FrameCount)
            {
                // Started by this frame's starts or updates: a wait counts from the next frame on.
                continue;
            }
            sequence.Resume(myHost.Time, myHost, false);
        }
        mySequences.RemoveAll(s => s.IsDone);
    }
}
