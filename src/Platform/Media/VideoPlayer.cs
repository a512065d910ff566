// Plays a Motion JPEG video onto an image over unscaled time; a missing or damaged file is one
// error line and never prepared. Only a window asks for pixels, decoded ahead on a worker.
namespace GoblinTrails.Platform;

public sealed class VideoPlayer : Behaviour
{
    private const float Epsilon = 1e-4f;

    private string? myFilePath;
    private AviVideo? myVideo;
    private MjpegDecoder? myDecoder;
    private string? myFailedPath;
    private bool myDecodeFailed;
    private long myPlayFrame = -1;
    private int myLoops;

    /// <summary>The video file; a relative path is read from the game's own folder.</summary>
    public string? FilePath
    {
        get => myFilePath;
        set
        {
            if (value == myFilePath)
            {
                return;
            }
            Stop();
            myFilePath = value;
            myVideo = null;
            myFailedPath = null;
            myDecodeFailed = false;
        }
    }

    /// <summary>The image the frames are drawn on.</summary>
    public UiImage? TargetImage { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    public bool IsPrepared => myVideo != null;

    /// <summary>Preparing failed (no file given, or one missing or damaged): it never will be prepared until the file changes.</summary>
    public bool HasFailed => myVideo == null && myFailedPath != null && (myFailedPath == myFilePath || myFailedPath == "");

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of the video played; at its duration once it has played through.</summary>
    public float Time { get; private set; }

    /// <summary>The frame of the file being shown, or -1 before playback.</summary>
    public int FrameIndex { get; private set; } = -1;

    /// <summary>Frames played since the latest Play (each frame of the file's timeline counts once, shown or not).</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Decoded frames handed to the window since the latest Play; headless runs never decode, so it stays 0.</summary>
    public int FramesShown { get; private set; }

    public AviVideo? Video => myVideo;

    /// <summary>Raised when a video that does not loop has played through.</summary>
    public ResponseList Finished { get; } = new();

    /// <summary>Reads the file's index; on failure logs one error line naming the file.</summary>
    public void Prepare()
    {
        if (myVideo != null || myFilePath == null || myFailedPath == myFilePath)
        {
            if (myFilePath == null && myFailedPath != "")
            {
                myFailedPath = "";
                Host.Log.Error($"Video player on \"{Owner.Name}\" has no video file.");
            }
            return;
        }
        string path = Path.IsPathRooted(myFilePath) ? myFilePath : Path.Combine(AppContext.BaseDirectory, myFilePath);
        try
        {
            myVideo = AviVideo.Read(path);
        }
        catch (VideoFormatException exception)
        {
            myFailedPath = myFilePath;
            Host.Log.Error($"Video \"{myFilePath}\" cannot be played: {exception.Message}.");
        }
    }

    /// <summary>Plays from the start (preparing first if need be); a video that cannot be prepared does not play.</summary>
    public void Play()
    {
        Prepare();
        if (myVideo == null)
        {
            return;
        }
        if (IsPlaying)
        {
            return;
        }
        if (FrameIndex < 0 || !StillOn())
        {
            Time = 0f;
            myLoops = 0;
            FrameIndex = 0;
            FramesPlayed = 1;
            FramesShown = 0;
        }
        IsPlaying = true;
        myPlayFrame = Host.Time.FrameCount;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Ends playback and goes back to the start; the file stays prepared.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
        FrameIndex = -1;
        FramesPlayed = 0;
        myLoops = 0;
        myDecoder?.Dispose();
        myDecoder = null;
    }

    /// <summary>
    /// For the window: the decoded frame for the playback's place, if it is new since the last call.
    /// The first call starts decoding ahead; a frame that is not decoded yet is simply not there.
    /// </summary>
    public VideoFrame? TakeFrame()
    {
        if (myVideo == null || myDecodeFailed)
        {
            return null;
        }
        long sequence = (long)myLoops * myVideo.FrameCount + Math.Max(0, FrameIndex);
        myDecoder ??= new MjpegDecoder(myVideo, Loop, sequence);
        var frame = myDecoder.Take(sequence);
        if (frame != null)
        {
            FramesShown++;
        }
        if (myDecoder.Error is { } error)
        {
            // The playback goes on to its end on the last good frame, as it would without a window.
            Host.Log.Error($"Video \"{myFilePath}\" cannot be played: {error}.");
            myDecoder.Dispose();
            myDecoder = null;
            myDecodeFailed = true;
        }
        return frame;
    }

    protected internal override void OnCreate() => Finished.Log ??= Host.Log;

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying || myVideo == null || Host.Time.FrameCount == myPlayFrame)
        {
            return;
        }
        Time += Host.Time.UnscaledDeltaTime;
        float duration = myVideo.Duration;
        if (Time + Epsilon >= duration)
        {
            if (!Loop)
            {
                Time = duration;
                FrameIndex = myVideo.FrameCount - 1;
                FramesPlayed = myVideo.FrameCount;
                IsPlaying = false;
                Finished.Invoke();
                return;
            }
            int passes = (int)((Time + Epsilon) / duration);
            Time -= passes * duration;
            myLoops += passes;
            FramesPlayed += passes * myVideo.FrameCount - FrameIndex;
            FrameIndex = 0;
        }
        int index = Math.Clamp((int)MathF.Floor(Time * myVideo.FrameRate + Epsilon), 0, myVideo.FrameCount - 1);
        FramesPlayed += Math.Max(0, index - FrameIndex);
        FrameIndex = index;
    }

    protected internal override void OnDisabled()
    {
        myDecoder?.Dispose();
        myDecoder = null;
    }

    protected internal override void OnDestroyed() => OnDisabled();

    private bool StillOn() => myVideo != null && FrameIndex < myVideo.FrameCount - 1;
}
