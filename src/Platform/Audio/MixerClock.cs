// Runs a mixer at the pace of frame time when nothing listens (a headless run, a machine without
// a sound card): what it renders is dropped, so voices still end when their clips do.
namespace GoblinTrails.Platform;

public sealed class MixerClock
{
    private const int ChunkFrames = 1024;

    private readonly SoftwareMixer myMixer;
    private readonly float[] myScratch = new float[ChunkFrames * SoftwareMixer.ChannelCount];
    private double myFramesDue;

    public MixerClock(SoftwareMixer aMixer) => myMixer = aMixer;

    /// <summary>Renders the sample frames that <paramref name="aSeconds"/> of time hold, carrying the fraction over.</summary>
    public void Advance(double aSeconds)
    {
        if (!double.IsFinite(aSeconds) || aSeconds <= 0.0)
        {
            return;
        }
        myFramesDue += aSeconds * SoftwareMixer.SampleRate;
        while (myFramesDue >= 1d)
        {
            int frames = (int)Math.Min(myFramesDue, ChunkFrames);
            myMixer.Render(myScratch.AsSpan(0, frames * SoftwareMixer.ChannelCount));
            myFramesDue -= frames;
        }
    }
}
