// The "Make" button on the book's main page: it stands wherever the Play button stands (so it
// comes and goes with the main page and its turns) and opens the level editor. Runs in the menu.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class MakeButton : Behaviour
{
    internal UiButton? myButton;
    internal UiButton? myShownWith;

    protected override void OnStart()
    {
        myButton?.OnClick.Add(Clicked);
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (IsAlive(myButton) && IsAlive(myShownWith) && myButton!.Owner.ActiveSelf != myShownWith!.Owner.ActiveSelf)
        {
            myButton.Owner.SetActive(myShownWith.Owner.ActiveSelf);
        }
    }

    private void Clicked()
    {
        Host.Log.Info("Make button is clicked.");
        AudioManager.PlayIfPresent(SoundNames.FlipPageSoft);
        Host.Scenes.LoadScene(EditorScene.BuildIndex);
    }
}
