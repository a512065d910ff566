// Writes what a run's input did, frame by frame, as an input script that a headless run plays
// back to the same state: the finger at its pixels, the keys, each frame's time and the screen size.
namespace GoblinTrails.Platform;

using System.Globalization;

public sealed class ScriptRecorder : IDisposable
{
    private readonly Host myHost;
    private readonly TextWriter myWriter;
    private readonly float myStep;
    private (int Width, int Height) mySize;
    private int myQuietFrames;
    private bool myClosed;

    /// <summary>
    /// Records every frame of <paramref name="aHost"/> after the first, which a headless run plays
    /// by itself at <paramref name="aStep"/> seconds before its script; frames of another length
    /// get a dt line. The writer is the recorder's to close.
    /// </summary>
    public ScriptRecorder(Host aHost, TextWriter aWriter, float aStep)
    {
        myHost = aHost;
        myWriter = aWriter;
        myStep = aStep;
        mySize = (aHost.Screen.Width, aHost.Screen.Height);
        myWriter.WriteLine($"# Recorded input, one frame a command. Replay: --headless --size {mySize.Width}x{mySize.Height} --dt {Text(aStep)} --script FILE");
        myWriter.WriteLine("# with the same --scene or --level-file, and a copy of the data folder the run started with.");
        aHost.FrameEnded += OnFrameEnded;
    }

    /// <summary>Why the recording could not be written (a full disk, a lost drive), or null while it is whole.</summary>
    public string? Failure { get; private set; }

    private void OnFrameEnded(Host aHost)
    {
        if (myClosed || Failure != null || aHost.Time.FrameCount <= 1)
        {
            return;
        }
        try
        {
            Record(aHost);
        }
        catch (IOException exception)
        {
            // A recording with a hole in it would replay to another state: it stops here, once, and says so.
            Fail(exception);
        }
    }

    private void Record(Host aHost)
    {
        var input = aHost.Input;
        var size = (aHost.Screen.Width, aHost.Screen.Height);
        float delta = aHost.Time.UnscaledDeltaTime;
        Touch? touch = input.TouchCount > 0 ? input.GetTouch(0) : null;
        bool touchEvent = touch is { Phase: not TouchPhase.Stationary };
        // Typed text replays as a text line, which plays the frame itself; beside a touch or a wheel it has no line to go in.
        bool typed = input.TypedText.Trim().Length > 0 && !touchEvent && input.Wheel == 0f && input.TypedText.IndexOf('#') < 0;
        if (size == mySize && delta == myStep && input.KeysPressed.Count == 0 && input.Wheel == 0f && !touchEvent && !typed)
        {
            // Nothing but time passing in the state the finger is in: folded into one frames line.
            myQuietFrames++;
            return;
        }
        FlushQuiet();
        if (size != mySize)
        {
            // The screen changed before this frame was stepped; size applies from the next frame on.
            myWriter.WriteLine($"size {size.Width} {size.Height}");
            mySize = size;
        }
        if (delta != myStep)
        {
            myWriter.WriteLine($"dt {Text(delta)}");
        }
        var keys = input.KeysPressed;
        bool wheel = input.Wheel != 0f;
        int withKeys = touchEvent || wheel || typed ? keys.Count : keys.Count - 1;
        for (int i = 0; i < withKeys; i++)
        {
            myWriter.WriteLine($"with {KeyNames.VerbOf(keys[i])}");
        }
        if (wheel && !touchEvent)
        {
            myWriter.WriteLine($"wheel {Text(input.Wheel)}");
            return;
        }
        if (typed)
        {
            myWriter.WriteLine($"text {input.TypedText}");
            return;
        }
        if (!touchEvent && keys.Count > 0)
        {
            myWriter.WriteLine(KeyNames.VerbOf(keys[^1]));
            return;
        }
        myWriter.WriteLine(touch switch
        {
            { Phase: TouchPhase.Began } t => $"at {Text(t.Position.X)} {Text(t.Position.Y)}",
            { Phase: TouchPhase.Moved } t => $"to {Text(t.Position.X)} {Text(t.Position.Y)}",
            { Phase: TouchPhase.Ended } t => $"up {Text(t.Position.X)} {Text(t.Position.Y)}",
            { Phase: TouchPhase.Cancelled } => "cancel",
            _ => "frames 1",
        });
    }

    private void FlushQuiet()
    {
        if (myQuietFrames > 0)
        {
            myWriter.WriteLine($"frames {myQuietFrames}");
            myQuietFrames = 0;
        }
    }

    /// <summary>The shortest text that reads back as exactly the same float.</summary>
    private static string Text(float aValue) => aValue.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Writes what is still pending and closes the file; later frames are not recorded.</summary>
    public void Dispose()
    {
        if (myClosed)
        {
            return;
        }
        myClosed = true;
        myHost.FrameEnded -= OnFrameEnded;
        try
        {
            if (Failure == null)
            {
                FlushQuiet();
            }
            myWriter.Dispose();
        }
        catch (IOException exception)
        {
            Failure ??= exception.Message;
        }
    }

    private void Fail(IOException anException)
    {
        Failure = anException.Message;
        myHost.FrameEnded -= OnFrameEnded;
        myHost.Log.Error($"The recording stopped: {anException.Message}");
    }
}
