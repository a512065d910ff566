// The sound card as the audio pump sees it: open a float stereo stream, say when a buffer is
// due, take one, close. The real one is raylib's; tests stand in a device that fails.
namespace GoblinTrails.Desktop;

internal interface IAudioDevice
{
    /// <summary>Opens the device and a stream of 32-bit float frames; null when it plays, else why not (and nothing stays open).</summary>
    string? Open(int aSampleRate, int aChannels, int aBufferFrames);

    void Play();

    bool NeedsBuffer();

    /// <summary>Hands over <paramref name="aFrames"/> interleaved frames; the device copies them before returning.</summary>
    void Send(float[] someSamples, int aFrames);

    /// <summary>Stops and releases whatever Open left open; harmless when nothing is.</summary>
    void Close();
}
