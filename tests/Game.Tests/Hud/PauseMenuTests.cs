// The pause menu and the level's flow: tutorial panels by scene and progress, pause and resume,
// help and options and back, restart, continue to the next scene and back to the menu.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// The tests press the menu's buttons by object name and check panels, time scale, goblins and
/// scene together, since pausing and tutorial panels affect several of them at once. Goblins cannot
/// be dragged while a tutorial panel is open. Scene 1 is the menu, and a level's scene is its index
/// plus 2, which puts the tutorial, index 9, in scene 11.
/// </summary>
public sealed class PauseMenuTests
{
    private const string OneGoblin = "legend:\n  R start red 90\n  r end red\ngrid:\n  R . . r\n";

    private static string Level(int anIndex) => $"name: Test\nindex: {anIndex}\n" + OneGoblin;

    /// <summary>
    /// A goblin takes drags only while its GridSnapTest behaviour is enabled, so this flag tells
    /// whether the player may move. All gives true for an empty list, but the levels here have one
    /// goblin each.
    /// </summary>
    private static bool GoblinsEnabled(Board aBoard) => aBoard.Game.GetGoblinsInScene().All(g => g.GetBehaviour<GridSnapTest>()!.Enabled);

    private static string SavePath(Board aBoard) => Path.Combine(aBoard.DataDir, GameManager.SaveFileName);

    [Fact]
    public void OnAFreshSaveTheTutorialShowsItsFirstPanelAndItsButtonFreesTheGoblinsAndSavesProgressTwo()
    {
        using var board = Board.Of(Level(LevelLibrary.TutorialLevelIndex));
        Assert.True(board.Shown("Tutorial1"));
        Assert.False(GoblinsEnabled(board));
        // The same drag is made before and after the button: first it must leave no trail, then a
        // trail of one cell.
        board.Play("down 0 0\nmove 1 0\nup");
        Assert.Empty(board.Goblin(eColor.eRed).Trail);

        board.Press("Tutorial1Button");
        Assert.False(board.Shown("Tutorial1"));
        Assert.True(GoblinsEnabled(board));
        Assert.Equal(2, board.Game.myTutorialProg);
        board.Play("down 0 0\nmove 1 0\nup");
        Assert.Single(board.Goblin(eColor.eRed).Trail);
        // The save is read while the board is still open, so the progress must reach the disk with
        // the button press and not only on closing.
        Assert.True(SaveCodec.TryDecode(File.ReadAllBytes(SavePath(board)), out var save));
        Assert.Equal(2, save.GetTutorialProgress());
    }

    /// <summary>
    /// Below progress 5 a panel needs both its own scene and its own number: index 2 shows
    /// Tutorial4 at progress 4 but nothing at 3. From 5 on the scene alone decides, so index 0 at
    /// progress 7 shows Tutorial2, while index 3, which has no panel, shows none.
    /// </summary>
    [Theory]
    [InlineData(9, 1, "Tutorial1")]
    [InlineData(0, 1, null)]
    [InlineData(0, 2, "Tutorial2")]
    [InlineData(1, 3, "Tutorial3")]
    [InlineData(2, 4, "Tutorial4")]
    [InlineData(2, 3, null)]
    [InlineData(3, 5, null)]
    [InlineData(9, 5, "Tutorial1")]
    [InlineData(0, 7, "Tutorial2")]
    [InlineData(2, 6, "Tutorial4")]
    public void EachTutorialPanelShowsInItsSceneAtItsProgressAndAllShowFromFiveOn(int aLevelIndex, int aProgress, string? aPanel)
    {
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        // The first board exists only to leave the wanted progress in the data folder. It must be
        // disposed before the second opens, as the second reads the progress from there when its
        // scene starts.
        using (var first = Board.Of(Level(aLevelIndex), data))
        {
            first.Game.myTutorialProg = aProgress;
        }
        using var board = Board.Of(Level(aLevelIndex), data);
        foreach (string name in new[] { "Tutorial1", "Tutorial2", "Tutorial3", "Tutorial4" })
        {
            // With a null panel no name matches, so all four must be hidden.
            Assert.Equal(name == aPanel, board.Shown(name));
        }
        // Goblins are enabled exactly when no tutorial panel is shown.
        Assert.Equal(aPanel == null, GoblinsEnabled(board));
        Directory.Delete(data, true);
    }

    /// <summary>
    /// Resume does not bring the hidden panel back, so it has to enable the goblins itself;
    /// otherwise the level could not be played, as the panel's button is gone.
    /// </summary>
    [Fact]
    public void PauseHidesTheTutorialPanelStopsTimeAndResumeFreesTheGoblinsWithoutIt()
    {
        using var board = Board.Of(Level(LevelLibrary.TutorialLevelIndex));
        board.Press("PauseButton");
        Assert.True(board.Shown("PauseMenuUI"));
        Assert.False(board.Shown("Tutorial1"));
        Assert.False(board.Shown("InGameUI"));
        Assert.Equal(0f, board.Host.Time.TimeScale);
        Assert.True(board.Host.FindWithTag("PauseMenu")!.GetBehaviour<PauseMenu>()!.MyIsPaused);

        board.Press("ResumeButton");
        Assert.False(board.Shown("PauseMenuUI"));
        Assert.False(board.Shown("Tutorial1"));
        Assert.True(board.Shown("InGameUI"));
        Assert.Equal(1f, board.Host.Time.TimeScale);
        Assert.True(GoblinsEnabled(board));
    }

    [Fact]
    public void HelpAndOptionsOpenFromThePauseMenuAndBackLeadsThere()
    {
        using var board = Board.Of(Level(0));
        board.Press("PauseButton").Press("HelpButton");
        Assert.True(board.Shown("HelpUI"));
        Assert.False(board.Shown("PauseMenuUI"));
        board.Press("HelpBackButton");
        Assert.False(board.Shown("HelpUI"));
        Assert.True(board.Shown("PauseMenuUI"));

        board.Press("OptionsButton");
        Assert.True(board.Shown("OptionsUI"));
        Assert.True(board.Shown("MasterSlider") && board.Shown("SFXSlider") && board.Shown("MusicSlider"));
        board.Press("OptionsBackButton");
        Assert.False(board.Shown("OptionsUI"));
        Assert.True(board.Shown("PauseMenuUI"));
        // Going through help and options and back leaves the game paused.
        Assert.Equal(0f, board.Host.Time.TimeScale);
    }

    [Fact]
    public void RestartWhilePausedReloadsTheLevelWithTimeRunning()
    {
        using var board = Board.Of(Level(0));
        board.Play("down 0 0\nmove 1 0\nup\nwait 1");
        board.Press("PauseButton").Press("RestartButton").Play("frames 1");
        Assert.Equal(2, board.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, board.Host.Time.TimeScale);
        Assert.Empty(board.Goblin(eColor.eRed).Trail);
        Assert.True(GoblinsEnabled(board));
        Assert.True(board.Shown("InGameUI"));
        board.Play("wait 1");
        // The second of play before the restart must not count: a clock carried over would read
        // about 2 s here.
        Assert.InRange(board.Host.Find(Hud.ObjectName)!.GetBehaviour<UI_Timer>()!.GetTimeTakenToComplete(), 0.9f, 1.1f);
    }

    /// <summary>
    /// Index 3 runs in scene 5 and leads to 6. The two ends differ: the tutorial in scene 11 leads
    /// to scene 2, the first level, and index 8 in scene 10 leads to the menu, scene 1.
    /// </summary>
    [Theory]
    [InlineData(9, 2)]
    [InlineData(3, 6)]
    [InlineData(0, 3)]
    [InlineData(8, 1)]
    public void ContinueOnTheWinScreenLoadsTheNextSceneAndLeavesTheMusicAlone(int aLevelIndex, int aNextScene)
    {
        using var board = Board.Of(Level(aLevelIndex));
        // Only the tutorial row opens with a panel, and it must be closed first or the drag below
        // would not move the goblin.
        if (board.Shown("Tutorial1"))
        {
            board.Press("Tutorial1Button");
        }
        // A track is started so that there is one to find still playing after the scene change.
        AudioManager.myInstance!.Play("EasyMusic");
        board.Play("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup");
        Assert.NotNull(board.SecondsUntil("bye", 4f));
        board.Press("ContinueButton");
        Assert.Equal(aNextScene, board.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, board.Host.Time.TimeScale);
        // Continue changes no music, so after the last level the menu opens to the level's.
        Assert.True(AudioManager.myInstance!.myMusic.Single(m => m.myName == "EasyMusic").mySource!.IsPlaying);
    }

    [Fact]
    public void ContinueAfterTheLastLevelLeadsToTheMenuScene()
    {
        Assert.Equal(1, PauseMenu.NextSceneOf(10));
        Assert.Equal(2, PauseMenu.NextSceneOf(11));
        Assert.Equal(6, PauseMenu.NextSceneOf(5));
    }

    [Fact]
    public void MenuStopsTheLevelMusicStartsTheMenuMusicAndLoadsSceneOne()
    {
        using var board = Board.Of(Level(0));
        // The menu button needs a scene to load under the menu's number. If the board has
        // registered none, a bare one with just the audio object stands in.
        if (board.Host.Scenes.Find(PauseMenu.MenuBuildIndex) == null)
        {
            board.Host.Scenes.Register(new SceneDefinition(PauseMenu.MenuBuildIndex, "Menu", host => AudioObject.Build(host)));
        }
        AudioManager.myInstance!.Play("EasyMusic");
        board.Press("PauseButton").Press("MenuButton");
        Assert.Equal(PauseMenu.MenuBuildIndex, board.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, board.Host.Time.TimeScale);
        Assert.Equal("MenuMusic", board.Game.GetCurrentMusicName());
        var easy = AudioManager.myInstance!.myMusic.Single(m => m.myName == "EasyMusic");
        Assert.False(easy.mySource!.IsPlaying);
        Assert.Equal(2, board.LogCount("\"MenuMusic\" making some music"));
    }
}
