// Captures what a software mixer plays, frame by frame of game time, into one growing stereo buffer.
// Stands in for the audio device when the game runs headless, so a --wav file holds exactly what a player would hear.
namespace GoblinTrails.Platform;

/// <summary>
/// Each <see cref="Advance"/> renders dt × 44100 frames; the fraction left over is carried into the
/// next call, so 60 steps of 1/60 s record exactly one second. Not thread-safe on its own: call it
/// from the thread that steps the game, as the only consumer of the mixer's output.
/// </summary>
public sealed class MixerRecorder
{
    private static int MaxFrames => Array.MaxLength / SoftwareMixer.ChannelCount;

    private readonly SoftwareMixer myMixer;
    private float[] myBuffer;
    private int myFrameCount;
    private double myPendingFrames;

    public MixerRecorder(SoftwareMixer aMixer, int anInitialFrames = SoftwareMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(aMixer);
        myMixer = aMixer;
        myBuffer = new float[Math.Max(1, anInitialFrames) * SoftwareMixer.ChannelCount];
    }

    public int FrameCount => myFrameCount;

    public double LengthSeconds => (double)myFrameCount / SoftwareMixer.SampleRate;

    /// <summary>Everything recorded so far, interleaved left/right.</summary>
    public ReadOnlySpan<float> Samples => myBuffer.AsSpan(0, myFrameCount * SoftwareMixer.ChannelCount);

    /// <summary>
    /// Renders the frames that <paramref name="aDeltaSeconds"/> of time hold and returns how many.
    /// Negative, NaN or infinite times record nothing.
    /// </summary>
    public int Advance(double aDeltaSeconds)
    {
        if (!double.IsFinite(aDeltaSeconds) || aDeltaSeconds <= 0.0)
        {
            return 0;
        }
        myPendingFrames += aDeltaSeconds * SoftwareMixer.SampleRate;

        // A hair of slack, so steps that add up to a whole frame in exact arithmetic are not a rounding error short of it.
        double whole = Math.Floor(myPendingFrames + 1e-6);
        myPendingFrames -= whole;

        // A recording that has reached the largest array .NET allows stops growing rather than failing the run.
        int room = MaxFrames - myFrameCount;
        int frames = (int)Math.Min(whole, room);
        if (frames <= 0)
        {
            return 0;
        }

        EnsureCapacity(myFrameCount + frames);
        myMixer.Render(myBuffer.AsSpan(myFrameCount * SoftwareMixer.ChannelCount, frames * SoftwareMixer.ChannelCount));
        myFrameCount += frames;
        return frames;
    }

    /// <summary>Forgets the recording (keeping the buffer for reuse) and any carried fraction.</summary>
    public void Clear()
    {
        myFrameCount = 0;
        myPendingFrames = 0.0;
    }

    public bool TryWriteWav(string aPath, out string? anError) => WavWriter.TryWriteFile(aPath, Samples, out anError);

    public void WriteWav(Stream aStream) => WavWriter.Write(aStream, Samples);

    private void EnsureCapacity(int aFrames)
    {
        long needed = (long)aFrames * SoftwareMixer.ChannelCount;
        if (needed <= myBuffer.Length)
        {
            return;
        }
        long grown = Math.Max(needed, (long)myBuffer.Length * 2);
        Array.Resize(ref myBuffer, (int)Math.Min(grown, (long)MaxFrames * SoftwareMixer.ChannelCount));
    }
}
