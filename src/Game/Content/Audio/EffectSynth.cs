// The game's sound effects, each synthesized from tones, filtered noise and envelopes: steps, clicks, pages, portals.
// Run once per clip when the sound bank is first used; every effect is mono, tapered at both ends and peak-normalized.
using System.Runtime.CompilerServices;

namespace GoblinTrails.Game;

/// <summary>
/// Each effect allocates a silent buffer, layers tones and noise into it through the private
/// helpers or a loop of its own, and passes it to Finish, which fades the ends and sets the peak.
/// Since Finish rescales the whole buffer, the gains of the layers only matter relative to each
/// other; the dBFS value given to Finish decides how loud the clip is. Random values come from the
/// caller's generator in code order, so reordering layers or adding a draw changes the rest of the
/// sound. Filter cutoffs and most gliding pitches are updated every 16 samples rather than at each
/// one, which saves work.
/// </summary>
internal static class EffectSynth
{
    /// <summary>A goblin's footstep: a soft thump and scuff, then the clink of its chain (three variants).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] MoveGoblin(int aVariant, SynthRandom aRandom)
    {
        // The buffer length is the effect's whole duration: the helpers stop at its end, so a
        // longer decay needs a longer buffer to be heard.
        float[] sound = new float[Instruments.Frames(0.34)];
        float stepPitch = aRandom.Range(120f, 160f);
        Thump(sound, 0, stepPitch, 65f, 0.05f, 0.8f);
        LowNoise(sound, 0, aRandom, aRandom.Range(700f, 1100f), 0.7f, 0.025f, 0.55f);

        // The 350 Hz spacing is wider than the random spread of 80 Hz either way, so the variants
        // keep distinct pitches: 2220 to 2380 for variant 0, 2570 to 2730 for variant 1.
        float clink = 2300f + 350f * aVariant + aRandom.Range(-80f, 80f);
        int first = Instruments.Frames(aRandom.Range(0.03f, 0.055f));
        Metal(sound, first, clink, 0.35f);
        if (aVariant != 1)
        {
            // Variants other than 1 get a second, weaker clink 45 to 75 ms later and 8 to 16
            // percent higher. The delay is drawn before the pitch, as arguments are evaluated from
            // left to right.
            Metal(sound, first + Instruments.Frames(aRandom.Range(0.045f, 0.075f)), clink * aRandom.Range(1.08f, 1.16f), 0.2f);
        }
        return Finish(sound, -6f, 0.002f, 0.012f);
    }

    /// <summary>The plain touch of a goblin: a short woody tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] ClickGeneric(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(0.12)];
        BandNoise(sound, 0, aRandom, 2500f, 1.5f, 0.004f, 0.7f);
        Glide(sound, 0, 1300f, 950f, 0.02f, 0.025f, 0.6f);
        // Start and end pitch are equal, so this is a steady 420 Hz tone and the glide time of 1
        // has no effect.
        Glide(sound, 0, 420f, 420f, 1f, 0.03f, 0.25f);
        return Finish(sound, -6f, 0.001f, 0.01f);
    }

    /// <summary>The touch of the brute goblin: a dark knock and a short throaty grunt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] ClickMurderGoblin(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(0.34)];
        BandNoise(sound, 0, aRandom, 900f, 1.2f, 0.006f, 0.6f);
        Thump(sound, 0, 110f, 60f, 0.06f, 0.5f);

        // A voiced buzz through two vowel-like resonances, roughened by a fast tremble.
        Oscillator voice = new(105.0);
        Oscillator roughness = new(31.0);
        StateVariableFilter lowFormant = new(600.0, 4.0);
        StateVariableFilter highFormant = new(1100.0, 5.0);
        // The voice starts 12 ms in, just after the knock, and is added on top of it.
        int start = Instruments.Frames(0.012);
        int rise = Instruments.Frames(0.015);
        float decay = Instruments.DecayFactor(0.09f);
        float amplitude = 1f;
        for (int i = start; i < sound.Length; i++)
        {
            int t = i - start;
            if (t % 16 == 0)
            {
                // The pitch sinks in a straight line from 105 Hz to 78.75 Hz over 0.2 seconds and
                // then holds, with a random wobble of about one percent at each update.
                double fall = 1.0 - 0.25 * Math.Min(1.0, t / (0.2 * Wavetables.SampleRate));
                voice.SetFrequency(105.0 * fall * (1.0 + 0.01 * aRandom.NextSigned()));
            }
            // The tremble swings the buzz between 0.6 and 1 of its level, 31 times a second.
            float buzz = voice.Next(Wavetables.SoftSaw) * (1f - 0.4f * (0.5f + 0.5f * roughness.Next(Wavetables.Sine)));
            // Both filters take the same buzz side by side, and must be run before their outputs
            // are read below.
            lowFormant.Process(buzz);
            highFormant.Process(buzz);
            // During the rise the amplitude stays at 1 and only the ramp acts; the decay starts
            // once the ramp is full, so the two join without a jump.
            float envelope = (t < rise ? (float)t / rise : 1f) * amplitude;
            sound[i] += (lowFormant.Band + 0.6f * highFormant.Band + 0.15f * lowFormant.Low) * envelope * 0.9f;
            if (t >= rise)
            {
                Instruments.Fall(ref amplitude, decay);
            }
        }
        return Finish(sound, -5f, 0.001f, 0.02f);
    }

    /// <summary>The touch of the sorceress goblin: a light tick and a rising sparkle of bells with a glittering tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] ClickSorceresGoblin(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(0.8)];
        BandNoise(sound, 0, aRandom, 3200f, 1.5f, 0.003f, 0.4f);

        // MIDI notes of a rising E major chord, E6 to E7.
        int[] sparkle = [88, 92, 95, 100];
        float[] bell = new float[Instruments.Frames(0.6)];
        for (int k = 0; k < sparkle.Length; k++)
        {
            // The one bell buffer is reused, so the previous bell has to be wiped first.
            Array.Clear(bell);
            Instruments.Bell(bell, Wavetables.NoteHertz(sparkle[k]), 0.22f, 1.8f);
            // Bells enter 35 ms apart with gains 0.35, 0.32, 0.29 and 0.26. The last starts at
            // 0.105 seconds and is 0.6 long, so it still ends inside the 0.8 second buffer.
            MixIn(sound, Instruments.Frames(0.035 * k), bell, 0.35f - 0.03f * k);
        }

        // Glitter: high noise that twinkles as it fades.
        StateVariableFilter air = new(6500.0, 0.7);
        Oscillator twinkle = new(23.0);
        float level = 0.09f;
        float fade = Instruments.DecayFactor(0.2f);
        int rise = Instruments.Frames(0.02);
        for (int i = 0; i < sound.Length; i++)
        {
            air.Process(aRandom.NextSigned());
            float envelope = (i < rise ? (float)i / rise : 1f) * level;
            // The twinkle moves between 0 and 1, so the noise vanishes and returns 23 times a
            // second.
            sound[i] += air.High * envelope * (0.5f + 0.5f * twinkle.Next(Wavetables.Sine));
            if (i >= rise)
            {
                Instruments.Fall(ref level, fade);
            }
        }
        // The echo runs after the layers are in place so that it repeats all of them, and before
        // Finish so that the repeats count towards the peak.
        Echo(sound, Instruments.Frames(0.09), 0.35f, 0.4f);
        return Finish(sound, -5f, 0.001f, 0.05f);
    }

    /// <summary>A page of the book turning: a paper swish of swept, crinkled noise ending in a soft flap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] FlipPageSoft(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(0.42)];
        StateVariableFilter paper = new(1200.0, 0.9);
        float crinkle = 0f;
        int swell = Instruments.Frames(0.09);
        int peak = Instruments.Frames(0.12);
        float decay = Instruments.DecayFactor(0.1f);
        float level = 1f;
        for (int i = 0; i < sound.Length; i++)
        {
            if (i % 16 == 0)
            {
                // The cutoff sweeps by equal ratios, which sounds even to the ear: 1200 to 4200 Hz
                // over the first 0.12 seconds, then down towards 2000 Hz at the end. Halfway up it
                // is about 2245 Hz, not the arithmetic middle of 2700.
                double cutoff = i < peak
                    ? 1200.0 * Math.Pow(4200.0 / 1200.0, (double)i / peak)
                    : 4200.0 * Math.Pow(2000.0 / 4200.0, (double)(i - peak) / (sound.Length - peak));
                paper.SetCutoff(cutoff, 0.9);
            }
            paper.Process(aRandom.NextSigned());
            // A slow running average of a second noise stream, moving 2 percent towards each new
            // value. It gives the irregular loudness used below.
            crinkle += 0.02f * (aRandom.NextSigned() - crinkle);
            float envelope;
            if (i < swell)
            {
                float s = (float)i / swell;
                // Smoothstep: flat at both ends and 0.5 in the middle. It approaches 1, where the
                // decaying level takes over.
                envelope = s * s * (3f - 2f * s);
            }
            else
            {
                envelope = level;
                Instruments.Fall(ref level, decay);
            }
            // This assigns rather than adds, so the loop has to run before any other layer; the
            // flap is added after it.
            sound[i] = (paper.Band + 0.3f * paper.High) * envelope * (0.75f + 2.5f * crinkle);
        }
        LowNoise(sound, Instruments.Frames(0.27), aRandom, 500f, 0.8f, 0.02f, 0.25f);
        return Finish(sound, -8f, 0.002f, 0.03f);
    }

    /// <summary>The level is won: a bright brass arpeggio up to a held major chord, with bells and a warm bass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] WinSound(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(2.0)];
        // Scratch space shared by every note below. Each use takes a slice from the front and
        // clears it first, and no slice may exceed these 1.6 seconds.
        float[] note = new float[Instruments.Frames(1.6)];
        int[] climb = [72, 76, 79];
        for (int k = 0; k < climb.Length; k++)
        {
            Span<float> part = note.AsSpan(0, Instruments.Frames(0.3));
            part.Clear();
            Instruments.Brass(part, Wavetables.NoteHertz(climb[k]), Instruments.Frames(0.09), 0.015f);
            // The climb starts its notes 0.11 seconds apart, at 0, 0.11 and 0.22; the chord at
            // 0.33 falls on the next step.
            MixIn(sound, Instruments.Frames(0.11 * k), part, 0.35f);
        }

        int chordStart = Instruments.Frames(0.33);
        foreach (int pitch in new[] { 72, 76, 79, 84 })
        {
            Span<float> part = note.AsSpan(0, Instruments.Frames(1.3));
            part.Clear();
            // Each chord note is mistuned by up to about 0.2 percent, so the four do not line up
            // perfectly.
            Instruments.Brass(part, Wavetables.NoteHertz(pitch) * (1.0 + 0.002 * aRandom.NextSigned()), Instruments.Frames(0.85), 0.03f);
            MixIn(sound, chordStart, part, 0.22f);
        }

        Span<float> bass = note.AsSpan(0, Instruments.Frames(1.4));
        bass.Clear();
        Instruments.Pluck(bass, Wavetables.NoteHertz(48), 0.5f, 0.5f);
        // The bass is the latest layer to end, at 0.33 + 1.4 = 1.73 seconds, which leaves the rest
        // of the two seconds to the room's tail.
        MixIn(sound, chordStart, bass, 0.3f);

        int[] bells = [96, 91, 100];
        for (int k = 0; k < bells.Length; k++)
        {
            Span<float> part = note.AsSpan(0, Instruments.Frames(0.9));
            part.Clear();
            Instruments.Bell(part, Wavetables.NoteHertz(bells[k]), 0.3f, 1.5f);
            MixIn(sound, chordStart + Instruments.Frames(0.03 + 0.1 * k), part, 0.08f);
        }
        Room(sound, 0.5f, 0.4f, 0.3f);
        return Finish(sound, -2f, 0.002f, 0.15f);
    }

    /// <summary>A goblin travels through a portal: a rising then falling whoosh around a warbling magical tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Portal(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(1.1)];
        StateVariableFilter wind = new(300.0, 2.0);
        Oscillator tone = new(220.0);
        Oscillator modulator = new(440.0);
        Oscillator fifth = new(330.0, 0.3);
        Oscillator warble = new(9.0);
        int top = Instruments.Frames(0.55);
        for (int i = 0; i < sound.Length; i++)
        {
            float t = (float)i / sound.Length;
            if (i % 16 == 0)
            {
                // The wind opens from 300 to 3500 Hz up to the halfway point, then closes to 700
                // Hz by the end, again in equal ratios.
                double cutoff = i < top
                    ? 300.0 * Math.Pow(3500.0 / 300.0, (double)i / top)
                    : 3500.0 * Math.Pow(700.0 / 3500.0, (double)(i - top) / (sound.Length - top));
                wind.SetCutoff(cutoff, 2.0);
                double pitch = 220.0 * Math.Pow(4.0, t) * (1.0 + 0.02 * warble.Next(Wavetables.Sine));
                // All three oscillators follow one pitch, keeping their ratios of 1, 2 and 1.5
                // while it climbs two octaves, from about 220 to 880 Hz.
                tone.SetFrequency(pitch);
                modulator.SetFrequency(pitch * 2.0);
                fifth.SetFrequency(pitch * 1.5);
            }
            // One smooth hump over the whole effect, highest a little before the middle.
            float hump = MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f));
            // Squaring makes the hump start and end with no slope. Its top lies where t to the
            // power 0.8 is 0.5, at t of about 0.42 or 0.46 seconds.
            float envelope = hump * hump;
            wind.Process(aRandom.NextSigned());
            // The modulation depth follows the envelope, so the tone is brightest when it is
            // loudest and nearly a plain sine at the ends.
            float magic = tone.NextModulated(Wavetables.Sine, modulator.Next(Wavetables.Sine) * 1.5f * envelope) * 0.3f
                + fifth.Next(Wavetables.Sine) * 0.12f;
            sound[i] = (wind.Band * 0.9f + magic) * envelope;
        }
        Room(sound, 0.6f, 0.4f, 0.3f);
        return Finish(sound, -4f, 0.003f, 0.05f);
    }

    /// <summary>A pressure plate goes down: a heavy stone thunk with grit, then the click of the mechanism.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] DoorButton(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(0.5)];
        Thump(sound, 0, 95f, 55f, 0.09f, 0.9f);
        LowNoise(sound, 0, aRandom, 380f, 0.7f, 0.07f, 0.9f);

        // Grinding: coarse grains of mid noise.
        StateVariableFilter grind = new(700.0, 2.0);
        float level = 0.25f;
        float decay = Instruments.DecayFactor(0.15f);
        float grain = 0f;
        for (int i = 0; i < sound.Length; i++)
        {
            grind.Process(aRandom.NextSigned());
            // A new random level every 220 samples, about 5 ms, held in between, breaks the noise
            // into grains. The first is drawn at sample 0, before grain is used.
            if (i % 220 == 0)
            {
                grain = aRandom.Range(0.2f, 1f);
            }
            sound[i] += grind.Band * level * grain;
            Instruments.Fall(ref level, decay);
        }

        int click = Instruments.Frames(0.07);
        BandNoise(sound, click, aRandom, 3200f, 2f, 0.003f, 0.5f);
        Glide(sound, click, 2100f, 2100f, 1f, 0.012f, 0.3f);
        // A second click at half the gain follows 40 ms later.
        BandNoise(sound, click + Instruments.Frames(0.04), aRandom, 2800f, 2f, 0.003f, 0.25f);
        Room(sound, 0.3f, 0.5f, 0.15f);
        return Finish(sound, -3f, 0.001f, 0.03f);
    }

    /// <summary>A refused step: a soft, low, muffled bump, quieter than a footstep.</summary>
    internal static float[] StepBump(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(0.16)];
        Thump(sound, 0, 150f, 90f, 0.05f, 0.9f);
        LowNoise(sound, 0, aRandom, 500f, 0.7f, 0.025f, 0.35f);
        // The peak of -14 dBFS is about 0.2 of full scale, against about 0.5 for the footstep's
        // -6.
        return Finish(sound, -14f, 0.002f, 0.03f);
    }

    /// <summary>The effects-volume preview: a soft rising blip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] SfxSlide(SynthRandom aRandom)
    {
        float[] sound = new float[Instruments.Frames(0.22)];
        Oscillator tone = new(880.0);
        Oscillator shimmer = new(880.0 * 2.0);
        float glide = 1f;
        float glideDecay = Instruments.DecayFactor(0.015f);
        float level = 1f;
        float decay = Instruments.DecayFactor(0.06f);
        int attack = Instruments.Frames(0.006);
        float detune = 1f + 0.002f * aRandom.NextSigned();
        for (int i = 0; i < sound.Length; i++)
        {
            if (i % 16 == 0)
            {
                // As glide falls from 1 towards 0 the pitch rises from about 880 to 990 Hz,
                // quickly at first and then levelling off.
                double pitch = 990.0 * detune - 110.0 * glide;
                tone.SetFrequency(pitch);
                shimmer.SetFrequency(pitch * 2.0);
            }
            // The level stays at 1 until the attack is over, so the ramp meets the decay at full
            // height.
            float envelope = i < attack ? (float)i / attack : level;
            float modulation = shimmer.Next(Wavetables.Sine) * 0.3f;
            // The shimmer is not heard as a note of its own; it modulates the tone an octave below
            // it, which adds overtones.
            sound[i] = tone.NextModulated(Wavetables.Sine, modulation) * envelope;
            Instruments.Fall(ref glide, glideDecay);
            if (i >= attack)
            {
                Instruments.Fall(ref level, decay);
            }
        }
        return Finish(sound, -8f, 0.002f, 0.02f);
    }

    /// <summary>
    /// Works on the given array and returns that same array. The fades come first because they can
    /// lower the loudest sample; normalizing afterwards makes the peak land on the requested value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Finish(float[] aSound, float aPeakDbfs, float aFadeInSeconds, float aFadeOutSeconds)
    {
        Instruments.Taper(aSound, aFadeInSeconds, aFadeOutSeconds);
        ClipShaping.NormalizePeak(aSound, aPeakDbfs);
        return aSound;
    }

    /// <summary>
    /// Adds a part from aStart on and cuts off whatever would run past the end. A start beyond the
    /// end gives a negative count and adds nothing, but a negative start would fail on the index.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixIn(float[] aSound, int aStart, ReadOnlySpan<float> aPart, float aGain)
    {
        int count = Math.Min(aPart.Length, aSound.Length - aStart);
        for (int i = 0; i < count; i++)
        {
            aSound[aStart + i] += aPart[i] * aGain;
        }
    }

    // A sine whose pitch falls from a punch to a low body, for footfalls and stone.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Thump(float[] aSound, int aStart, float aFromHertz, float aToHertz, float aDecaySeconds, float aGain)
    {
        Oscillator body = new(aFromHertz);
        float pitch = 1f;
        // The pitch falls in half the decay time of the level, so the drop is over while the body
        // can still be heard.
        float pitchDecay = Instruments.DecayFactor(aDecaySeconds * 0.5f);
        float level = aGain;
        float decay = Instruments.DecayFactor(aDecaySeconds);
        for (int i = aStart; i < aSound.Length; i++)
        {
            // The pitch changes fast here, so it is updated at each sample.
            body.SetFrequency(aToHertz + (aFromHertz - aToHertz) * pitch);
            aSound[i] += body.Next(Wavetables.Sine) * level;
            Instruments.Fall(ref pitch, pitchDecay);
            Instruments.Fall(ref level, decay);
        }
    }

    // A decaying sine gliding exponentially between two pitches.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Glide(float[] aSound, int aStart, float aFromHertz, float aToHertz, float aGlideSeconds, float aDecaySeconds, float aGain)
    {
        Oscillator tone = new(aFromHertz);
        float glide = 1f;
        float glideDecay = Instruments.DecayFactor(aGlideSeconds);
        float level = aGain;
        float decay = Instruments.DecayFactor(aDecaySeconds);
        for (int i = aStart; i < aSound.Length; i++)
        {
            // Counting from aStart makes the first sample set the pitch, wherever the tone begins.
            if ((i - aStart) % 16 == 0)
            {
                tone.SetFrequency(aToHertz + (aFromHertz - aToHertz) * glide);
            }
            aSound[i] += tone.Next(Wavetables.Sine) * level;
            Instruments.Fall(ref glide, glideDecay);
            Instruments.Fall(ref level, decay);
        }
    }

    // A burst of low-passed noise: scuffs, grit, the flap of paper.
    private static void LowNoise(float[] aSound, int aStart, SynthRandom aRandom, float aCutoffHertz, float aQ, float aDecaySeconds, float aGain)
        => Noise(aSound, aStart, aRandom, aCutoffHertz, aQ, aDecaySeconds, aGain, false);

    // A burst of band-passed noise: ticks and clicks.
    private static void BandNoise(float[] aSound, int aStart, SynthRandom aRandom, float aCutoffHertz, float aQ, float aDecaySeconds, float aGain)
        => Noise(aSound, aStart, aRandom, aCutoffHertz, aQ, aDecaySeconds, aGain, true);

    /// <summary>
    /// Shared body of the two noise helpers; aBand picks which output of the filter is used.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Noise(float[] aSound, int aStart, SynthRandom aRandom, float aCutoffHertz, float aQ, float aDecaySeconds, float aGain, bool aBand)
    {
        StateVariableFilter filter = new(aCutoffHertz, aQ);
        float level = aGain;
        float decay = Instruments.DecayFactor(aDecaySeconds);
        // Stops once the burst is inaudible, at 100 dB below full scale. The number of random
        // draws therefore depends on gain and decay, and changing either also alters the random
        // values that later layers get.
        for (int i = aStart; i < aSound.Length && level > 1e-5f; i++)
        {
            filter.Process(aRandom.NextSigned());
            aSound[i] += (aBand ? filter.Band : filter.Low) * level;
            Instruments.Fall(ref level, decay);
        }
    }

    // A struck bit of metal: three inharmonic partials, the higher ones dying first.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Metal(float[] aSound, int aStart, float aHertz, float aGain)
    {
        Oscillator first = new(aHertz);
        Oscillator second = new(aHertz * 2.76, 0.3);
        // At the highest clink in use, 3080 * 1.16 Hz, this partial reaches about 19.3 kHz, still
        // under half of the 44100 Hz rate. Much higher pitches would fold back as false tones.
        Oscillator third = new(aHertz * 5.4, 0.6);
        float a = aGain;
        float b = aGain * 0.5f;
        float c = aGain * 0.25f;
        float decayA = Instruments.DecayFactor(0.08f);
        float decayB = Instruments.DecayFactor(0.05f);
        float decayC = Instruments.DecayFactor(0.03f);
        for (int i = aStart; i < aSound.Length; i++)
        {
            aSound[i] += first.Next(Wavetables.Sine) * a + second.Next(Wavetables.Sine) * b + third.Next(Wavetables.Sine) * c;
            Instruments.Fall(ref a, decayA);
            Instruments.Fall(ref b, decayB);
            Instruments.Fall(ref c, decayC);
        }
    }

    /// <summary>
    /// Feedback delay on a circular buffer. With a level of 0.4 and feedback of 0.35 the repeats
    /// come at 0.4, 0.14 and 0.049 of the sound. The delay must be at least one frame, since an
    /// empty line cannot be read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Echo(float[] aSound, int aDelayFrames, float aFeedback, float aLevel)
    {
        float[] line = new float[aDelayFrames];
        int index = 0;
        for (int i = 0; i < aSound.Length; i++)
        {
            // The slot is read before it is overwritten, so it holds what was stored exactly
            // aDelayFrames samples ago.
            float delayed = line[index];
            // Stored before the echo is added to aSound, so aLevel changes only how loud the
            // repeats are and not how fast they die away.
            line[index] = aSound[i] + delayed * aFeedback;
            aSound[i] += delayed * aLevel;
            if (++index == aDelayFrames)
            {
                index = 0;
            }
        }
    }

    /// <summary>
    /// Runs the mono sound through a stereo reverb and adds the average of both channels to it.
    /// Callers do this before Finish, so the tail is faded and counted in the peak.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Room(float[] aSound, float aSize, float aDamping, float aWet)
    {
        // The room's tail past the end is dropped (the effect fades out over it) rather than wrapped.
        float[] stereo = new float[aSound.Length * 2];
        new StereoReverb(aSize, aDamping).Process(aSound, stereo, aWet, false);
        for (int i = 0; i < aSound.Length; i++)
        {
            aSound[i] += 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
        }
    }
}
