// The three volume sliders of a scene (the menu's options page, the pause menu's options
// panel): set from the game state before their first frame, and forwarding every change to the
// run's volume options. The first effects change (usually the one setting the slider itself
// causes) plays no preview. The menu's and the pause menu's sliders behave exactly alike.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public abstract class VolumeSliders : Behaviour
{
    internal UiSlider? myMasterSlider;
    internal UiSlider? myMusicSlider;
    internal UiSlider? mySFXSlider;
    internal bool myIsStart;

    protected override void OnStart()
    {
        myIsStart = false;
        var game = GameManager.Instance();
        if (IsAlive(myMasterSlider))
        {
            myMasterSlider!.Value = game.GetMasterVolume();
        }
        if (IsAlive(myMusicSlider))
        {
            myMusicSlider!.Value = game.GetMusicVolume();
        }
        if (IsAlive(mySFXSlider))
        {
            mySFXSlider!.Value = game.GetSFXVolume();
        }
    }

    public void OnMasterChangeSlider(float aVolume) => AudioOptionsManager.Live()?.OnMasterChangeSlider(aVolume);

    public void OnSFXChangeSlider(float aVolume)
    {
        var options = AudioOptionsManager.Live();
        if (myIsStart)
        {
            options?.OnSFXChangeSlider(aVolume);
            return;
        }
        options?.OnSFXStartSlider(aVolume);
        myIsStart = true;
    }

    public void OnMusicChangeSlider(float aVolume) => AudioOptionsManager.Live()?.OnMusicChangeSlider(aVolume);
}
