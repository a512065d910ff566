// A block of sound in memory (interleaved float samples, mono or stereo) that outputs play.
// Made once when content is built or loaded (or deferred until first needed), then shared read-only.
namespace GoblinTrails.Platform;

public sealed class AudioClip
{
    /// <summary>The rate the mixer renders at; clips of other rates are resampled while they play.</summary>
    public const int StandardSampleRate = 44100;

    private readonly Lock myMaking = new();
    private Func<float[]>? myMake;
    private Task? myBackground;
    private volatile float[]? mySamples;

    /// <summary>
    /// Copies the samples, so the caller may reuse its buffer. Samples that are not finite numbers
    /// are stored as silence rather than poisoning every mix the clip takes part in.
    /// Clips are built by code, so a wrong channel count or rate is a programming fault and throws.
    /// </summary>
    public AudioClip(string aName, ReadOnlySpan<float> someInterleavedSamples, int aChannels = 1, int aSampleRate = StandardSampleRate)
        : this(aName, Validated(aName, someInterleavedSamples.Length, aChannels, aSampleRate) ? someInterleavedSamples.ToArray() : [], aChannels, aSampleRate)
    {
    }

    private AudioClip(string aName, float[] someOwnedSamples, int aChannels, int aSampleRate)
    {
        Name = aName;
        Channels = aChannels;
        SampleRate = aSampleRate;
        mySamples = Cleaned(someOwnedSamples);
    }

    private AudioClip(string aName, Func<float[]> aMake, int aChannels, int aSampleRate)
    {
        Name = aName;
        Channels = aChannels;
        SampleRate = aSampleRate;
        myMake = aMake;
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
        Validated(aName, 0, aChannels, aSampleRate);
        return new AudioClip(aName, aMake, aChannels, aSampleRate);
    }

    /// <summary>Whether the samples exist; a deferred clip that is not ready plays nothing yet.</summary>
    public bool IsReady => mySamples != null;

    /// <summary>Makes the samples now, on this thread, unless they exist; waits for a background make already under way.</summary>
    public void EnsureReady()
    {
        if (mySamples != null)
        {
            return;
        }
        lock (myMaking)
        {
            if (mySamples != null)
            {
                return;
            }
            float[] made;
            try
            {
                made = myMake!();
                Validated(Name, made.Length, Channels, SampleRate);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // A maker that fails leaves a silent clip rather than a sound that breaks every later mix.
                made = [];
                MakeFailure = exception;
            }
            mySamples = Cleaned(made);
            myMake = null;
        }
    }

    /// <summary>Why a deferred clip came out silent, when its maker threw.</summary>
    public Exception? MakeFailure { get; private set; }

    /// <summary>Starts making the samples on a background task, once; outputs waiting on the clip start when it is done.</summary>
    public void PrepareInBackground()
    {
        if (mySamples != null || myBackground != null)
        {
            return;
        }
        lock (myMaking)
        {
            if (mySamples == null && myBackground == null)
            {
                myBackground = Task.Run(EnsureReady);
            }
        }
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
        return new AudioClip(aName, someInterleavedSamples, aChannels, aSampleRate);
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel each); a deferred clip is made first.</summary>
    public int FrameCount => Data.Length / Channels;

    public double LengthSeconds => (double)FrameCount / SampleRate;

    public ReadOnlySpan<float> Samples => Data;

    /// <summary>The samples, made first if the clip was deferred; the mixer asks only for ready clips.</summary>
    internal float[] Data
    {
        get
        {
            var samples = mySamples;
            if (samples != null)
            {
                return samples;
            }
            EnsureReady();
            return mySamples!;
        }
    }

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
