// The intro scene's one behaviour: plays the intro video and opens the menu once the video has
// been prepared and has stopped playing (its end, or a skip). Runs every frame of the intro.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LoadGame : Behaviour
{
    internal VideoPlayer? myVideoPlayer;

    public bool myisPrepared;

    public bool myisPlaying;

    private bool myGaveUp;

    protected override void OnStart()
    {
        myVideoPlayer = Host.FindBehaviour<VideoPlayer>();
        myVideoPlayer?.Prepare();
    }

    protected override void OnFrame()
    {
        if (myVideoPlayer == null || myVideoPlayer.HasFailed)
        {
            // A video that cannot be prepared would leave the intro black for ever: the player
            // has reported why (once), and the game goes on to the menu.
            if (!myGaveUp)
            {
                myGaveUp = true;
                if (myVideoPlayer == null)
                {
                    Host.Log.Info("The intro has no video player; opening the menu.");
                }
                LoadMenu();
            }
            return;
        }
        if (myisPrepared && !myVideoPlayer.IsPlaying)
        {
            LoadMenu();
        }
        if (!myisPlaying)
        {
            myVideoPlayer.Play();
            myisPlaying = true;
        }
        if (myVideoPlayer.IsPrepared)
        {
            myisPrepared = true;
        }
    }

    public void LoadMenu() => Host.Scenes.LoadScene(LoadSceneButtons.MenuSceneIndex);
}
