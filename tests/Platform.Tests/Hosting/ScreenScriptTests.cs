// Plays the screen verbs against a small interface: presses and slides go through the touch
// path, fingers go down at pixels and on objects, keys reach the input state for one frame,
// dt and size shape the next frame, and a missing or hidden control is an error with its column.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Each test builds a Screen, a running host with a camera, a goblin and a small interface, and
/// plays script text on it through Screen.Run. The script player and the host share one touch
/// source, so what a verb does reaches the controls as touch input. A watcher object turns the
/// input of each frame into a line by way of Describe, and the tests compare those lines with the
/// expected ones. RecordAndReplay does this twice, the second time on a new Screen fed with the
/// recording of the first.
/// </summary>
public sealed class ScreenScriptTests
{
    /// <summary>
    /// Owns the host, so every test holds it in a using. Clicks and Frames gather what happened
    /// while a script ran.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen()
        {
            Host = TestHost.Running(aHost =>
            {
                var camera = aHost.CreateObject("Main Camera");
                camera.Tag = Camera.MainCameraTag;
                // A turn of 45 degrees about X takes the Z axis to (0, -0.71, 0.71), and from (0,
                // 10, -10) that line runs down through the origin, close to the goblin.
                camera.SetPositionAndRotation(new Vector3(0f, 10f, -10f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 45f * MathF.PI / 180f));
                camera.AddBehaviour<Camera>();
                aHost.CreateObject("Goblin").Position = new Vector3(1f, 1f, 2f);

                var root = aHost.CreateObject("Interface");
                root.AddBehaviour<Canvas>();
                Play = root.CreateChild("Play").AddBehaviour<UiButton>();
                Play.AnchorTo(UiAnchor.Centre, new Vector2(0, -100));
                Play.Size = new Vector2(200, 80);
                Play.OnClick.Add(() => Clicks++);
                var hidden = root.CreateChild("Hidden Panel");
                hidden.AddBehaviour<UiPanel>();
                hidden.CreateChild("Quit").AddBehaviour<UiButton>();
                // Only the parent is switched off. Quit itself stays as it was made, so "press
                // Quit" tests a control hidden through its parent.
                hidden.SetActive(false);
                root.CreateChild("Title").AddBehaviour<UiLabel>();
                Volume = root.CreateChild("Volume").AddBehaviour<UiSlider>();
                Volume.AnchorTo(UiAnchor.Bottom, new Vector2(0, -100));
                Volume.Size = new Vector2(400, 40);
                Volume.Value = 0.5f;
                // Describe runs inside the frame, while the input of that frame is still there to
                // be read. After the step a one-frame key would be gone.
                aHost.CreateObject("Watcher").AddBehaviour<Recorder>().On("Frame", () => Frames.Add(Describe(aHost)));
            }, new HostSettings { TouchSource = Source });
            // One step before the player exists lets the scene go live first. A line the watcher
            // adds here is dropped when Run clears the list.
            Host.Step(TestHost.Frame);
            Player = new ScriptPlayer(Host, Source, (_, _) => null, TestHost.Frame);
        }

        public ScriptedTouchSource Source { get; } = new();

        public Host Host { get; }

        public ScriptPlayer Player { get; }

        public UiButton Play { get; private set; } = null!;

        public UiSlider Volume { get; private set; } = null!;

        public int Clicks { get; private set; }

        /// <summary>
        /// One list for the life of the screen. Run empties it and hands out the list itself, so a
        /// caller who needs the lines after another Run must copy them.
        /// </summary>
        public List<string> Frames { get; } = new();

        /// <summary>Plays script text from a clean frame list and returns what each frame saw.</summary>
        public List<string> Run(string aScript)
        {
            Frames.Clear();
            Player.Play(InputScript.Parse(aScript, "test.script"));
            return Frames;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Sums up one frame as text. dt always comes first and the other parts appear only when there
    /// is something to tell, so a quiet frame is just "dt 0.017". Only the first touch is
    /// described. Times are rounded to three decimals and positions to one, which is also how
    /// finely two runs can be compared.
    /// </summary>
    private static string Describe(Host aHost)
    {
        var input = aHost.Input;
        var parts = new List<string> { $"dt {aHost.Time.UnscaledDeltaTime:0.###}" };
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            parts.Add($"{touch.Phase} {touch.Position.X:0.#} {touch.Position.Y:0.#}");
        }
        parts.AddRange(input.KeysPressed.Select(k => $"key {k}"));
        if (input.TypedText.Length > 0)
        {
            // The brackets make a typed space visible: it reads "text [ ]".
            parts.Add($"text [{input.TypedText}]");
        }
        if (input.Wheel != 0f)
        {
            parts.Add($"wheel {input.Wheel}");
        }
        if (input.SecondaryHeld)
        {
            parts.Add($"secondary at {input.PointerPosition.X:0.#} {input.PointerPosition.Y:0.#}");
        }
        return string.Join(", ", parts);
    }

    [Fact]
    public void PressTapsTheControlsCentreThroughTheTouchPath()
    {
        using var screen = new Screen();
        var centre = screen.Play.ScreenCentre;

        var frames = screen.Run("press Play");

        Assert.Equal(1, screen.Clicks);
        // A press takes three frames at one spot: down, held, up. The centre is written here
        // unrounded while Describe rounds to one decimal, so the layout must keep it at no more
        // than one decimal.
        Assert.Equal(new[] { $"dt 0.017, Began {centre.X} {centre.Y}", $"dt 0.017, Stationary {centre.X} {centre.Y}", $"dt 0.017, Ended {centre.X} {centre.Y}" }, frames);
    }

    [Theory]
    [InlineData("press Nobody", "there is no control named \"Nobody\"")]
    [InlineData("press Quit", "the control \"Quit\" is hidden")]
    [InlineData("slide Title 3", "\"Title\" is not a slider")]
    [InlineData("at Nothing Here", "there is no shown scene object named \"Nothing Here\"")]
    public void AMissingOrHiddenTargetIsAnErrorAtTheNamesColumn(string aScript, string aMessage)
    {
        using var screen = new Screen();
        // The good line in front puts the faulty verb on the second line, which shows that the
        // column is counted within its own line and not from the start of the script.
        var error = Assert.Throws<ScriptAimException>(() => screen.Run("frames 1\n" + aScript));
        Assert.Equal(aMessage, error.Message);
        // Columns count from 1 and the name follows the first space. In "press Nobody" the space
        // has index 5, so the name starts in column 7, and in "at Nothing Here" it starts in
        // column 4.
        Assert.Equal(aScript.IndexOf(' ') + 2, error.Column);
        Assert.Equal(0, screen.Clicks);
    }

    [Fact]
    public void SlideDragsTheHandleToTheValueOverSeveralFrames()
    {
        using var screen = new Screen();
        var values = new List<float>();
        screen.Volume.ValueChanged += values.Add;

        var frames = screen.Run("slide Volume 0.9");

        Assert.Equal(ScriptPlayer.SlideFrames + 2, frames.Count);
        Assert.Equal(0.9f, screen.Volume.Value, 4);
        // A jump straight to 0.9 would also end at the right value, so the number of changes shows
        // that the handle was really dragged there.
        Assert.True(values.Count >= ScriptPlayer.SlideFrames - 1, $"{values.Count} changes");
        // A list equal to its sorted self never falls, so the handle did not swing back on its way
        // up from 0.5.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.False(screen.Volume.IsDragging);
    }

    [Fact]
    public void FingersGoDownAtPixelsAndOnObjectsAndKeysLastOneFrame()
    {
        using var screen = new Screen();
        // The same point the goblin was placed at, turned into pixels before the script changes
        // the screen size.
        var goblin = screen.Host.MainCamera!.WorldToScreenPoint(new Vector3(1f, 1f, 2f));

        // "at", "to", "key" and "up" take one frame each. The two "with" lines take none and join
        // the frame of "up". "dt 0.25" shapes only the first of the two frames after it, so the
        // script makes seven frames in all.
        var frames = screen.Run("at 100 200\nto Goblin\nkey R\nwith key Escape\nwith key Enter\nup 5 6\ndt 0.25\nframes 2\nsize 640 480\nframes 1");

        Assert.Equal(new[]
        {
            "dt 0.017, Began 100 200",
            $"dt 0.017, Moved {goblin.X:0.#} {goblin.Y:0.#}",
            $"dt 0.017, Stationary {goblin.X:0.#} {goblin.Y:0.#}, key R",
            "dt 0.017, Ended 5 6, key Escape, key Enter",
            "dt 0.25",
            "dt 0.017",
            "dt 0.017",
        }, frames);
        Assert.Equal((640, 480), (screen.Host.Screen.Width, screen.Host.Screen.Height));
        Assert.False(screen.Host.Input.GetKeyDown(Key.Escape));
    }

    /// <summary>Plays a script while recording it, then replays the recording on a fresh screen: what each frame saw, both times.</summary>
    private static (List<string> Played, List<string> Replayed, string Recording) RecordAndReplay(string aPlayed)
    {
        var recording = new StringWriter();
        List<string> played;
        using (var screen = new Screen())
        {
            // The recorder starts after the setup step, at the same point where the replay starts
            // on its own new screen.
            var recorder = new ScriptRecorder(screen.Host, recording, TestHost.Frame);
            played = new List<string>(screen.Run(aPlayed));
            // The recorder is closed while its host still lives, and before the text is read for
            // the replay.
            recorder.Dispose();
        }
        using var replay = new Screen();
        return (played, new List<string>(replay.Run(recording.ToString())), recording.ToString());
    }

    [Fact]
    public void ARecordedRunReplaysFrameForFrame()
    {
        // Play a run with uneven frames, keys and a drag, record it, then replay the recording.
        const string Played = "dt 0.02\nat 100 200\ndt 0.013\nto 150.25 210.5\nwith key H\nto 160 220\nframes 3\ndt 0.031\nkey Space\n" +
            "key R\nsize 800 600\nup 170 230\nwait 0.1\nat 50 60\ncancel\nframes 2";
        var (played, replayed, recording) = RecordAndReplay(Played);

        Assert.Equal(played, replayed);
        // Both lines are looked for in the recording itself. The size matters most here, since
        // Describe does not mention it and equal frames would not reveal its loss.
        Assert.Contains("with key H", recording);
        Assert.Contains("size 800 600", recording);
    }

    [Fact]
    public void TextWheelAndTheSecondButtonBesideOtherInputReplayAsTheyWere()
    {
        // A space or a "#" typed alone, text and a wheel turn in frames with a touch, text beside a
        // wheel turn, and the second button held while the pointer moves with no finger down.
        const string Played = "text Level one\nwith char 32\nframes 1\nwith char 35\nframes 1\nat 100 200\nwith char 97\nto 120 200\n" +
            "with wheel 2\nto 130 200\nwith char 98\nwheel 1\nwith key H\nwith char 99\nkey Space\nup 130 200\n" +
            "with secondary\npoint 300 310\nwith secondary\npoint 320.5 330\nwith secondary\nwith wheel -1\nframes 1\nframes 2";
        var (played, replayed, recording) = RecordAndReplay(Played);

        Assert.Equal(played, replayed);
        // Equal runs alone would also pass if both had lost the same input, so these lines pin
        // down what the first run saw.
        Assert.Contains("dt 0.017, text [ ]", played);
        Assert.Contains("dt 0.017, Moved 120 200, text [a]", played);
        Assert.Contains("dt 0.017, secondary at 320.5 330", played);
        // No "point" goes with this frame, so the pointer is still where the last one left it.
        Assert.Contains("dt 0.017, wheel -1, secondary at 320.5 330", played);
    }

    [Fact]
    public void ARecordingThatCannotBeWrittenStopsOnceAndSaysWhy()
    {
        using var screen = new Screen();
        var writer = new FailingWriter();
        var recorder = new ScriptRecorder(screen.Host, writer, TestHost.Frame);
        // Set only once the recorder exists, so the failure comes while the script is being
        // recorded and not while the recorder is made.
        writer.Full = true;

        var frames = screen.Run("at 100 200\nto 120 200\nup 120 200\nframes 3");
        recorder.Dispose();

        // The run goes on; the recording says why it stopped in one log line and the file is closed.
        Assert.Equal(6, frames.Count);
        // One frame each for "at", "to" and "up" and three for "frames 3" make the six above. The
        // failure keeps the bare message of the exception, and the log line adds its own words in
        // front.
        Assert.Equal("disk full", recorder.Failure);
        Assert.Equal(1, screen.Host.Capture!.Count("The recording stopped: disk full"));
        Assert.True(writer.Closed);
    }

    private sealed class FailingWriter : StringWriter
    {
        public bool Full { get; set; }

        public bool Closed { get; private set; }

        /// <summary>
        /// Only this overload fails when Full is set, so the recorder must write its lines through
        /// it for the test to bite.
        /// </summary>
        public override void WriteLine(string? aValue)
        {
            if (Full)
            {
                throw new IOException("disk full");
            }
            base.WriteLine(aValue);
        }

        protected override void Dispose(bool aDisposing)
        {
            // Both Dispose and Close of a writer end up here, so either way of closing the file is
            // noticed.
            Closed = true;
            base.Dispose(aDisposing);
        }
    }
}
