// A level-select button: loads its level's scene (or the menu) and switches the music on the
// way. Registers itself on its button's click before its first frame.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LoadSceneButtons : Behaviour
{
    internal UiButton? myLevelButton;

    /// <summary>0 is the menu; 1 to 10 a level, whose scene is the next build index (10 the tutorial).</summary>
    internal int myLevelNumber;

    public const int MenuSceneIndex = 1;

    protected override void OnStart() => myLevelButton?.OnClick.Add(ChangeLevel);

    private void ChangeLevel()
    {
        var audio = AudioManager.myInstance;
        if (myLevelNumber == 0)
        {
            Switch(audio, SoundNames.EasyMusic, MenuSceneIndex, SoundNames.MenuMusic);
        }
        else if (myLevelNumber is >= 1 and <= 10)
        {
            // The difficulty pages' buttons play the first chapter's levels by scene, as they always have.
            GameManager.Instance().LeaveCampaign();
            Switch(audio, SoundNames.MenuMusic, myLevelNumber + 1, SoundNames.EasyMusic);
        }
        else
        {
            Host.Log.Info("ERROR: Wrong scene value!");
        }
    }

    private void Switch(AudioManager? anAudio, string anOldMusic, int aBuildIndex, string aNewMusic)
    {
        bool audible = IsAlive(anAudio);
        if (audible)
        {
            anAudio!.Stop(anOldMusic);
        }
        Host.Scenes.LoadScene(aBuildIndex);
        if (audible)
        {
            anAudio!.Play(aNewMusic);
        }
    }
}
