// The keyboard in a level, read every frame even while time stands still: Esc (pad Start, and pad B
// on a panel) pauses, goes back and resumes, closes a tutorial panel; Enter continues from the win screen; R restarts with no panel
// open, until the level is won.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LevelKeys : Behaviour
{
    internal PauseMenu? myPause;
    internal bool myIsWon;

    /// <summary>The frame in which Esc (or the pad's Start or B) last opened or closed a panel: the board ignores that frame's keys.</summary>
    internal long myEscapeFrame = -1;

    protected override void OnCreate() => myPause = Owner.GetBehaviour<PauseMenu>();

    /// <summary>For the window: in a level the game takes Esc, so it never closes the window there.</summary>
    public static bool TakesEscape(Host aHost) => aHost.FindBehaviour<LevelKeys>() != null;

    /// <summary>
    /// The win channel's response. From the win on, R waits for the win screen's own Restart: a
    /// restart in the two seconds before that screen would throw the win away unscored.
    /// </summary>
    public void OnLevelWinEvent() => myIsWon = true;

    protected override void OnFrame()
    {
        if (!IsAlive(myPause))
        {
            return;
        }
        var input = Host.Input;
        // Start on the pad is Esc; B is Esc (back) while a panel is open, and a take-back on the board otherwise.
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadStart) || (input.GetKeyDown(Key.PadB) && !NoPanelOpen(myPause!)))
        {
            myEscapeFrame = Host.Time.FrameCount;
            Escape(myPause!);
        }
        if (input.GetKeyDown(Key.Enter) && myPause!.IsShown(myPause.myWinScreen))
        {
            myPause.ContinueBut();
        }
        if (input.GetKeyDown(Key.R) && !myIsWon && NoPanelOpen(myPause!))
        {
            myPause!.RestartLevel();
        }
    }

    private static void Escape(PauseMenu aPause)
    {
        if (aPause.myLeave != null)
        {
            // A test play ends on Escape wherever it is, back in the editor.
            aPause.myLeave();
            return;
        }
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
