// raylib's audio device with one stream, for the audio pump. raylib reports a missing sound
// card in its own log; that is hushed here so the player reads the game's one warning instead.
namespace GoblinTrails.Desktop;

using Raylib_cs;

internal sealed class RaylibAudioDevice : IAudioDevice
{
    private const uint FloatSampleBits = 32;

    private AudioStream myStream;
    private bool myHasStream;
    private bool myIsOpen;

    public string? Open(int aSampleRate, int aChannels, int aBufferFrames)
    {
        // Opened on a worker while the window opens: only this thread's raylib lines are hushed.
        return RaylibLog.Hushed(() => OpenHushed(aSampleRate, aChannels, aBufferFrames));
    }

    private string? OpenHushed(int aSampleRate, int aChannels, int aBufferFrames)
    {
        myIsOpen = AlsaErrorHush.While(() =>
        {
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
        if (!myIsOpen)
        {
            return "no sound card answered";
        }
        Raylib.SetAudioStreamBufferSizeDefault(aBufferFrames);
        myStream = Raylib.LoadAudioStream((uint)aSampleRate, FloatSampleBits, (uint)aChannels);
        myHasStream = Raylib.IsAudioStreamValid(myStream);
        if (!myHasStream)
        {
            Close();
            return "the sound card refused a float stereo stream";
        }
        return null;
    }

    public void Play() => Raylib.PlayAudioStream(myStream);

    public bool NeedsBuffer() => Raylib.IsAudioStreamProcessed(myStream);

    public unsafe void Send(float[] someSamples, int aFrames)
    {
        fixed (float* samples = someSamples)
        {
            Raylib.UpdateAudioStream(myStream, samples, aFrames);
        }
    }

    public void Close()
    {
        if (myHasStream)
        {
            myHasStream = false;
            Raylib.UnloadAudioStream(myStream);
        }
        if (myIsOpen)
        {
            myIsOpen = false;
            Raylib.CloseAudioDevice();
        }
    }
}
