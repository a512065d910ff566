// The calm menu theme: a slow pad progression in D major, a soft bass and a plucked melody with echo, in a wide room.
// Synthesized once into a seamless stereo loop of eight bars when the sound bank is first used.
namespace GoblinTrails.Game;

internal static class MenuMusic
{
    private const int BeatFrames = 36750; // 72 beats a minute
    private const int BeatsPerBar = 4;
    private const int Bars = 8;
    private const int BarFrames = BeatFrames * BeatsPerBar;
    private const int EighthFrames = BeatFrames / 2;

    // Pad voicings, bass roots and the chord tones a melody may lean on, bar by bar.
    private static readonly int[][] myPadChords =
    [
        [54, 57, 61, 64], // D maj9 (F# A C# E over D)
        [54, 57, 62, 66], // B m7
        [54, 59, 62, 66], // G maj7
        [52, 57, 62, 64], // A sus4
        [54, 57, 61, 66], // D maj7
        [52, 57, 61, 64], // F# m7
        [54, 57, 59, 62], // G maj9
        [52, 57, 61, 64], // A
    ];

    private static readonly int[] myBassRoots = [50, 47, 43, 45, 50, 42, 43, 45];

    // D major pentatonic from A4 up to D6.
    private static readonly int[] myMelodyScale = [69, 71, 74, 76, 78, 81, 83, 86];

    // Onsets within a bar, in eighths.
    private static readonly int[][] myRhythms =
    [
        [0, 3, 4, 6],
        [0, 2, 5],
        [0, 1, 2, 4, 6],
        [0, 4],
        [2, 3, 4, 7],
        [0, 3, 6],
    ];

    /// <summary>The loop as interleaved stereo samples.</summary>
    internal static float[] Synthesize(SynthRandom aRandom)
    {
        LoopBuilder loop = new(BarFrames * Bars);
        AddPad(loop);
        AddBass(loop);
        AddMelody(loop, aRandom);
        AddChimes(loop, aRandom);

        float[] stereo = loop.Finish(new StereoReverb(0.75f, 0.45f), 0.5f, (int)(BeatFrames * 0.75), 0.35f, 0.5f);
        ClipShaping.NormalizePeak(stereo, -4f);
        return stereo;
    }

    private static void AddPad(LoopBuilder aLoop)
    {
        int length = BarFrames + Instruments.Frames(1.6);
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] chord = myPadChords[bar];
            aLoop.AddStereoNote(bar * BarFrames, length, (aLeft, aRight) => Instruments.PadChord(aLeft, aRight, chord, BarFrames, 1.1f, 0.25f), 0.2f, 0.55f);
        }
    }

    private static void AddBass(LoopBuilder aLoop)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            double root = Wavetables.NoteHertz(myBassRoots[bar]);
            int gate = (int)(BeatFrames * 2.6);
            aLoop.AddNote(bar * BarFrames, gate + Instruments.Frames(0.4), (aNote, _) => Instruments.Bass(aNote, root, gate, 0.15f), 0.22f, 0f, 0.15f);

            // A lighter pickup on the fourth beat: the fifth, or the octave on the last bar to lead back round.
            double pickup = Wavetables.NoteHertz(myBassRoots[bar] + (bar == Bars - 1 ? 12 : 7));
            int pickupGate = (int)(BeatFrames * 0.8);
            aLoop.AddNote(bar * BarFrames + 3 * BeatFrames, pickupGate + Instruments.Frames(0.3), (aNote, _) => Instruments.Bass(aNote, pickup, pickupGate, 0.1f), 0.14f, 0f, 0.15f);
        }
    }

    private static void AddMelody(LoopBuilder aLoop, SynthRandom aRandom)
    {
        // Phrase form A B A' C: bars 5 and 6 answer bars 1 and 2 with the same rhythm, so the tune is recognisable.
        int[][] rhythms = new int[Bars][];
        int[][] degrees = new int[Bars][];
        int degree = 2;
        for (int bar = 0; bar < Bars; bar++)
        {
            bool echoOfOpening = bar is 4 or 5;
            rhythms[bar] = echoOfOpening ? rhythms[bar - 4] : myRhythms[aRandom.NextInt(myRhythms.Length)];
            if (bar == Bars - 1)
            {
                rhythms[bar] = [0, 4];
            }
            degrees[bar] = new int[rhythms[bar].Length];
            for (int n = 0; n < rhythms[bar].Length; n++)
            {
                if (echoOfOpening && n != 0)
                {
                    degree = degrees[bar - 4][n];
                }
                else if (n == 0)
                {
                    degree = Harmony.NearestChordDegree(degree, myMelodyScale, myPadChords[bar]);
                }
                else
                {
                    degree = Math.Clamp(degree + aRandom.NextInt(5) - 2, 0, myMelodyScale.Length - 1);
                }
                degrees[bar][n] = degree;
            }
        }

        int step = 0;
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int n = 0; n < rhythms[bar].Length; n++)
            {
                int start = bar * BarFrames + rhythms[bar][n] * EighthFrames;
                float accent = n == 0 ? 1f : aRandom.Range(0.7f, 0.9f);
                double hertz = Wavetables.NoteHertz(myMelodyScale[degrees[bar][n]]);
                float pan = (step++ % 2 == 0) ? -0.25f : 0.25f;
                aLoop.AddNote(start, Instruments.Frames(2.2), (aNote, _) => Instruments.Pluck(aNote, hertz, 0.65f, 0.8f), 0.2f * accent, pan, 0.35f, 0.4f);
            }
        }
    }

    // A quiet high chime closes each half of the loop.
    private static void AddChimes(LoopBuilder aLoop, SynthRandom aRandom)
    {
        foreach (int bar in new[] { 3, 7 })
        {
            int[] chord = myPadChords[bar];
            for (int k = 0; k < 3; k++)
            {
                double hertz = Wavetables.NoteHertz(chord[(k + 1) % chord.Length] + 24);
                int start = bar * BarFrames + 3 * BeatFrames + k * (EighthFrames / 2);
                aLoop.AddNote(start, Instruments.Frames(2.5), (aNote, _) => Instruments.Bell(aNote, hertz, 0.7f, 1.3f), 0.05f, aRandom.Range(-0.6f, 0.6f), 0.7f);
            }
        }
    }
}
