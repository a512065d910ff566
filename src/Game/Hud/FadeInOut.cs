// Changes scene behind a fade-out: a button asks for a scene by build index, the overlay's
// animator plays its fade-out, and the clip's last frame calls back to load the scene.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class FadeInOut : Behaviour
{
    public const string FadeOutTrigger = "FadeOut";

    internal Animator? myAnimator;
    internal int myLevelToLoad;

    public void FadeToLevel(int levelIndex)
    {
        myLevelToLoad = levelIndex;
        myAnimator?.SetTrigger(FadeOutTrigger);
    }

    public void OnFadeComplete() => Host.Scenes.LoadScene(myLevelToLoad);

    public int GetLevelToLoad() => myLevelToLoad;
}
