// Keys in the menu: Escape (or pad B) does what the Back button does wherever Back is shown. On the title
// and main pages the window takes Escape as quitting instead (the game is saved on the way out).
// Reads the keys every menu frame.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class MenuKeys : Behaviour
{
    internal ButtonFader? myFader;

    protected override void OnStart() => myFader ??= Owner.GetBehaviour<ButtonFader>();

    protected override void OnFrame()
    {
        if (!Host.Input.GetKeyDown(Key.Escape) && !Host.Input.GetKeyDown(Key.PadB))
        {
            return;
        }
        var back = myFader?.myBackButton;
        if (IsAlive(back) && back!.IsActiveAndEnabled)
        {
            back.Click();
        }
    }

    /// <summary>
    /// Whether Escape ends the game now: on the menu's title and main pages once the book lies
    /// still, and in the scenes that do not use Escape themselves. In the intro it is a skip, and
    /// elsewhere in the menu it is Back (or nothing while a page turns).
    /// </summary>
    public static bool EscapeQuits(Host aHost)
    {
        int scene = aHost.Scenes.ActiveBuildIndex;
        if (scene == IntroScene.BuildIndex || scene == EditorScene.BuildIndex)
        {
            // A skip in the intro; in the editor, back to the book.
            return false;
        }
        if (scene != MenuScene.BuildIndex)
        {
            return true;
        }
        var fader = aHost.FindBehaviour<ButtonFader>();
        if (fader == null)
        {
            return true;
        }
        bool still = !Behaviour.IsAlive(fader.myFlip) || !fader.myFlip!.IsTurning;
        return still && fader.GetSpriteIndex() is 0 or 1;
    }
}
