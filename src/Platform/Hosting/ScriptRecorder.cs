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
        var keys = input.KeysPressed;
        string typed = input.TypedText;
        bool wheel = input.Wheel != 0f;
        bool secondary = input.SecondaryHeld;
        if (size == mySize && delta == myStep && keys.Count == 0 && !wheel && !touchEvent && typed.Length == 0 && !secondary)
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
        // One command plays the frame: a touch event, else a wheel turn, else typed text a text line
        // can carry, else a key, else the pointer while the second button is held; everything else
        // the frame had goes before it as modifiers.
        bool wheelLine = wheel && !touchEvent;
        bool textLine = typed.Length > 0 && !touchEvent && !wheel && TextLineCarries(typed);
        bool keyLine = !touchEvent && !wheelLine && !textLine && keys.Count > 0;
        int withKeys = keyLine ? keys.Count - 1 : keys.Count;
        for (int i = 0; i < withKeys; i++)
        {
            myWriter.WriteLine($"with {KeyNames.VerbOf(keys[i])}");
        }
        if (secondary)
        {
            myWriter.WriteLine("with secondary");
        }
        if (wheel && !wheelLine)
        {
            myWriter.WriteLine($"with wheel {Text(input.Wheel)}");
        }
        if (typed.Length > 0 && !textLine)
        {
            foreach (var character in typed.EnumerateRunes())
            {
                myWriter.WriteLine($"with char {character.Value.ToString(CultureInfo.InvariantCulture)}");
            }
        }
        if (wheelLine)
        {
            myWriter.WriteLine($"wheel {Text(input.Wheel)}");
            return;
        }
        if (textLine)
        {
            myWriter.WriteLine($"text {typed}");
            return;
        }
        if (keyLine)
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
            // With no finger down the second button works where the pointer is.
            null when secondary => $"point {Text(input.PointerPosition.X)} {Text(input.PointerPosition.Y)}",
            _ => "frames 1",
        });
    }

    /// <summary>
    /// Whether a text line reads back as exactly this text: it drops spaces at either end, and a
    /// "#" or a line break would end it early.
    /// </summary>
    private static bool TextLineCarries(string aText) =>
        aText.Trim().Length == aText.Length && !aText.Any(c => c == '#' || char.IsControl(c));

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
