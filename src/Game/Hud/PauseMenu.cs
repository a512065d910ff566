// Owns a level's panels (HUD, pause, help, options, win, tutorials) and stops time and the goblins
// while paused or won. Its actions are bound to the panels' buttons; the end tiles call Win.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class PauseMenu : Behaviour
{
    public const string Tag = Tags.PauseMenu;
    public const int MenuBuildIndex = 1;

    internal bool myIsPaused;
    internal SceneObject? myPauseMenuUI;
    internal SceneObject? myInGameUI;
    internal SceneObject? myTutorialUI;
    internal SceneObject? myOptionsUI;
    internal SceneObject? myWinScreen;
    internal SceneObject? myTutorial1;
    internal SceneObject? myTutorial2;
    internal SceneObject? myTutorial3;
    internal SceneObject? myTutorial4;
    /// <summary>
    /// Filled in OnStart; until then the list is empty and SetGoblinsEnabled does nothing.
    /// </summary>
    internal List<SceneObject> myGoblins = new();

    /// <summary>Where the level's ways out lead when it is not the menu or the next level (a test play of the editor's board).</summary>
    internal Action? myLeave;

    /// <summary>The level is won: from then on no panel frees the goblins again.</summary>
    internal bool myIsWon;

    public bool MyIsPaused
    {
        get => myIsPaused;
        set => myIsPaused = value;
    }

    protected override void OnStart()
    {
        Hide(myTutorialUI);
        Hide(myPauseMenuUI);
        Hide(myOptionsUI);
        Hide(myWinScreen);
        myGoblins = GameManager.Instance().GetGoblinsInScene();
        int scene = Host.Scenes.ActiveBuildIndex;
        int progress = GameManager.Instance().myTutorialProg;
        var panel = TutorialPanelFor(scene, progress);
        if (panel != null)
        {
            // An open tutorial panel blocks the goblins but leaves the time scale alone.
            // TutorialStop or Resume gives control back.
            Show(panel);
            SetGoblinsEnabled(false);
        }
    }

    /// <summary>The tutorial panel a scene shows at its start for a tutorial progress, or none.</summary>
    private SceneObject? TutorialPanelFor(int aBuildIndex, int aProgress)
    {
        // From progress 5 on, each of the four scenes shows its panel again. Below that the
        // progress must match: build index 3 shows its panel at progress 3 but none at 2 or 4.
        bool all = aProgress >= 5;
        if (aBuildIndex == LevelLibrary.TutorialBuildIndex && (aProgress == 1 || all))
        {
            return myTutorial1;
        }
        if (aBuildIndex == 2 && (aProgress == 2 || all))
        {
            return myTutorial2;
        }
        if (aBuildIndex == 3 && (aProgress == 3 || all))
        {
            return myTutorial3;
        }
        if (aBuildIndex == 4 && (aProgress == 4 || all))
        {
            return myTutorial4;
        }
        return null;
    }

    public void Pause()
    {
        myIsPaused = true;
        Show(myPauseMenuUI);
        Hide(myTutorialUI);
        Hide(myInGameUI);
        Hide(myOptionsUI);
        // Resume does not show tutorial panels again, so one that was open when the pause began
        // stays closed.
        Hide(myTutorial1);
        Hide(myTutorial2);
        Hide(myTutorial3);
        Hide(myTutorial4);
        Host.Time.TimeScale = 0f;
        SetGoblinsEnabled(false);
    }

    public void Resume()
    {
        Hide(myPauseMenuUI);
        Show(myInGameUI);
        Host.Time.TimeScale = 1f;
        myIsPaused = false;
        SetGoblinsEnabled(true);
    }

    public void Tutorial()
    {
        // Time scale and goblins are left as Pause set them, so the game stays stopped behind the
        // help panel.
        Hide(myPauseMenuUI);
        Show(myTutorialUI);
    }

    public void Options()
    {
        Show(myOptionsUI);
        Hide(myPauseMenuUI);
    }

    public void Win()
    {
        Show(myWinScreen);
        Hide(myPauseMenuUI);
        Hide(myTutorialUI);
        Hide(myInGameUI);
        Hide(myOptionsUI);
        Host.Time.TimeScale = 0f;
    }

    public void LoadMenu()
    {
        Host.Time.TimeScale = 1f;
        if (myLeave != null)
        {
            myLeave();
            return;
        }
        var audio = AudioManager.myInstance;
        if (IsAlive(audio))
        {
            audio!.Stop(GameManager.Instance().GetCurrentMusicName());
        }
        CatalogFlow.ReturnToBook(Host);
        Host.Scenes.LoadScene(MenuBuildIndex);
        AudioManager.PlayIfPresent(SoundNames.MenuMusic);
    }

    public void RestartLevel()
    {
        Host.Scenes.LoadScene(Host.Scenes.ActiveName);
        // Resume brings the time scale back to 1 and clears the paused flag, so a restart from the
        // pause menu does not leave time stopped.
        Resume();
    }

    public void ContinueBut()
    {
        if (myLeave != null)
        {
            Host.Time.TimeScale = 1f;
            myLeave();
            return;
        }
        // Started from a chapter page, the level goes on along the catalog; otherwise by scene number.
        if (!CatalogFlow.Continue(Host))
        {
            Host.Scenes.LoadScene(NextSceneOf(Host.Scenes.ActiveBuildIndex));
        }
        Host.Time.TimeScale = 1f;
        Hide(myWinScreen);
    }

    /// <summary>The scene Continue leads to: the tutorial to the first level, the last level to the menu, any other to the next.</summary>
    public static int NextSceneOf(int aBuildIndex) => aBuildIndex switch
    {
        LevelLibrary.TutorialBuildIndex => LevelLibrary.FirstLevelBuildIndex,
        10 => MenuBuildIndex,
        LevelLibrary.ChapterLevelBuildIndex => MenuBuildIndex,
        _ => aBuildIndex + 1,
    };

    /// <summary>
    /// The win channel's response. The goblins stopped at the win stay stopped: a pause and
    /// resume in the two seconds before the win screen would free them to walk off the ring.
    /// </summary>
    public void OnLevelWinEvent() => myIsWon = true;

    /// <summary>
    /// The progress is read in OnStart, so a step made here decides the panel at a later scene
    /// start, not the one on screen now.
    /// </summary>
    public void IncreaseTutorialProg() => GameManager.Instance().myTutorialProg++;

    public void TutorialStop() => SetGoblinsEnabled(true);

    // ---- what the panels show now, for keys and the dump ---------------------------------------

    public bool IsShown(SceneObject? aPanel) => IsAlive(aPanel) && aPanel!.ActiveSelf;

    /// <summary>The tutorial panel on screen, if any.</summary>
    public SceneObject? ShownTutorial()
    {
        // Asked every frame: no array of the panels is made for it.
        if (IsShown(myTutorial1))
        {
            return myTutorial1;
        }
        if (IsShown(myTutorial2))
        {
            return myTutorial2;
        }
        if (IsShown(myTutorial3))
        {
            return myTutorial3;
        }
        return IsShown(myTutorial4) ? myTutorial4 : null;
    }

    private void SetGoblinsEnabled(bool anEnabled)
    {
        if (anEnabled && myIsWon)
        {
            return;
        }
        foreach (var goblin in myGoblins)
        {
            var controller = goblin.GetBehaviour<GridSnapTest>();
            if (controller != null)
            {
                controller.Enabled = anEnabled;
            }
        }
    }

    private static void Show(SceneObject? aPanel)
    {
        if (IsAlive(aPanel))
        {
            aPanel!.SetActive(true);
        }
    }

    private static void Hide(SceneObject? aPanel)
    {
        if (IsAlive(aPanel))
        {
            aPanel!.SetActive(false);
        }
    }
}
