// Mixes every playing voice of every output into 44100 Hz stereo samples, applying volumes and group gains.
// The desktop calls Render from its audio stream; tests and the headless recorder call it to read what the game plays.
namespace GoblinTrails.Platform;

/// <summary>
/// Owns the outputs, the one-off voice pool and the <see cref="AudioMixer"/>. One lock guards all
/// of it: <see cref="Render"/>, the output controls and the mixer parameters each take it briefly,
/// so the audio thread and the game thread may call in at the same time, each call seeing a whole
/// state. Rendering allocates nothing; every voice slot is allocated up front.
/// </summary>
public sealed class SoftwareMixer
{
    public const int SampleRate = AudioClip.StandardSampleRate;
    public const int ChannelCount = 2;
    public const int DefaultOneShotVoices = 32;

    // Samples below this pass unchanged; above it they bend smoothly towards full scale instead of clipping hard.
    internal const float LimiterKnee = 0.9f;

    private readonly Lock mySync = new();
    private readonly List<AudioOutput> myOutputs = [];
    private readonly AudioVoice[] myOneShots;
    // The blocks this mixer reads streamed clips through, one per clip, made when it first plays.
    private readonly List<Pcm16Block> myBlocks = [];
    private long myStartCounter;

    public SoftwareMixer(int aOneShotVoices = DefaultOneShotVoices)
    {
        myOneShots = new AudioVoice[Math.Clamp(aOneShotVoices, 1, 1024)];
        Mixer = new AudioMixer(mySync);
    }

    public AudioMixer Mixer { get; }

    public int OutputCount
    {
        get { lock (mySync) { return myOutputs.Count; } }
    }

    /// <summary>How many one-off voices can sound at once.</summary>
    public int OneShotCapacity => myOneShots.Length;

    /// <summary>Main voices and one-offs sounding right now.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (mySync)
            {
                int count = 0;
                foreach (AudioOutput output in myOutputs)
                {
                    if (output.myMainVoice.IsActive)
                    {
                        count++;
                    }
                }
                foreach (AudioVoice voice in myOneShots)
                {
                    if (voice.IsActive)
                    {
                        count++;
                    }
                }
                return count;
            }
        }
    }

    /// <summary>A new silent output routed to <paramref name="aGroup"/> (the master group when null).</summary>
    public AudioOutput CreateOutput(MixerGroup? aGroup = null)
    {
        lock (mySync)
        {
            AudioOutput output = new(this, mySync, aGroup ?? Mixer.Master);
            myOutputs.Add(output);
            return output;
        }
    }

    /// <summary>Silences an output for good, one-offs included; false if it is not one of this mixer's.</summary>
    public bool RemoveOutput(AudioOutput? anOutput)
    {
        if (anOutput == null)
        {
            return false;
        }
        lock (mySync)
        {
            if (!myOutputs.Remove(anOutput))
            {
                return false;
            }
            StopOneShotsOf(anOutput);
            anOutput.Detach();
            return true;
        }
    }

    /// <summary>Silences every voice at once, e.g. when the run ends.</summary>
    public void StopAll()
    {
        lock (mySync)
        {
            foreach (AudioOutput output in myOutputs)
            {
                output.myMainVoice.Clear();
            }
            for (int i = 0; i < myOneShots.Length; i++)
            {
                myOneShots[i].Clear();
            }
        }
    }

    /// <summary>
    /// Overwrites the buffer with the next frames of the mix, interleaved left/right at 44100 Hz.
    /// An odd trailing sample is written as silence. Output never leaves [-1, 1] and is never NaN.
    /// </summary>
    public void Render(Span<float> someStereoInterleaved)
    {
        someStereoInterleaved.Clear();
        int frames = someStereoInterleaved.Length / ChannelCount;
        if (frames == 0)
        {
            return;
        }
        Span<float> mix = someStereoInterleaved[..(frames * ChannelCount)];
        lock (mySync)
        {
            for (int i = 0; i < myOutputs.Count; i++)
            {
                AudioOutput output = myOutputs[i];
                // A main voice whose clip is still being made waits at its start.
                if (output.myMainVoice.IsActive && output.myMainVoice.myClip!.IsReady)
                {
                    RenderVoice(ref output.myMainVoice, output.LoopUnlocked, mix, frames);
                }
            }
            for (int i = 0; i < myOneShots.Length; i++)
            {
                if (myOneShots[i].IsActive)
                {
                    RenderVoice(ref myOneShots[i], false, mix, frames);
                }
            }
        }
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = Limit(mix[i]);
        }
    }

    internal static float Limit(float aSample)
    {
        if (!float.IsFinite(aSample))
        {
            return float.IsNaN(aSample) ? 0f : Math.Sign(aSample);
        }
        float magnitude = MathF.Abs(aSample);
        if (magnitude <= LimiterKnee)
        {
            return aSample;
        }
        // Rational curve: slope 1 at the knee, approaching full scale without reaching it.
        float over = (magnitude - LimiterKnee) / (1f - LimiterKnee);
        float bent = LimiterKnee + (1f - LimiterKnee) * over / (1f + over);
        return aSample < 0f ? -bent : bent;
    }

    /// <summary>
    /// Whether a clip that is not made yet is made on a background task when an output plays it,
    /// the output starting once it is ready (the window: start-up and frames never wait for music).
    /// Off by default, so headless runs and their recordings come out the same every time.
    /// </summary>
    public bool MakesClipsInBackground { get; set; }

    internal long NextStartOrder() => ++myStartCounter;

    // Called with the lock held.
    internal void StartOneShot(AudioOutput anOutput, AudioClip aClip, float aVolumeScale)
    {
        int slot = -1;
        long oldest = long.MaxValue;
        for (int i = 0; i < myOneShots.Length; i++)
        {
            if (!myOneShots[i].IsActive)
            {
                slot = i;
                break;
            }
            if (myOneShots[i].myStartOrder < oldest)
            {
                oldest = myOneShots[i].myStartOrder;
                slot = i;
            }
        }
        myOneShots[slot].Start(aClip, anOutput, aVolumeScale, NextStartOrder());
    }

    // Called with the lock held.
    internal int CountOneShotsOf(AudioOutput anOutput)
    {
        int count = 0;
        foreach (AudioVoice voice in myOneShots)
        {
            if (ReferenceEquals(voice.myOutput, anOutput))
            {
                count++;
            }
        }
        return count;
    }

    private void StopOneShotsOf(AudioOutput anOutput)
    {
        for (int i = 0; i < myOneShots.Length; i++)
        {
            if (ReferenceEquals(myOneShots[i].myOutput, anOutput))
            {
                myOneShots[i].Clear();
            }
        }
    }

    private void RenderVoice(ref AudioVoice aVoice, bool aLoop, Span<float> someMix, int aFrames)
    {
        AudioClip clip = aVoice.myClip!;
        if (clip.Pcm16 is { } pcm16)
        {
            if (pcm16.InMemory is { } inMemory)
            {
                RenderVoice(ref aVoice, new Pcm16Samples(inMemory), aLoop, someMix, aFrames);
            }
            else
            {
                RenderVoice(ref aVoice, new StreamedSamples(BlockOf(pcm16)), aLoop, someMix, aFrames);
            }
        }
        else
        {
            RenderVoice(ref aVoice, new FloatSamples(clip.Floats!), aLoop, someMix, aFrames);
        }
    }

    // One body for both sample forms: the struct parameter makes the compiler build a copy of it
    // for each, with the read inlined, so neither pays for the other.
    private static void RenderVoice<TSamples>(ref AudioVoice aVoice, TSamples aData, bool aLoop, Span<float> someMix, int aFrames)
        where TSamples : struct, ISampleReader
    {
        AudioClip clip = aVoice.myClip!;
        AudioOutput output = aVoice.myOutput!;
        int clipFrames = clip.FrameCount;
        double step = output.PitchUnlocked * (double)clip.SampleRate / SampleRate;
        float target = output.VolumeUnlocked * aVoice.myVolumeScale * output.GroupUnlocked.EffectiveGain;
        float gain = aVoice.myHasLastGain ? aVoice.myLastGain : target;
        double position = aVoice.myPosition;

        if (gain == 0f && target == 0f)
        {
            // Silent voices still move on, so unmuting resumes where the music would be.
            position += step * aFrames;
            if (position >= clipFrames)
            {
                if (!aLoop)
                {
                    aVoice.Clear();
                    return;
                }
                position %= clipFrames;
            }
            aVoice.myPosition = position;
            aVoice.myLastGain = 0f;
            aVoice.myHasLastGain = true;
            return;
        }

        float gainStep = (target - gain) / aFrames;
        bool stereo = clip.Channels == 2;
        for (int frame = 0; frame < aFrames; frame++)
        {
            int index = (int)position;
            float fraction = (float)(position - index);
            int next = index + 1;
            if (next >= clipFrames)
            {
                next = aLoop ? 0 : index;
            }
            float left;
            float right;
            if (stereo)
            {
                float a = aData.At(2 * index);
                float b = aData.At(2 * index + 1);
                left = a + (aData.At(2 * next) - a) * fraction;
                right = b + (aData.At(2 * next + 1) - b) * fraction;
            }
            else
            {
                float a = aData.At(index);
                left = a + (aData.At(next) - a) * fraction;
                right = left;
            }
            someMix[2 * frame] += left * gain;
            someMix[2 * frame + 1] += right * gain;
            gain += gainStep;

            position += step;
            if (position >= clipFrames)
            {
                if (!aLoop)
                {
                    aVoice.Clear();
                    return;
                }
                position %= clipFrames;
            }
        }
        aVoice.myPosition = position;
        aVoice.myLastGain = target;
        aVoice.myHasLastGain = true;
    }

    private interface ISampleReader
    {
        float At(int anIndex);
    }

    private readonly struct FloatSamples(float[] someSamples) : ISampleReader
    {
        public float At(int anIndex) => someSamples[anIndex];
    }

    private Pcm16Block BlockOf(Pcm16Data aSource)
    {
        foreach (var block in myBlocks)
        {
            if (ReferenceEquals(block.Source, aSource))
            {
                return block;
            }
        }
        var made = new Pcm16Block(aSource);
        myBlocks.Add(made);
        return made;
    }

    private readonly struct Pcm16Samples(short[] someSamples) : ISampleReader
    {
        public float At(int anIndex) => someSamples[anIndex] * AudioClip.Pcm16Step;
    }

    private readonly struct StreamedSamples(Pcm16Block aBlock) : ISampleReader
    {
        public float At(int anIndex) => aBlock.At(anIndex) * AudioClip.Pcm16Step;
    }
}
