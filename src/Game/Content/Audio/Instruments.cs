// The synthesized instruments of the game's music and effects: pad, plucked piano, bass, lead, brass, bells, drums.
// Each renders one mono note into a buffer the caller sized; only the sound bank calls them, once per run.
using System.Runtime.CompilerServices;

namespace GoblinTrails.Game;

internal static class Instruments
{
    private const float SampleRate = Wavetables.SampleRate;

    // Filters that move are re-tuned every few samples; the sweep stays smooth and costs far less.
    private const int ControlInterval = 16;

    private const uint QuarterCycle = 1u << 30;

    /// <summary>Per-sample factor of an exponential fall by 1/e every <paramref name="aSeconds"/>.</summary>
    internal static float DecayFactor(float aSeconds) => MathF.Exp(-1f / (Math.Max(aSeconds, 1e-4f) * SampleRate));

    /// <summary>
    /// One step of an exponential fall. Levels that reach the point where they no longer matter become
    /// exactly zero, because tiny (denormal) floats make every later multiply many times slower.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Fall(ref float aLevel, float aFactor)
    {
        aLevel *= aFactor;
        if (MathF.Abs(aLevel) < 1e-12f)
        {
            aLevel = 0f;
        }
    }

    internal static int Frames(double aSeconds) => (int)Math.Round(aSeconds * SampleRate);

    /// <summary>
    /// Raised-cosine fade in and out at the ends, so no note or effect starts or stops with a click;
    /// the first and the last sample become exactly zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Taper(Span<float> aSound, float anInSeconds, float anOutSeconds)
    {
        int fadeIn = Math.Min(Frames(anInSeconds), aSound.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            aSound[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        }
        int fadeOut = Math.Min(Frames(anOutSeconds), aSound.Length / 2);
        for (int i = 0; i < fadeOut; i++)
        {
            aSound[aSound.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        }
    }

    /// <summary>
    /// A soft, slowly breathing chord: each note is a pair of detuned warm saws, one of the pair on
    /// each side, so the chord is wide without any panning; one gentle low-pass per side.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void PadChord(Span<float> aLeft, Span<float> aRight, int[] someNotes, int aHoldFrames, float anAttackSeconds, float aBrightness)
    {
        int length = Math.Min(aLeft.Length, aRight.Length);
        Span<float> left = aLeft[..length];
        Span<float> right = aRight[..length];
        float[] saw = Wavetables.SoftSaw;
        float voiceGain = 1f / someNotes.Length;
        int lowest = int.MaxValue;
        for (int v = 0; v < someNotes.Length; v++)
        {
            double hertz = Wavetables.NoteHertz(someNotes[v]);
            Oscillator leftVoice = new(hertz * 1.0029, 0.13 * v);
            Oscillator rightVoice = new(hertz / 1.0029, 0.37 + 0.21 * v);
            for (int i = 0; i < length; i++)
            {
                left[i] += leftVoice.Next(saw) * voiceGain;
                right[i] += rightVoice.Next(saw) * voiceGain;
            }
            lowest = Math.Min(lowest, someNotes[v]);
        }

        Oscillator drift = new(0.13, 0.25);
        double baseCutoff = Wavetables.NoteHertz(lowest) * (1.5 + 3.0 * aBrightness) + 300.0;
        StateVariableFilter leftFilter = new(baseCutoff, 0.6);
        StateVariableFilter rightFilter = leftFilter;
        int attack = Math.Max(1, Frames(anAttackSeconds));
        int hold = Math.Clamp(aHoldFrames, attack, length);
        int release = Math.Max(1, length - hold);

        // Quarter-sine shapes read from the table: smooth like sin² without a sine call per sample.
        uint attackStep = (uint)(QuarterCycle / attack);
        uint releaseStep = (uint)(QuarterCycle / release);
        uint shapePhase = 0;
        for (int i = 0; i < length; i++)
        {
            if ((i & (ControlInterval - 1)) == 0)
            {
                leftFilter.SetCutoff(baseCutoff * (1.0 + 0.25 * drift.Next(Wavetables.Sine)), 0.6);
                rightFilter.TuneLike(leftFilter);
            }
            if (i == hold)
            {
                shapePhase = 0;
            }
            float envelope = 1f;
            if (i < attack)
            {
                float s = Wavetables.Read(Wavetables.Sine, shapePhase);
                envelope = s * s;
                shapePhase += attackStep;
            }
            else if (i >= hold)
            {
                float c = Wavetables.Read(Wavetables.Sine, QuarterCycle + shapePhase);
                envelope = c * c;
                shapePhase += releaseStep;
            }
            leftFilter.Process(left[i]);
            rightFilter.Process(right[i]);
            left[i] = leftFilter.Low * envelope;
            right[i] = rightFilter.Low * envelope;
        }
        Taper(left, 0.005f, 0.01f);
        Taper(right, 0.005f, 0.01f);
    }

    /// <summary>A plucked electric-piano tone (phase modulation whose brightness dies away faster than its body).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Pluck(Span<float> aNote, double aHertz, float aDecaySeconds, float aBrightness)
    {
        Oscillator carrier = new(aHertz);
        Oscillator modulator = new(aHertz);
        Oscillator tine = new(aHertz * 4.0);
        float amplitude = 1f;
        float amplitudeDecay = DecayFactor(aDecaySeconds);
        float index = 1f;
        float indexDecay = DecayFactor(0.12f);
        float tineLevel = 0.18f * aBrightness;
        float tineDecay = DecayFactor(0.03f);
        for (int i = 0; i < aNote.Length; i++)
        {
            float modulation = modulator.Next(Wavetables.Sine) * aBrightness * (2.2f * index + 0.35f);
            float tone = carrier.NextModulated(Wavetables.Sine, modulation) + tine.Next(Wavetables.Sine) * tineLevel;
            aNote[i] = tone * amplitude;
            Fall(ref amplitude, amplitudeDecay);
            Fall(ref index, indexDecay);
            Fall(ref tineLevel, tineDecay);
        }
        Taper(aNote, 0.002f, 0.04f);
    }

    /// <summary>A round, plucky bass: warm saw and sub sine through a resonant low-pass that closes after the attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Bass(Span<float> aNote, double aHertz, int aGateFrames, float aPluck)
    {
        Oscillator saw = new(aHertz);
        Oscillator sub = new(aHertz, 0.25);
        StateVariableFilter filter = new(aHertz * 4.0, 1.2);
        float sweep = 1f;
        float sweepDecay = DecayFactor(0.09f);
        float body = 1f;
        float bodyDecay = DecayFactor(0.18f);
        float release = 1f;
        float releaseDecay = DecayFactor(0.035f);
        for (int i = 0; i < aNote.Length; i++)
        {
            if (i % ControlInterval == 0)
            {
                filter.SetCutoff(aHertz * 1.5 + 160.0 + 1500.0 * aPluck * sweep, 1.2);
            }
            filter.Process(0.7f * saw.Next(Wavetables.SoftSaw) + 0.5f * sub.Next(Wavetables.Sine));
            aNote[i] = filter.Low * (0.7f + 0.3f * body) * release;
            Fall(ref sweep, sweepDecay);
            Fall(ref body, bodyDecay);
            if (i >= aGateFrames)
            {
                Fall(ref release, releaseDecay);
            }
        }
        Taper(aNote, 0.003f, 0.01f);
    }

    /// <summary>A singing lead: hollow and warm oscillators, vibrato that grows in, a filter that softens after the onset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Lead(Span<float> aNote, double aHertz, int aGateFrames, float aVibratoDepth)
    {
        Oscillator hollow = new(aHertz);
        Oscillator warm = new(aHertz * 1.004, 0.2);
        Oscillator vibrato = new(5.5);
        StateVariableFilter filter = new(aHertz * 3.0, 0.9);
        float onset = 1f;
        float onsetDecay = DecayFactor(0.2f);
        float release = 1f;
        float releaseDecay = DecayFactor(0.05f);
        int vibratoStart = Frames(0.12);
        int vibratoFull = Frames(0.35);
        for (int i = 0; i < aNote.Length; i++)
        {
            if (i % ControlInterval == 0)
            {
                float depth = aVibratoDepth * Math.Clamp((float)(i - vibratoStart) / (vibratoFull - vibratoStart), 0f, 1f);
                double bend = 1.0 + depth * vibrato.Next(Wavetables.Sine);
                hollow.SetFrequency(aHertz * bend);
                warm.SetFrequency(aHertz * 1.004 * bend);
                filter.SetCutoff(aHertz * 3.0 + 2500.0 * onset, 0.9);
            }
            filter.Process(0.6f * hollow.Next(Wavetables.Hollow) + 0.4f * warm.Next(Wavetables.SoftSaw));
            aNote[i] = filter.Low * (0.8f + 0.2f * onset) * release;
            Fall(ref onset, onsetDecay);
            if (i >= aGateFrames)
            {
                Fall(ref release, releaseDecay);
            }
        }
        Taper(aNote, 0.008f, 0.01f);
    }

    /// <summary>A short chord-stab tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Stab(Span<float> aNote, double aHertz, float aDecaySeconds)
    {
        Oscillator hollow = new(aHertz, 0.1);
        Oscillator warm = new(aHertz * 0.997, 0.6);
        StateVariableFilter filter = new(aHertz * 4.0 + 600.0, 0.7);
        float amplitude = 1f;
        float decay = DecayFactor(aDecaySeconds);
        for (int i = 0; i < aNote.Length; i++)
        {
            filter.Process(0.5f * hollow.Next(Wavetables.Hollow) + 0.5f * warm.Next(Wavetables.SoftSaw));
            aNote[i] = filter.Low * amplitude;
            Fall(ref amplitude, decay);
        }
        Taper(aNote, 0.003f, 0.02f);
    }

    /// <summary>A bell or chime: inharmonic phase modulation (ratio 3.5) whose shimmer fades before its ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Bell(Span<float> aNote, double aHertz, float aDecaySeconds, float anIndex)
    {
        Oscillator carrier = new(aHertz);
        Oscillator modulator = new(aHertz * 3.5);
        float amplitude = 1f;
        float amplitudeDecay = DecayFactor(aDecaySeconds);
        float index = anIndex;
        float indexDecay = DecayFactor(aDecaySeconds * 0.4f);
        for (int i = 0; i < aNote.Length; i++)
        {
            aNote[i] = carrier.NextModulated(Wavetables.Sine, modulator.Next(Wavetables.Sine) * index) * amplitude;
            Fall(ref amplitude, amplitudeDecay);
            Fall(ref index, indexDecay);
        }
        Taper(aNote, 0.001f, 0.02f);
    }

    /// <summary>A brass-like tone: its brightness follows its loudness, with a late vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Brass(Span<float> aNote, double aHertz, int aGateFrames, float anAttackSeconds)
    {
        Oscillator carrier = new(aHertz);
        Oscillator modulator = new(aHertz);
        Oscillator vibrato = new(5.2);
        int attack = Math.Max(1, Frames(anAttackSeconds));
        int vibratoStart = Frames(0.15);
        float release = 1f;
        float releaseDecay = DecayFactor(0.08f);
        for (int i = 0; i < aNote.Length; i++)
        {
            if (i % ControlInterval == 0 && i > vibratoStart)
            {
                double bend = 1.0 + 0.005 * Math.Min(1.0, (i - vibratoStart) / (double)attack) * vibrato.Next(Wavetables.Sine);
                carrier.SetFrequency(aHertz * bend);
                modulator.SetFrequency(aHertz * bend);
            }
            float rise = i < attack ? MathF.Sin(0.5f * MathF.PI * i / attack) : 1f;
            float envelope = rise * (i < attack ? 1f : 0.85f + 0.15f * MathF.Exp(-(i - attack) / (0.1f * SampleRate))) * release;
            float modulation = modulator.Next(Wavetables.Sine) * (0.5f + 2.3f * envelope);
            aNote[i] = carrier.NextModulated(Wavetables.Sine, modulation) * envelope;
            if (i >= aGateFrames)
            {
                Fall(ref release, releaseDecay);
            }
        }
        Taper(aNote, 0.002f, 0.02f);
    }

    /// <summary>A kick drum: a sine that drops from a punch to a low boom, with a short click on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Kick(Span<float> aNote, SynthRandom aRandom)
    {
        Oscillator body = new(160.0);
        float pitch = 1f;
        float pitchDecay = DecayFactor(0.035f);
        float amplitude = 1f;
        float amplitudeDecay = DecayFactor(0.2f);
        float click = 0.35f;
        float clickDecay = DecayFactor(0.002f);
        for (int i = 0; i < aNote.Length; i++)
        {
            body.SetFrequency(46.0 + 115.0 * pitch);
            float driven = 1.6f * (body.Next(Wavetables.Sine) * amplitude + aRandom.NextSigned() * click);
            aNote[i] = driven / (1f + MathF.Abs(driven));
            Fall(ref pitch, pitchDecay);
            Fall(ref amplitude, amplitudeDecay);
            Fall(ref click, clickDecay);
        }
        Taper(aNote, 0.0005f, 0.02f);
    }

    /// <summary>A snare: band-passed noise for the wires and a short double tone for the shell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Snare(Span<float> aNote, SynthRandom aRandom)
    {
        StateVariableFilter wires = new(1900.0, 0.7);
        Oscillator shell = new(190.0);
        Oscillator overtone = new(330.0, 0.3);
        float noise = 1f;
        float noiseDecay = DecayFactor(0.1f);
        float tone = 0.6f;
        float toneDecay = DecayFactor(0.045f);
        for (int i = 0; i < aNote.Length; i++)
        {
            wires.Process(aRandom.NextSigned());
            float rattle = (0.9f * wires.Band + 0.45f * wires.High) * noise;
            aNote[i] = rattle + (shell.Next(Wavetables.Sine) + 0.5f * overtone.Next(Wavetables.Sine)) * tone;
            Fall(ref noise, noiseDecay);
            Fall(ref tone, toneDecay);
        }
        Taper(aNote, 0.0005f, 0.02f);
    }

    /// <summary>A hi-hat: high-passed noise, short when closed and ringing when open.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void HiHat(Span<float> aNote, SynthRandom aRandom, bool anOpen)
    {
        StateVariableFilter filter = new(7800.0, 0.8);
        float amplitude = 1f;
        float decay = DecayFactor(anOpen ? 0.16f : 0.028f);
        for (int i = 0; i < aNote.Length; i++)
        {
            filter.Process(aRandom.NextSigned());
            aNote[i] = filter.High * amplitude;
            Fall(ref amplitude, decay);
        }
        Taper(aNote, 0.0005f, 0.01f);
    }
}
