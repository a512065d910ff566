// A block of sound in memory (interleaved float samples, mono or stereo) that outputs play.
// Made once when content is built or loaded, then shared read-only by every output and voice.
namespace GoblinTrails.Platform;

public sealed class AudioClip
{
    /// <summary>The rate the mixer renders at; clips of other rates are resampled while they play.</summary>
    public const int StandardSampleRate = 44100;

    private readonly float[] mySamples;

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
        mySamples = someOwnedSamples;
        for (int i = 0; i < mySamples.Length; i++)
        {
            if (!float.IsFinite(mySamples[i]))
            {
                mySamples[i] = 0f;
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

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount => mySamples.Length / Channels;

    public double LengthSeconds => (double)FrameCount / SampleRate;

    public ReadOnlySpan<float> Samples => mySamples;

    internal float[] Data => mySamples;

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
