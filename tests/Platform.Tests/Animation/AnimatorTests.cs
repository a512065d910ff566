// Plays a fade overlay's controller as the level flow uses it: an idle state, a trigger
// "FadeOut" into a one-second fade whose last key calls back, and the values it drives.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Builds small controllers in code, runs them on an Animator in a test host, and reads what
/// playback does to a child image, a FadeReceiver and the log. FadeController supplies the usual
/// Idle and FadeOut pair, and Make mounts that or a given controller on an "Overlay" object. Tests
/// then set parameters and step the host, because states and values move on with its frames. Clip
/// events reach the receiver by method name, so renaming a method there breaks the strings here.
/// </summary>
public class AnimatorTests
{
    /// <summary>
    /// What Make hands back; the test that takes it apart owns the host and disposes it.
    /// </summary>
    private sealed record Fade(Host Host, Animator Animator, UiImage Image, FadeReceiver Receiver);

    private static AnimatorController FadeController(string anEndEvent = "OnFadeComplete")
    {
        var controller = new AnimatorController("Fade").AddTrigger("FadeOut").AddFloat("Speed", 1f);
        var idle = controller.AddState("Idle", new AnimationClip("Clear").Add(AnimationTrack.ImageAlpha("Image", new AnimationKey(0f, 0f))));
        var fadeOut = controller.AddState("FadeOut", new AnimationClip("FadeOut")
            .Add(AnimationTrack.ImageAlpha("Image", new AnimationKey(0f, 0f), new AnimationKey(1f, 1f)))
            .AddEvent(1f, anEndEvent));
        // The null source ties this transition to no named state; in these tests it leads out of
        // Idle.
        controller.AddTransition(null, fadeOut).OnTrigger("FadeOut");
        // No call names the default state; Idle, the first one added, is expected to take that
        // role.
        Assert.Same(idle, controller.DefaultState);
        return controller;
    }

    private static Fade Make(AnimatorController? aController = null, float aDelta = TestHost.Frame)
    {
        // These are filled inside the callback, which has to run before Running returns, or the
        // record would carry nulls.
        Animator animator = null!;
        UiImage image = null!;
        FadeReceiver receiver = null!;
        var host = TestHost.Running(aHost =>
        {
            var overlay = aHost.CreateObject("Overlay");
            animator = overlay.AddBehaviour<Animator>();
            animator.Controller = aController ?? FadeController();
            receiver = overlay.AddBehaviour<FadeReceiver>();
            image = overlay.CreateChild("Image").AddBehaviour<UiImage>();
        });
        // One step before returning lets the default state apply its first values, such as alpha
        // 0, before a test looks.
        host.Step(aDelta);
        return new Fade(host, animator, image, receiver);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheTriggerStartsTheFadeAndItsEndCallsBackOnceAfterOneSecondOfGameTime(float aDelta)
    {
        var (host, animator, image, receiver) = Make(aDelta: aDelta);
        using var _ = host;
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, image.Color.A);

        animator.SetTrigger("FadeOut");
        float setAt = host.Time.Time;
        // Half a second in frames, 15 at 1/30. Alpha rises by about 0.033 a frame there, so the
        // range 0.4 to 0.6 allows a few frames of offset.
        host.Steps((int)MathF.Ceiling(0.5f / aDelta), aDelta);

        Assert.Equal("FadeOut", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("FadeOut"));
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        Assert.Empty(receiver.Completed);

        // This brings the total to about 1.5 seconds, well past the clip's end, so a repeated
        // callback or an alpha that fails to hold at 1 would show.
        host.Steps((int)MathF.Ceiling(1f / aDelta), aDelta);

        float completedAt = Assert.Single(receiver.Completed) - setAt;
        // The receiver notes time by whole frames, so the call may come up to two frames late: at
        // 1/30, between 0.999 and about 1.068 seconds after the trigger.
        Assert.InRange(completedAt, 1f - 0.001f, 1f + 2 * aDelta + 0.001f);
        Assert.Equal(1f, image.Color.A);
        Assert.True(animator.StateFinished);
    }

    [Fact]
    public void StoppedGameTimeHoldsTheFadeUnlessTheAnimatorFollowsUnscaledTime()
    {
        var (host, animator, image, receiver) = Make();
        using var _ = host;
        animator.SetTrigger("FadeOut");
        host.Steps(15);
        float before = image.Color.A;

        host.Time.TimeScale = 0f;
        host.Steps(120);
        Assert.Equal(before, image.Color.A);
        Assert.Empty(receiver.Completed);

        // Changing the clock in the middle of the state lets the held fade reach its end with
        // TimeScale still 0 and no second trigger.
        animator.UnscaledTime = true;
        host.Steps(60);
        Assert.Single(receiver.Completed);
    }

    [Fact]
    public void EventsPassAnArgumentAndALoopingClipCallsOnEveryPass()
    {
        var controller = new AnimatorController("Loop");
        controller.AddState("Spin", new AnimationClip("Spin") { Loop = true, Length = 0.5f }
            .Add(AnimationTrack.LocalPosition("", 1, new AnimationKey(0f, 0f), new AnimationKey(0.5f, 2f)))
            .AddEvent(0.25f, "LoadLevel", 3));
        var (host, animator, _, receiver) = Make(controller);
        using var _ = host;

        // Make has already stepped once, so this is frame 60. The event at 0.25 in a half-second
        // loop has then come round twice, at 0.25 and 0.75.
        host.Steps(59);

        Assert.Equal(new[] { 3, 3 }, receiver.Levels);
        // A single three-second step spans six passes of the clip, and the event must fire for
        // each instead of once per step: 2 + 6 = 8.
        host.Step(3f);
        Assert.Equal(8, receiver.Levels.Count);
        Assert.InRange(animator.Owner.LocalPosition.Y, 0f, 2f);
    }

    [Fact]
    public void FloatConditionsAndClipEndsLeadFromStateToState()
    {
        var controller = new AnimatorController("Pop").AddFloat("Hover");
        var rest = controller.AddState("Rest");
        var grow = controller.AddState("Grow", new AnimationClip("Grow").Add(AnimationTrack.Scale("Image", new AnimationKey(0f, 1f), new AnimationKey(0.2f, 1.5f))));
        var shrink = controller.AddState("Shrink", new AnimationClip("Shrink").Add(AnimationTrack.Scale("Image", new AnimationKey(0f, 1.5f), new AnimationKey(0.2f, 1f))));
        controller.AddTransition(rest, grow).WhenFloat("Hover", AnimatorComparison.Greater, 0.5f);
        // Both conditions must hold. With Hover at 1 the finished Grow state stays at scale 1.5;
        // only the drop to 0 lets Shrink begin.
        controller.AddTransition(grow, shrink).WhenFinished().WhenFloat("Hover", AnimatorComparison.Less, 0.5f);
        controller.AddTransition(shrink, rest).WhenFinished();
        var (host, animator, image, _) = Make(controller);
        using var _ = host;
        var size = image.Size;

        animator.SetFloat("Hover", 1f);
        host.Steps(30);
        Assert.Equal("Grow", animator.CurrentStateName);
        Assert.Equal(size * 1.5f, image.Size);

        animator.SetFloat("Hover", 0f);
        // Two changes fit in these frames: Grow to Shrink at once, then Shrink to Rest when its
        // 0.2 seconds end. Rest has no clip, so the restored size comes from Shrink's last key.
        host.Steps(30);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.Equal(size, image.Size);
    }

    [Fact]
    public void UnknownParametersMissingReceiversAndFailingReceiversAreReportedAndPlayGoesOn()
    {
        // FadeReceiver has no method called "Nobody", so the event at the clip's end finds no
        // receiver.
        var (host, animator, _, _) = Make(FadeController("Nobody"));
        using var _ = host;

        // Names are matched by case, and a trigger cannot be set as a float, so this call and the
        // next only log warnings. The third call starts the fade.
        animator.SetTrigger("Fadeout");
        animator.SetFloat("FadeOut", 1f);
        animator.SetTrigger("FadeOut");
        host.Steps(70);

        var lines = host.Capture!.Entries.Select(e => (e.Level, e.Text)).ToList();
        Assert.Contains((LogLevel.Warning, "Animator on \"Overlay\" has no trigger parameter \"Fadeout\"."), lines);
        Assert.Contains((LogLevel.Warning, "Animator on \"Overlay\" has no float parameter \"FadeOut\"."), lines);
        Assert.Contains((LogLevel.Error, "Animation event \"Nobody\" of clip \"FadeOut\" has no receiver on \"Overlay\"."), lines);

        // Here the receiver exists but throws. The host has to log the exception with behaviour
        // and object named, and the animator must remain in FadeOut.
        var (failing, failingAnimator, _, _) = Make(FadeController("Fail"));
        using var __ = failing;
        failingAnimator.SetTrigger("FadeOut");
        failing.Steps(70);
        Assert.Contains(failing.Errors(), e => e.Contains("receiver broke") && e.Contains("FadeReceiver on \"Overlay\""));
        Assert.Equal("FadeOut", failingAnimator.CurrentStateName);
    }
}
