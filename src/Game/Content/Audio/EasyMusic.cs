// The lively level theme: drums, a bouncing bass, off-beat chord stabs, a singing lead and a chiming arpeggio in C major.
// Synthesized once into a seamless stereo loop of twelve bars when the sound bank is first used.
namespace GoblinTrails.Game;

/// <summary>
/// Builds the theme by laying short synthesized notes, one instrument after another, into a single
/// LoopBuilder, then finishing the mix and setting its peak. Note positions are frame counts
/// derived from BeatFrames, and the chord and bass tables are indexed by bar, so both need an entry
/// for each of the Bars. The lead is first composed as scale degrees that fit the chords, and only
/// then played. Drums, lead and arpeggio draw from one random generator in that order, so adding,
/// removing or moving a draw changes what is drawn after it.
/// </summary>
internal static class EasyMusic
{
    private const int BeatFrames = 22050; // 120 beats a minute
    private const int BeatsPerBar = 4;
    private const int Bars = 12;
    private const int BarFrames = BeatFrames * BeatsPerBar;
    private const int EighthFrames = BeatFrames / 2;
    /// <summary>
    /// Integer division drops half a frame: 22050 / 4 gives 5512, so two sixteenths make 11024
    /// frames, one less than an eighth.
    /// </summary>
    private const int SixteenthFrames = BeatFrames / 4;

    // C Am F G | C Am F G | F G Am G: the last G leans back into the opening C.
    private static readonly int[][] myChords =
    [
        [60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62],
        [60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62],
        [57, 60, 65], [55, 59, 62], [57, 60, 64], [55, 59, 62],
    ];

    /// <summary>
    /// MIDI notes, one per bar, following the roots of myChords. Those chords may be inverted, so
    /// the root is not always their lowest note: bar 2, counted from zero, holds 57, 60, 65 over a
    /// bass of 41, which is F.
    /// </summary>
    private static readonly int[] myBassRoots = [36, 45, 41, 43, 36, 45, 41, 43, 41, 43, 45, 43];

    // (eighth, interval above the root, gate in eighths)
    private static readonly (int Eighth, int Interval, float Gate)[] myBassPattern =
    [
        (0, 0, 0.8f), (2, 0, 0.5f), (3, 12, 0.5f), (4, 0, 0.8f), (6, 7, 0.5f), (7, 12, 0.5f),
    ];

    // C major from G4 to C6.
    private static readonly int[] myLeadScale = [67, 69, 71, 72, 74, 76, 77, 79, 81, 83, 84];

    // Two-bar rhythms of the lead in eighths (onset, length).
    private static readonly (int Onset, int Length)[][] myLeadRhythms =
    [
        [(0, 2), (2, 1), (3, 1), (4, 3), (8, 1), (9, 1), (10, 2), (12, 4)],
        [(0, 1), (1, 1), (2, 2), (5, 1), (6, 2), (8, 3), (11, 1), (12, 2), (14, 2)],
        [(0, 3), (3, 1), (4, 2), (6, 2), (8, 2), (10, 2), (12, 4)],
    ];

    /// <summary>The loop as interleaved stereo samples.</summary>
    internal static float[] Synthesize(SynthRandom aRandom)
    {
        // Twelve bars of 88200 frames give 1058400 frames, or 24 seconds.
        LoopBuilder loop = new(BarFrames * Bars);
        AddDrums(loop, aRandom);
        AddBass(loop);
        AddStabs(loop);
        AddLead(loop, aRandom);
        AddArpeggio(loop, aRandom);

        // Three quarters of a beat is three sixteenths, cut to 16537 frames, which ties this value
        // to the tempo.
        float[] stereo = loop.Finish(new StereoReverb(0.45f, 0.5f), 0.25f, (int)(BeatFrames * 0.75), 0.3f, 0.35f);
        // Levelling comes last because finishing the loop can change its peak; -4 dBFS puts the
        // loudest sample at about 0.63.
        ClipShaping.NormalizePeak(stereo, -4f);
        return stereo;
    }

    /// <summary>
    /// Lays a kick on beats one and three and a snare on two and four, with eighth-note hi-hats
    /// over both. Bars with an odd index get one more kick an eighth after beat three.
    /// </summary>
    private static void AddDrums(LoopBuilder aLoop, SynthRandom aRandom)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * BarFrames;
            // True for bars 3, 7 and 11 counted from zero, the ends of the four-bar phrases.
            bool lastOfPhrase = bar % 4 == 3;

            AddKick(aLoop, aRandom, barStart);
            AddKick(aLoop, aRandom, barStart + 2 * BeatFrames);
            if (bar % 2 == 1)
            {
                AddKick(aLoop, aRandom, barStart + 2 * BeatFrames + EighthFrames);
            }

            AddSnare(aLoop, aRandom, barStart + BeatFrames, 1f);
            AddSnare(aLoop, aRandom, barStart + 3 * BeatFrames, 1f);
            if (lastOfPhrase)
            {
                // A little fill into the next phrase.
                AddSnare(aLoop, aRandom, barStart + 3 * BeatFrames + 2 * SixteenthFrames, 0.55f);
                AddSnare(aLoop, aRandom, barStart + 3 * BeatFrames + 3 * SixteenthFrames, 0.75f);
            }

            for (int eighth = 0; eighth < 8; eighth++)
            {
                bool open = lastOfPhrase && eighth == 7;
                // Each hit takes one seed from aRandom and makes its noise from a generator of its
                // own, so the number of noise samples in a hit does not shift the later draws.
                SynthRandom noise = new(aRandom.NextULong());
                // The off-beat eighths are the louder ones, 0.09 against 0.06, before the random
                // variation.
                float level = (eighth % 2 == 1 ? 0.09f : 0.06f) * aRandom.Range(0.85f, 1.1f);
                aLoop.AddNote(barStart + eighth * EighthFrames, Instruments.Frames(open ? 0.45 : 0.09), (aNote, _) => Instruments.HiHat(aNote, noise, open), level, 0.45f, 0.1f);
            }
        }
    }

    private static void AddKick(LoopBuilder aLoop, SynthRandom aRandom, int aStart)
    {
        SynthRandom noise = new(aRandom.NextULong());
        aLoop.AddNote(aStart, Instruments.Frames(0.4), (aNote, _) => Instruments.Kick(aNote, noise), 0.5f, 0f, 0.05f);
    }

    private static void AddSnare(LoopBuilder aLoop, SynthRandom aRandom, int aStart, float aLevel)
    {
        SynthRandom noise = new(aRandom.NextULong());
        aLoop.AddNote(aStart, Instruments.Frames(0.3), (aNote, _) => Instruments.Snare(aNote, noise), 0.22f * aLevel, -0.1f, 0.3f);
    }

    private static void AddBass(LoopBuilder aLoop)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            foreach ((int eighth, int interval, float gate) in myBassPattern)
            {
                // The gate is how long the note is held; the extra 0.15 seconds of buffer leave
                // room for its release. For (3, 12, 0.5) in bar 0 the note is 36 + 12 = 48,
                // starting at frame 33075 and held for 5512 frames.
                int gateFrames = (int)(gate * EighthFrames);
                double hertz = Wavetables.NoteHertz(myBassRoots[bar] + interval);
                aLoop.AddNote(bar * BarFrames + eighth * EighthFrames, gateFrames + Instruments.Frames(0.15), (aNote, _) => Instruments.Bass(aNote, hertz, gateFrames, 0.8f), 0.3f, 0f, 0.05f);
            }
        }
    }

    private static void AddStabs(LoopBuilder aLoop)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] chord = myChords[bar];
            foreach (int eighth in new[] { 3, 7 })
            {
                for (int voice = 0; voice < chord.Length; voice++)
                {
                    double hertz = Wavetables.NoteHertz(chord[voice]);
                    // The three chord voices spread over the stereo field at -0.7, 0 and 0.7; a
                    // fourth voice would land at 1.4.
                    aLoop.AddNote(bar * BarFrames + eighth * EighthFrames, Instruments.Frames(0.35), (aNote, _) => Instruments.Stab(aNote, hertz, 0.1f), 0.06f, -0.7f + 0.7f * voice, 0.3f);
                }
            }
        }
    }

    private static void AddLead(LoopBuilder aLoop, SynthRandom aRandom)
    {
        // Bars 1-4 state the tune, bars 5-8 repeat it with a new ending, bars 9-12 leave room for the arpeggio.
        (int Onset, int Length)[] firstRhythm = myLeadRhythms[aRandom.NextInt(myLeadRhythms.Length)];
        (int Onset, int Length)[] secondRhythm = myLeadRhythms[aRandom.NextInt(myLeadRhythms.Length)];
        int[] firstTune = Tune(firstRhythm, 0, aRandom);
        int[] secondTune = Tune(secondRhythm, 2, aRandom);
        // The answer keeps the second rhythm but draws new notes, which gives the repeat its
        // different ending.
        int[] answerTune = Tune(secondRhythm, 6, aRandom);

        PlayTune(aLoop, firstRhythm, firstTune, 0);
        PlayTune(aLoop, secondRhythm, secondTune, 2);
        // The first tune can be reused unchanged because bars 4 and 5 have the same chords as bars
        // 0 and 1; if those chords change, its strong notes no longer fit.
        PlayTune(aLoop, firstRhythm, firstTune, 4);
        PlayTune(aLoop, secondRhythm, answerTune, 6);
    }

    /// <summary>
    /// Random walk over myLeadScale, one draw per note. Returns indexes into the scale, not MIDI
    /// notes, in the order of the rhythm.
    /// </summary>
    private static int[] Tune((int Onset, int Length)[] someRhythm, int aFirstBar, SynthRandom aRandom)
    {
        int[] degrees = new int[someRhythm.Length];
        int degree = 4;
        for (int n = 0; n < someRhythm.Length; n++)
        {
            // Eight eighths make a bar, so in a tune starting at bar 2 an onset of 12 falls in bar
            // 3 and takes that bar's chord.
            int bar = aFirstBar + someRhythm[n].Onset / 8;
            bool strong = someRhythm[n].Onset % 4 == 0;
            // A step goes at most two degrees up or down, and clamping keeps the index inside the
            // scale.
            degree = Math.Clamp(degree + aRandom.NextInt(5) - 2, 0, myLeadScale.Length - 1);
            if (strong)
            {
                // Notes on beats one and three are moved to a chord tone. The moved degree is also
                // where the walk goes on from, so the line does not jump back afterwards.
                degree = Harmony.NearestChordDegree(degree, myLeadScale, myChords[bar]);
            }
            degrees[n] = degree;
        }
        return degrees;
    }

    private static void PlayTune(LoopBuilder aLoop, (int Onset, int Length)[] someRhythm, int[] someDegrees, int aFirstBar)
    {
        for (int n = 0; n < someRhythm.Length; n++)
        {
            // The note is released 0.03 seconds before its written end to separate it from the
            // next one, and the buffer runs 0.25 seconds longer for the release.
            int gate = someRhythm[n].Length * EighthFrames - Instruments.Frames(0.03);
            double hertz = Wavetables.NoteHertz(myLeadScale[someDegrees[n]]);
            aLoop.AddNote(aFirstBar * BarFrames + someRhythm[n].Onset * EighthFrames, gate + Instruments.Frames(0.25), (aNote, _) => Instruments.Lead(aNote, hertz, gate, 0.006f), 0.13f, 0.1f, 0.2f, 0.3f);
        }
    }

    private static void AddArpeggio(LoopBuilder aLoop, SynthRandom aRandom)
    {
        int[] order = [0, 1, 2, 1, 2, 0, 1, 2];
        for (int bar = 8; bar < Bars; bar++)
        {
            int[] chord = myChords[bar];
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Chord notes sound an octave up, and the lowest one two octaves up in the second
                // half of the bar, which happens at eighth 5. Bar 8 (57, 60, 65) gives 69, 72, 77,
                // 72, 77, 81, 72, 77.
                int pitch = chord[order[eighth]] + 12 + (eighth >= 4 && order[eighth] == 0 ? 12 : 0);
                double hertz = Wavetables.NoteHertz(pitch);
                float pan = eighth % 2 == 0 ? -0.6f : 0.6f;
                aLoop.AddNote(bar * BarFrames + eighth * EighthFrames, Instruments.Frames(0.9), (aNote, _) => Instruments.Pluck(aNote, hertz, 0.3f, 0.6f), 0.09f * aRandom.Range(0.85f, 1f), pan, 0.3f, 0.2f);
            }
        }
    }
}
