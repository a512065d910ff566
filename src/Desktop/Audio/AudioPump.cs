// Streams the host's mixer to the sound card each frame, from the window opening to after the
// host's shutdown; without a card the mix still runs at real-time pace, so voices end on time.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

public sealed class AudioPump : IFramePump
{
    /// <summary>Frames in each of the stream's two buffers: about 23 ms, so a sound starts at most two buffers after the game plays it.</summary>
    public const int BufferFrames = 1024;

    public const string NoDeviceWarning = "No audio device: the game runs silent";

    // Both of the stream's buffers can be due after a stall; more refills in one frame would only run ahead.
    private const int MaxRefillsPerFrame = 2;

    private readonly IAudioDevice myDevice;
    private readonly float[] mySamples = new float[BufferFrames * SoftwareMixer.ChannelCount];
    private Host? myHost;
    private bool myIsPrepared;
    private bool myIsDeviceOpen;
    private string? myProblem;
    private bool myIsStreaming;
    private MixerClock? mySilentClock;

    public AudioPump()
        : this(new RaylibAudioDevice())
    {
    }

    internal AudioPump(IAudioDevice aDevice) => myDevice = aDevice;

    /// <summary>True once the device opened and the stream plays; false when the run is silent.</summary>
    public bool IsStreaming => myIsStreaming;

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersSent { get; private set; }

    /// <summary>Opens the device, so that the window's opening hides the time a sound card takes to answer.</summary>
    public void Prepare()
    {
        if (myIsPrepared)
        {
            return;
        }
        myIsPrepared = true;
        try
        {
            myProblem = myDevice.Open(SoftwareMixer.SampleRate, SoftwareMixer.ChannelCount, BufferFrames);
            myIsDeviceOpen = myProblem == null;
        }
        catch (Exception exception)
        {
            myProblem = $"{exception.GetType().Name}: {exception.Message}";
        }
    }

    public void Open(Host aHost)
    {
        myHost = aHost;
        Prepare();
        string? problem = myProblem;
        try
        {
            if (problem == null)
            {
                myIsStreaming = true;
                // Both buffers are filled before playing starts, so the first thing heard is the mix, not a gap.
                Refill(aHost);
                myDevice.Play();
            }
        }
        catch (Exception exception)
        {
            problem = $"{exception.GetType().Name}: {exception.Message}";
        }
        if (problem == null)
        {
            return;
        }
        myIsStreaming = false;
        myIsDeviceOpen = false;
        aHost.Log.Warning($"{NoDeviceWarning} ({problem}).");
        try
        {
            myDevice.Close();
        }
        catch (Exception)
        {
            // Whatever half-opened is let go here, once; the warning above already says it all.
        }
    }

    public void Pump(Host aHost, float aDeltaSeconds)
    {
        if (myIsStreaming)
        {
            Refill(aHost);
            return;
        }
        mySilentClock ??= new MixerClock(aHost.Audio);
        mySilentClock.Advance(Math.Clamp(aDeltaSeconds, 0f, DesktopWindow.MaxFrameSeconds));
    }

    public void Close()
    {
        if (!myIsDeviceOpen)
        {
            return;
        }
        myIsStreaming = false;
        myIsDeviceOpen = false;
        try
        {
            myDevice.Close();
        }
        catch (Exception exception)
        {
            myHost?.Log.Warning($"The audio device did not close cleanly: {exception.GetType().Name}: {exception.Message}");
        }
    }

    private void Refill(Host aHost)
    {
        for (int i = 0; i < MaxRefillsPerFrame && myDevice.NeedsBuffer(); i++)
        {
            aHost.Audio.Render(mySamples);
            myDevice.Send(mySamples, BufferFrames);
            BuffersSent++;
        }
    }
}
