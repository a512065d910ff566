// A block of sound (interleaved samples, mono or stereo) that outputs play: floats in memory for
// short effects, 16-bit for long clips such as music loops, in memory or read from a file as they play.
// Made once when content is built or loaded (or deferred until first needed), then shared read-only.
namespace GoblinTrails.Platform;

public sealed class AudioClip
{
    /// <summary>The rate the mixer renders at; clips of other rates are resampled while they play.</summary>
    public const int StandardSampleRate = 44100;

    /// <summary>What one step of a 16-bit sample is worth as a float: full scale is ±32767.</summary>
    public const float Pcm16Step = 1f / short.MaxValue;

    private readonly Lock myMaking = new();
    private Func<float[]>? myMakeFloats;
    private Func<Pcm16Data>? myMakePcm16;
    private Task? myBackground;
    private volatile float[]? myFloats;
    private volatile Pcm16Data? myPcm16;

    /// <summary>
    /// Copies the samples, so the caller may reuse its buffer. Samples that are not finite numbers
    /// are stored as silence rather than poisoning every mix the clip takes part in.
    /// Clips are built by code, so a wrong channel count or rate is a programming fault and throws.
    /// </summary>
    public AudioClip(string aName, ReadOnlySpan<float> someInterleavedSamples, int aChannels = 1, int aSampleRate = StandardSampleRate)
        : this(aName, aChannels, aSampleRate)
    {
        Validated(aName, someInterleavedSamples.Length, aChannels, aSampleRate);
        myFloats = Cleaned(someInterleavedSamples.ToArray());
    }

    private AudioClip(string aName, int aChannels, int aSampleRate)
    {
        Validated(aName, 0, aChannels, aSampleRate);
        Name = aName;
        Channels = aChannels;
        SampleRate = aSampleRate;
    }

    private static float[] Cleaned(float[] someSamples)
    {
        for (int i = 0; i < someSamples.Length; i++)
        {
            if (!float.IsFinite(someSamples[i]))
            {
                someSamples[i] = 0f;
            }
        }
        return someSamples;
    }

    /// <summary>
    /// A clip whose samples are made the first time they are needed, or ahead of that on a
    /// background task (<see cref="PrepareInBackground"/>): start-up need not wait for sounds
    /// nobody has played yet. The maker hands its array over, as with <see cref="FromOwnedSamples"/>.
    /// </summary>
    public static AudioClip Deferred(string aName, int aChannels, Func<float[]> aMake, int aSampleRate = StandardSampleRate)
    {
        ArgumentNullException.ThrowIfNull(aMake);
        return new AudioClip(aName, aChannels, aSampleRate) { myMakeFloats = aMake };
    }

    /// <summary>As <see cref="Deferred"/>, for a clip kept as 16-bit samples, in memory or in a file (see <see cref="FromPcm16"/>).</summary>
    public static AudioClip DeferredPcm16(string aName, int aChannels, Func<Pcm16Data> aMake, int aSampleRate = StandardSampleRate)
    {
        ArgumentNullException.ThrowIfNull(aMake);
        return new AudioClip(aName, aChannels, aSampleRate) { myMakePcm16 = aMake };
    }

    /// <summary>
    /// A clip that keeps the given array itself instead of a copy: for long clips made once, such as
    /// synthesized music. The caller hands the array over and must not change it afterwards.
    /// Checks and cleans the samples as the copying constructor does.
    /// </summary>
    public static AudioClip FromOwnedSamples(string aName, float[] someInterleavedSamples, int aChannels = 1, int aSampleRate = StandardSampleRate)
    {
        ArgumentNullException.ThrowIfNull(someInterleavedSamples);
        Validated(aName, someInterleavedSamples.Length, aChannels, aSampleRate);
        return new AudioClip(aName, aChannels, aSampleRate) { myFloats = Cleaned(someInterleavedSamples) };
    }

    /// <summary>
    /// A clip that keeps the given 16-bit samples (full scale ±32767) itself, handed over as with
    /// <see cref="FromOwnedSamples"/>. The mixer reads them as they are, so a long clip costs half
    /// the memory of floats; what is heard differs from the float clip by less than one 16-bit step.
    /// </summary>
    public static AudioClip FromPcm16(string aName, short[] someInterleavedSamples, int aChannels = 1, int aSampleRate = StandardSampleRate)
        => FromPcm16(aName, new Pcm16Data(someInterleavedSamples), aChannels, aSampleRate);

    /// <summary>A 16-bit clip whose samples may stay in a file, read a block at a time as the clip plays.</summary>
    public static AudioClip FromPcm16(string aName, Pcm16Data someSamples, int aChannels = 1, int aSampleRate = StandardSampleRate)
    {
        ArgumentNullException.ThrowIfNull(someSamples);
        Validated(aName, someSamples.Length, aChannels, aSampleRate);
        return new AudioClip(aName, aChannels, aSampleRate) { myPcm16 = someSamples };
    }

    /// <summary>Float samples as 16-bit ones, rounded to the nearest step; out of range and NaN as the WAV writer takes them.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> someSamples)
    {
        var result = new short[someSamples.Length];
        for (int i = 0; i < someSamples.Length; i++)
        {
            result[i] = WavWriter.ToPcm16(float.IsFinite(someSamples[i]) ? someSamples[i] : 0f);
        }
        return result;
    }

    /// <summary>Whether the samples exist; a deferred clip that is not ready plays nothing yet.</summary>
    public bool IsReady => myFloats != null || myPcm16 != null;

    /// <summary>Whether the samples are kept as 16-bit ones.</summary>
    public bool IsPcm16 => myPcm16 != null || myMakePcm16 != null;

    /// <summary>Makes the samples now, on this thread, unless they exist; waits for a background make already under way.</summary>
    public void EnsureReady()
    {
        if (IsReady)
        {
            return;
        }
        lock (myMaking)
        {
            if (IsReady)
            {
                return;
            }
            if (myMakePcm16 != null)
            {
                myPcm16 = Made(myMakePcm16, someData => someData.Length, new Pcm16Data([]));
            }
            else
            {
                myFloats = Cleaned(Made(myMakeFloats!, someSamples => someSamples.Length, []));
            }
            myMakeFloats = null;
            myMakePcm16 = null;
        }
    }

    private T Made<T>(Func<T> aMake, Func<T, int> aLengthOf, T aSilence)
    {
        try
        {
            T made = aMake();
            Validated(Name, aLengthOf(made), Channels, SampleRate);
            return made;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A maker that fails leaves a silent clip rather than a sound that breaks every later mix.
            MakeFailure = exception;
            return aSilence;
        }
    }

    /// <summary>Why a deferred clip came out silent, when its maker threw.</summary>
    public Exception? MakeFailure { get; private set; }

    /// <summary>Starts making the samples on a background task, once; outputs waiting on the clip start when it is done.</summary>
    public void PrepareInBackground()
    {
        if (IsReady || myBackground != null)
        {
            return;
        }
        lock (myMaking)
        {
            if (!IsReady && myBackground == null)
            {
                myBackground = Task.Run(EnsureReady);
            }
        }
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel each); a deferred clip is made first.</summary>
    public int FrameCount => SampleCount / Channels;

    public double LengthSeconds => (double)FrameCount / SampleRate;

    /// <summary>A copy of the samples as floats, whatever the clip keeps; for tools and tests, the mixer reads them in place.</summary>
    public float[] CopySamples()
    {
        EnsureReady();
        if (myPcm16 is { } data)
        {
            short[] pcm16 = data.CopyAll();
            var result = new float[pcm16.Length];
            for (int i = 0; i < pcm16.Length; i++)
            {
                result[i] = pcm16[i] * Pcm16Step;
            }
            return result;
        }
        return (float[])myFloats!.Clone();
    }

    private int SampleCount
    {
        get
        {
            EnsureReady();
            return myPcm16?.Length ?? myFloats!.Length;
        }
    }

    /// <summary>The float samples, or null when the clip keeps 16-bit ones; the mixer asks only for ready clips.</summary>
    internal float[]? Floats
    {
        get
        {
            EnsureReady();
            return myFloats;
        }
    }

    /// <summary>The 16-bit samples, or null when the clip keeps floats.</summary>
    internal Pcm16Data? Pcm16 => myPcm16;

    /// <summary>Whether the clip's samples are read from a file as it plays rather than held in memory.</summary>
    public bool IsStreamed => myPcm16?.IsStreamed == true;

    private static bool Validated(string aName, int aSampleCount, int aChannels, int aSampleRate)
    {
        ArgumentNullException.ThrowIfNull(aName);
        if (aChannels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(aChannels), aChannels, $"Audio clip \"{aName}\": a clip has 1 (mono) or 2 (stereo) channels.");
        }
        if (aSampleRate is < 1000 or > 384000)
        {
            throw new ArgumentOutOfRangeException(nameof(aSampleRate), aSampleRate, $"Audio clip \"{aName}\": the sample rate must lie between 1000 and 384000 Hz.");
        }
        if (aSampleCount % aChannels != 0)
        {
            throw new ArgumentException($"Audio clip \"{aName}\": {aSampleCount} samples do not divide into frames of {aChannels} channels.", "someInterleavedSamples");
        }
        return true;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {LengthSeconds:0.###} s)";
}
