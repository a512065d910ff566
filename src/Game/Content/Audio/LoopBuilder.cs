// Assembles a piece of music on a circular stereo canvas: notes that ring past the end continue at the start.
// Echo and reverb tails are wrapped the same way, so the finished loop joins its own beginning without a seam.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace GoblinTrails.Game;

internal sealed class LoopBuilder
{
    // Long enough for the echo and reverb to fall far below one 16-bit step before being wrapped.
    private const int TailFrames = 6 * Wavetables.SampleRate;

    private const int MaxRenderSlots = 4;

    private readonly float[] myStereo;
    private readonly float[] myReverbSend;
    private readonly List<ScheduledNote> myNotes = [];
    private float[]? myEchoSend;

    internal LoopBuilder(int aFrames)
    {
        Frames = aFrames;
        myStereo = new float[aFrames * 2];
        myReverbSend = new float[aFrames + TailFrames];
    }

    internal int Frames { get; }

    /// <summary>
    /// Schedules a mono note at <paramref name="aStart"/> (wrapping at the loop's end), panned from
    /// -1 (left) to 1 (right) at equal power, with sends to the reverb and the echo.
    /// </summary>
    internal void AddNote(int aStart, int aFrames, NoteRenderer aRender, float aGain, float aPan, float aReverbSend, float anEchoSend = 0f)
        => myNotes.Add(new ScheduledNote(Wrap(aStart), Math.Clamp(aFrames, 0, Frames), false, aRender, aGain, aPan, aReverbSend, anEchoSend));

    /// <summary>Schedules a stereo note, mixed as it is (no panning), with both sides sent to the reverb.</summary>
    internal void AddStereoNote(int aStart, int aFrames, NoteRenderer aRender, float aGain, float aReverbSend)
        => myNotes.Add(new ScheduledNote(Wrap(aStart), Math.Clamp(aFrames, 0, Frames), true, aRender, aGain, 0f, aReverbSend, 0f));

    /// <summary>
    /// Renders the scheduled notes, runs the echo (feeding the reverb as well) and the reverb, folds
    /// their tails back onto the start, and returns the loop as interleaved stereo.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal float[] Finish(StereoReverb aReverb, float aReverbWet, int anEchoFrames, float anEchoFeedback, float anEchoLevel)
    {
        RenderNotes();

        if (anEchoFrames > 0 && myEchoSend != null)
        {
            // Ping-pong: each repeat crosses to the other side, which keeps the echo from muddying the centre.
            float[] leftLine = new float[anEchoFrames];
            float[] rightLine = new float[anEchoFrames];
            int index = 0;
            int target = 0;
            for (int i = 0; i < myEchoSend.Length; i++)
            {
                float fromLeft = leftLine[index];
                float fromRight = rightLine[index];
                leftLine[index] = myEchoSend[i] + fromRight * anEchoFeedback;
                rightLine[index] = fromLeft * anEchoFeedback;
                if (++index == anEchoFrames)
                {
                    index = 0;
                }
                myStereo[2 * target] += fromLeft * anEchoLevel;
                myStereo[2 * target + 1] += fromRight * anEchoLevel;
                if (++target == Frames)
                {
                    target = 0;
                }
                myReverbSend[i] += (fromLeft + fromRight) * anEchoLevel * 0.5f;
            }
        }

        // The echo's own tail past the end belongs at the start of the reverb's input, as the loop would play it.
        for (int i = Frames; i < myReverbSend.Length; i++)
        {
            myReverbSend[i % Frames] += myReverbSend[i];
            myReverbSend[i] = 0f;
        }
        aReverb.Process(myReverbSend, myStereo, aReverbWet, true);
        return myStereo;
    }

    // Notes render in parallel batches into buffers of their own and are mixed strictly in the order they were
    // scheduled, so the sum (and so every sample) is the same however the threads were scheduled. The buffers
    // are the builder's and go with it: a shared pool would keep a pair per thread for the rest of the run.
    // A few slots are enough to keep the synthesis short; each more costs two buffers of the longest note.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderNotes()
    {
        int slots = Math.Clamp(Environment.ProcessorCount, 1, MaxRenderSlots);
        float[][] lefts = new float[slots][];
        float[][] rights = new float[slots][];
        for (int slot = 0; slot < slots; slot++)
        {
            lefts[slot] = [];
            rights[slot] = [];
        }
        for (int batch = 0; batch < myNotes.Count; batch += slots)
        {
            int count = Math.Min(slots, myNotes.Count - batch);
            Parallel.For(0, count, aSlot =>
            {
                ScheduledNote note = myNotes[batch + aSlot];
                Span<float> left = Scratch(ref lefts[aSlot], note.Frames);
                Span<float> right = note.Stereo ? Scratch(ref rights[aSlot], note.Frames) : [];
                note.Render(left, right);
            });
            for (int slot = 0; slot < count; slot++)
            {
                Mix(myNotes[batch + slot], lefts[slot], rights[slot]);
            }
        }
        myNotes.Clear();
    }

    /// <summary>The first frames of a slot's buffer, cleared, grown when the note is longer than any before it.</summary>
    private static Span<float> Scratch(ref float[] aBuffer, int aFrames)
    {
        if (aBuffer.Length < aFrames)
        {
            aBuffer = new float[aFrames];
            return aBuffer;
        }
        Span<float> span = aBuffer.AsSpan(0, aFrames);
        span.Clear();
        return span;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Mix(in ScheduledNote aNote, float[] aLeft, float[] aRight)
    {
        int first = Math.Min(aNote.Frames, Frames - aNote.Start);
        float reverb = aNote.Gain * aNote.ReverbSend;
        if (aNote.Stereo)
        {
            for (int i = 0; i < aNote.Frames; i++)
            {
                int target = i < first ? aNote.Start + i : i - first;
                myStereo[2 * target] += aLeft[i] * aNote.Gain;
                myStereo[2 * target + 1] += aRight[i] * aNote.Gain;
            }
            Send(myReverbSend, aNote.Start, first, aLeft.AsSpan(0, aNote.Frames), 0.5f * reverb);
            Send(myReverbSend, aNote.Start, first, aRight.AsSpan(0, aNote.Frames), 0.5f * reverb);
            return;
        }

        double angle = (Math.Clamp(aNote.Pan, -1f, 1f) + 1.0) * Math.PI / 4.0;
        float left = (float)Math.Cos(angle) * aNote.Gain;
        float right = (float)Math.Sin(angle) * aNote.Gain;
        for (int i = 0; i < aNote.Frames; i++)
        {
            int target = i < first ? aNote.Start + i : i - first;
            myStereo[2 * target] += aLeft[i] * left;
            myStereo[2 * target + 1] += aLeft[i] * right;
        }
        Send(myReverbSend, aNote.Start, first, aLeft.AsSpan(0, aNote.Frames), reverb);
        if (aNote.EchoSend != 0f)
        {
            myEchoSend ??= new float[Frames + TailFrames];
            Send(myEchoSend, aNote.Start, first, aLeft.AsSpan(0, aNote.Frames), aNote.Gain * aNote.EchoSend);
        }
    }

    // Adds a note into a send bus, wrapping once at the loop's end (notes are never longer than the loop).
    private static void Send(float[] aBus, int aStart, int aFirst, ReadOnlySpan<float> aNote, float aGain)
    {
        if (aGain == 0f)
        {
            return;
        }
        Accumulate(aBus.AsSpan(aStart, aFirst), aNote[..aFirst], aGain);
        Accumulate(aBus.AsSpan(0, aNote.Length - aFirst), aNote[aFirst..], aGain);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Accumulate(Span<float> aTarget, ReadOnlySpan<float> aSource, float aGain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            Vector<float> gain = new(aGain);
            for (; i <= aTarget.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                Vector<float> sum = new Vector<float>(aTarget[i..]) + new Vector<float>(aSource[i..]) * gain;
                sum.CopyTo(aTarget[i..]);
            }
        }
        for (; i < aTarget.Length; i++)
        {
            aTarget[i] += aSource[i] * aGain;
        }
    }

    private int Wrap(int aFrame) => ((aFrame % Frames) + Frames) % Frames;
}
