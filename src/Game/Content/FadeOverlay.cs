// The fades any scene's interface can carry: the full-screen black "Fade" image that clears as
// the scene opens, and the fade-out overlay whose animator leads to a scene change.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class FadeOverlay
{
    public const float FadeOutSeconds = 1f;

    /// <summary>The black image that clears as the scene starts; put it last so it covers everything.</summary>
    public static SceneObject OpeningFade(SceneObject aParent)
    {
        var fadeObject = aParent.CreateChild("Fade");
        var image = fadeObject.AddBehaviour<UiImage>();
        image.Stretch = true;
        image.Color = UiColor.Black;
        fadeObject.AddBehaviour<Fade>().myImage = image;
        return fadeObject;
    }

    /// <summary>
    /// A clear overlay with an animator: its trigger "FadeOut" darkens the screen over one second,
    /// and the clip's end calls <see cref="FadeInOut.OnFadeComplete"/> on the same object.
    /// </summary>
    public static FadeInOut SceneChanger(SceneObject aParent)
    {
        var overlay = aParent.CreateChild("FadeInOut");
        var image = overlay.CreateChild("Fade Out Image").AddBehaviour<UiImage>();
        image.Stretch = true;
        image.Color = UiColor.Black.WithAlpha(0f);
        var animator = overlay.AddBehaviour<Animator>();
        animator.Controller = Controller();
        var fader = overlay.AddBehaviour<FadeInOut>();
        fader.myAnimator = animator;
        return fader;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Fade In Out").AddTrigger(FadeInOut.FadeOutTrigger);
        controller.AddState("Clear", new AnimationClip("Clear").Add(AnimationTrack.ImageAlpha("Fade Out Image", new AnimationKey(0f, 0f))));
        var fadeOut = controller.AddState("FadeOut", new AnimationClip("FadeOut")
            .Add(AnimationTrack.ImageAlpha("Fade Out Image", new AnimationKey(0f, 0f), new AnimationKey(FadeOutSeconds, 1f)))
            .AddEvent(FadeOutSeconds, nameof(FadeInOut.OnFadeComplete)));
        controller.AddTransition(null, fadeOut).OnTrigger(FadeInOut.FadeOutTrigger);
        return controller;
    }
}
