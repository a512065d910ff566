// The keyboard in a level, read every frame even while time stands still: Esc pauses, goes back and
// resumes, closes a tutorial panel; Enter continues from the win screen; R restarts with no panel open.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LevelKeys : Behaviour
{
    internal PauseMenu? myPause;

    protected override void OnCreate() => myPause = Owner.GetBehaviour<PauseMenu>();

    /// <summary>For the window: in a level the game takes Esc, so it never closes the window there.</summary>
    public static bool TakesEscape(Host aHost) => aHost.FindBehaviour<LevelKeys>() != null;

    protected override void OnFrame()
    {
        if (!IsAlive(myPause))
        {
            return;
        }
        var input = Host.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Escape(myPause!);
        }
        if (input.GetKeyDown(Key.Enter) && myPause!.IsShown(myPause.myWinScreen))
        {
            myPause.ContinueBut();
        }
        if (input.GetKeyDown(Key.R) && NoPanelOpen(myPause!))
        {
            myPause!.RestartLevel();
        }
    }

    private static void Escape(PauseMenu aPause)
    {
        if (aPause.IsShown(aPause.myWinScreen))
        {
            // The win screen's own buttons decide where to go from there.
            return;
        }
        if (aPause.IsShown(aPause.myTutorialUI) || aPause.IsShown(aPause.myOptionsUI))
        {
            LevelPanels.BackToPause(aPause);
        }
        else if (aPause.IsShown(aPause.myPauseMenuUI))
        {
            aPause.Resume();
        }
        else if (aPause.ShownTutorial() is { } tutorial)
        {
            LevelPanels.CloseTutorial(aPause, tutorial);
        }
        else
        {
            aPause.Pause();
        }
    }

    internal static bool NoPanelOpen(PauseMenu aPause) =>
        !aPause.IsShown(aPause.myPauseMenuUI) && !aPause.IsShown(aPause.myTutorialUI) && !aPause.IsShown(aPause.myOptionsUI)
        && !aPause.IsShown(aPause.myWinScreen) && aPause.ShownTutorial() == null;
}
