// Drives interface controls with touches through the host, as a finger would: presses reach
// every listener beside a control, clicks need down and up on it, sliders follow the finger.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Builds small interfaces on a canvas, sends them scripted touches and checks which controls and
/// listeners answered. Screen owns the host and the touch source; its Touch puts one finger on the
/// screen for exactly one frame, and Tap is a press followed by a lift in the next frame. Most
/// results are read from click counters, lists filled by listeners or the host's journal. At the
/// default 1280 by 720 the layout scale is 1, so offsets and sizes given in the tests are also
/// screen pixels.
/// </summary>
public sealed class UiEventTests
{
    private sealed class Screen : IDisposable
    {
        private readonly ScriptedTouchSource mySource = new();

        public Screen(Action<SceneObject> aBuild, int aWidth = 1280, int aHeight = 720)
        {
            Host = TestHost.Running(aHost =>
            {
                var root = aHost.CreateObject("Interface");
                root.AddBehaviour<Canvas>();
                aBuild(root);
            }, new HostSettings { TouchSource = mySource, ScreenWidth = aWidth, ScreenHeight = aHeight });
            // Runs the first frame without a touch, so that the scene has been through a frame
            // before a test presses anything.
            Host.Step(TestHost.Frame);
        }

        public Host Host { get; }

        public void Touch(Vector2 aPosition, TouchPhase aPhase)
        {
            mySource.SetTouches(new Touch(0, aPosition, Vector2.Zero, aPhase));
            Host.Step(TestHost.Frame);
            // Empties the source but steps no frame, so a following Touch reaches the host in the
            // very next frame and the finger, always number 0, is never seen missing between press
            // and lift.
            mySource.Clear();
        }

        public void Tap(Vector2 aDown, Vector2? anUp = null)
        {
            Touch(aDown, TouchPhase.Began);
            // Without a second point the finger lifts where it pressed; with one it lifts there,
            // with no Moved phase in between.
            Touch(anUp ?? aDown, TouchPhase.Ended);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Made at (100, 100), the button covers x 100 to 300 and y 100 to 180, so its centre is (200,
    /// 140) and a touch at (900, 600) misses it.
    /// </summary>
    private static UiButton Button(SceneObject aParent, string aName, Vector2 anOffset)
    {
        var button = aParent.CreateChild(aName).AddBehaviour<UiButton>();
        button.AnchorTo(UiAnchor.TopLeft, anOffset);
        button.Size = new Vector2(200, 80);
        return button;
    }

    [Fact]
    public void PointerDownAndUpReachEveryListenerBesideTheControlAndAClickNeedsBoth()
    {
        UiButton? play = null;
        int clicks = 0;
        using var screen = new Screen(aRoot =>
        {
            play = Button(aRoot, "Play", new Vector2(100, 100));
            // The throwing listener is added first, so the second one's entries show that a fault
            // in one does not keep the event from the next.
            play.Owner.AddBehaviour<PointerListener>().Throws = true;
            play.Owner.AddBehaviour<PointerListener>();
            play.OnClick.Add(() => clicks++);
            // A listener on a child of the control hears nothing: the events are the control's object's.
            play.Owner.CreateChild("Inside").AddBehaviour<PointerListener>();
        });
        var journal = Journal.Of(screen.Host);
        var centre = play!.ScreenCentre;

        screen.Tap(centre);
        Assert.Equal(1, clicks);
        // Both listeners write Down, since the faulty one writes its line before it throws. It
        // throws on the press only, which makes one logged error for this tap.
        Assert.Equal(new[] { "Play.Down", "Play.Down", "Play.Up over", "Play.Up over" }, journal.Lines);
        Assert.Single(screen.Host.Errors(), e => e.Contains("listener fault", StringComparison.Ordinal) && e.Contains("PointerListener on \"Play\"", StringComparison.Ordinal));

        journal.Clear();
        // Pressed on the button and lifted off it: the listeners still hear the lift, marked
        // outside, but no click comes of it.
        screen.Tap(centre, new Vector2(900, 600));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "Play.Down", "Play.Down", "Play.Up outside", "Play.Up outside" }, journal.Lines);

        journal.Clear();
        // A press that began elsewhere belongs to no control here, so lifting over the button
        // gives it neither an Up nor a click.
        screen.Tap(new Vector2(900, 600), centre);
        Assert.Equal(1, clicks);
        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void OfOverlappingControlsTheLatestMadeTakesTheTouchAsControlsComeAndGo()
    {
        var clicked = new List<string>();
        SceneObject? root = null;
        UiButton Overlapping(SceneObject aParent, string aName)
        {
            var button = Button(aParent, aName, new Vector2(100, 100));
            button.OnClick.Add(() => clicked.Add(aName));
            return button;
        }
        using var screen = new Screen(aRoot =>
        {
            root = aRoot;
            Overlapping(aRoot, "First");
            Overlapping(aRoot, "Second");
        });
        // The centre of the rectangle all these buttons share, so the order of the controls alone
        // decides who is clicked.
        var centre = new Vector2(200, 140);
        screen.Tap(centre);

        var later = Overlapping(root!, "Later");
        screen.Tap(centre);
        // With the newest control gone the touch falls back to Second, the newest of those left.
        screen.Host.DestroyImmediate(later.Owner);
        screen.Tap(centre);

        // Made hidden, it takes touches once it is shown.
        var hidden = root!.CreateChild("Hidden");
        hidden.SetActive(false);
        // Made last but under a hidden parent, it is passed over by the next tap, which goes to
        // Second. Once shown it wins, since its rank comes from when it was made.
        Overlapping(hidden, "Shown");
        screen.Tap(centre);
        hidden.SetActive(true);
        screen.Tap(centre);

        // A control added to an older object ranks by that object.
        var first = screen.Host.Find("First")!;
        var added = first.AddBehaviour<UiButton>();
        added.AnchorTo(UiAnchor.TopLeft, new Vector2(100, 100));
        added.Size = new Vector2(200, 80);
        added.OnClick.Add(() => clicked.Add("Added"));
        // Takes Shown out of the way, so that the last tap is between Second and the button just
        // added to First. Second wins, because First is the older object although its new button
        // is the newest control.
        screen.Host.Find("Hidden")!.SetActive(false);
        screen.Tap(centre);

        Assert.Equal(new[] { "Second", "Later", "Second", "Second", "Shown", "Second" }, clicked);
    }

    [Fact]
    public void AHiddenPanelHidesItsControlsFromFingers()
    {
        UiPanel? panel = null;
        UiButton? resume = null;
        int clicks = 0;
        using var screen = new Screen(aRoot =>
        {
            panel = aRoot.CreateChild("Pause Panel").AddBehaviour<UiPanel>();
            // The panel covers the whole screen and so lies under the button too; the click
            // counted at the end shows that it does not keep the touch from its child.
            panel.Stretch = true;
            resume = Button(panel.Owner, "Resume", new Vector2(500, 300));
            resume.OnClick.Add(() => clicks++);
        });

        panel!.Shown = false;
        // Hiding the panel switches off its object, and the button below it goes inactive with it
        // without being touched itself.
        Assert.False(resume!.Owner.ActiveInHierarchy);
        screen.Tap(resume.ScreenCentre);
        Assert.Equal(0, clicks);

        panel.Shown = true;
        screen.Tap(resume.ScreenCentre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AControlHiddenWhileHeldLetsGoAndDoesNotClickWhenShownAgain()
    {
        UiPanel? panel = null;
        UiButton? resume = null;
        UiSlider? music = null;
        int clicks = 0;
        using var screen = new Screen(aRoot =>
        {
            panel = aRoot.CreateChild("Pause Panel").AddBehaviour<UiPanel>();
            resume = Button(panel.Owner, "Resume", new Vector2(500, 300));
            resume.OnClick.Add(() => clicks++);
            music = panel.Owner.CreateChild("Music").AddBehaviour<UiSlider>();
            music.AnchorTo(UiAnchor.TopLeft, new Vector2(100, 100));
            music.Size = new Vector2(400, 40);
        });

        // Each pass holds one control, hides the panel, lifts the finger while it is hidden and
        // shows the panel again. Both controls are checked each time, so a pass also shows that
        // the one not held stayed untouched.
        foreach (UiElement held in new UiElement[] { resume!, music! })
        {
            screen.Touch(held.ScreenCentre, TouchPhase.Began);
            panel!.Shown = false;
            screen.Touch(held.ScreenCentre, TouchPhase.Ended);
            panel.Shown = true;

            // Shown again it looks let go, and the lift while it was hidden clicked nothing.
            Assert.False(resume!.IsPressed);
            Assert.False(music!.IsDragging);
        }
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ASliderListenerThatThrowsIsLoggedAndTheOthersStillHearTheChange()
    {
        UiSlider? slider = null;
        var heard = new List<float>();
        using var screen = new Screen(aRoot =>
        {
            slider = aRoot.CreateChild("Music").AddBehaviour<UiSlider>();
            slider.AnchorTo(UiAnchor.TopLeft, new Vector2(100, 100));
            slider.Size = new Vector2(400, 40);
            // Subscribed before the recording listener, so its exception comes first and would cut
            // the other off if the listeners were not called one by one.
            slider.ValueChanged += _ => throw new InvalidOperationException("no mixer");
            slider.ValueChanged += heard.Add;
        });

        slider!.Value = 0.5f;
        // Pressing the track moves the value from 0.5 to 0.25, and the lift at the same point
        // changes nothing. That makes two changes in all, and one logged error for each.
        screen.Tap(slider.ScreenPointOf(0.25f));

        Assert.Equal(new[] { 0.5f, 0.25f }, heard.Select(v => MathF.Round(v, 4)));
        Assert.Equal(2, screen.Host.Errors().Count(e => e.StartsWith("InvalidOperationException: no mixer (in ValueChanged of UiSlider on \"Music\")", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASliderReportsEveryChangeAndItsHandleFollowsTheFinger()
    {
        UiSlider? slider = null;
        var reported = new List<float>();
        using var screen = new Screen(aRoot =>
        {
            slider = aRoot.CreateChild("Music").AddBehaviour<UiSlider>();
            slider.AnchorTo(UiAnchor.TopLeft, new Vector2(100, 100));
            slider.Size = new Vector2(400, 40);
            slider.ValueChanged += reported.Add;
        });

        // Setting 0.5 twice reports once, as the second sets no new value, and 7 is held to the
        // upper end, 1. The silent setter then moves the handle to 0.25 with no report.
        slider!.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7f;
        Assert.Equal(new[] { 0.5f, 1f }, reported);
        slider.SetValueWithoutNotify(0.25f);
        Assert.Equal(2, reported.Count);

        // Held a little right of the handle's centre, the value moves with the finger, no jump.
        reported.Clear();
        var handle = slider.HandleScreenPoint + new Vector2(6f, 3f);
        screen.Touch(handle, TouchPhase.Began);
        Assert.Empty(reported);
        Assert.True(slider.IsDragging);
        // The value follows the distance from the press: 100 of the 400 pixels add 0.25, so 0.25
        // becomes 0.5 and then 0.75. The vertical part of the movement has no effect.
        screen.Touch(handle + new Vector2(100f, 30f), TouchPhase.Moved);
        screen.Touch(handle + new Vector2(200f, -30f), TouchPhase.Moved);
        // The position of the lift counts as well: 900 pixels would pass the end, so the value
        // stops at 1 and is reported before the drag ends.
        screen.Touch(handle + new Vector2(900f, 0f), TouchPhase.Ended);
        Assert.Equal(new[] { 0.5f, 0.75f, 1f }, reported.Select(v => MathF.Round(v, 4)));
        Assert.False(slider.IsDragging);

        // A press on the track away from the handle jumps the handle there.
        reported.Clear();
        // The value stands at 1 here, so the handle is far from the press. Single also checks that
        // press and lift together report one change.
        screen.Tap(slider.ScreenPointOf(0.1f));
        Assert.Equal(0.1f, reported.Single(), 4);
    }

    [Fact]
    public void AnImageKeepsItsAlphaAsGivenAndOnlyDrawingClampsIt()
    {
        var image = new UiImage { Color = UiColor.Black.WithAlpha(1.5f) };
        Assert.Equal(1.5f, image.Color.A);
        Assert.Equal(new Rgba(0, 0, 0, 255), image.Color.ToRgba());
        // Channels above 1 become 255, while negative ones and NaN become 0.
        Assert.Equal(new Rgba(255, 0, 0, 0), new UiColor(2f, -1f, float.NaN, -0.2f).ToRgba());
        // Bytes turned into a UiColor and back must come out unchanged. The var pattern matches
        // whatever it is given and only names the converted colour, so the default is never taken.
        Assert.Equal(new Rgba(255, 128, 0, 64), (UiColor)new Rgba(255, 128, 0, 64) is var c ? c.ToRgba() : default);
    }
}
