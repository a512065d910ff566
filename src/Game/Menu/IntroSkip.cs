// Lets the player skip the intro: a finger (or click) going down or any key stops the video,
// and the intro then ends as it does when the video runs out. Watches the input every intro frame.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class IntroSkip : Behaviour
{
    internal VideoPlayer? myVideoPlayer;

    protected override void OnStart() => myVideoPlayer ??= Host.FindBehaviour<VideoPlayer>();

    protected override void OnFrame()
    {
        var input = Host.Input;
        foreach (var key in input.KeysPressed)
        {
            // F11 is the window's fullscreen switch, not an answer to the film.
            if (key != Key.F11)
            {
                Skip();
                return;
            }
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                Skip();
                return;
            }
        }
    }

    public void Skip()
    {
        if (myVideoPlayer != null && myVideoPlayer.IsPlaying)
        {
            myVideoPlayer.Stop();
        }
    }
}
