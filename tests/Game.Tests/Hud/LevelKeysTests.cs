// Keys in a level: Esc pauses, goes back from help and options, resumes, and closes a tutorial
// panel as its button does; Enter continues from the win screen; R restarts while no panel is open.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

/// <summary>
/// The tests send keys through the board's script and judge them by which panels are shown, the
/// time scale, the goblin's trail and the active scene. A level's scene number is its index plus 2,
/// so Level(0) runs in scene 2 and its successor is scene 3.
/// </summary>
public sealed class LevelKeysTests
{
    /// <summary>
    /// The goblin starts in column 0 and its home is column 3, so a drag through columns 1, 2 and 3
    /// wins the level, while a drag to column 1 only leaves a trail of one cell.
    /// </summary>
    private const string OneGoblin = "legend:\n  R start red 90\n  r end red\ngrid:\n  R . . r\n";

    private static string Level(int anIndex) => $"name: Test\nindex: {anIndex}\n" + OneGoblin;

    [Fact]
    public void EscapePausesGoesBackFromHelpAndOptionsAndResumes()
    {
        using var board = Board.Of(Level(0));
        board.Play("key Escape");
        Assert.True(board.Shown("PauseMenuUI"));
        Assert.Equal(0f, board.Host.Time.TimeScale);

        // Esc closes only the help panel here and leads back to the pause menu; the game stays
        // paused until another Esc is pressed there.
        board.Press("HelpButton").Play("key Escape");
        Assert.False(board.Shown("HelpUI"));
        Assert.True(board.Shown("PauseMenuUI"));
        board.Press("OptionsButton").Play("key Escape");
        Assert.False(board.Shown("OptionsUI"));
        Assert.True(board.Shown("PauseMenuUI"));

        board.Play("key Escape");
        Assert.False(board.Shown("PauseMenuUI"));
        Assert.True(board.Shown("InGameUI"));
        Assert.Equal(1f, board.Host.Time.TimeScale);
        Assert.True(LevelKeys.TakesEscape(board.Host));
    }

    /// <summary>
    /// One Esc closes the panel, moves the progress on to 2 and enables the goblin. It must not
    /// open the pause menu with the same press.
    /// </summary>
    [Fact]
    public void EscapeOnATutorialPanelDoesWhatItsButtonDoes()
    {
        using var board = Board.Of(Level(LevelLibrary.TutorialLevelIndex));
        Assert.True(board.Shown("Tutorial1"));
        board.Play("key Escape");
        Assert.False(board.Shown("Tutorial1"));
        Assert.False(board.Shown("PauseMenuUI"));
        Assert.Equal(2, board.Game.myTutorialProg);
        Assert.True(board.Goblin(eColor.eRed).Enabled);
    }

    [Fact]
    public void RRestartsOnlyWhileNoPanelIsOpen()
    {
        using var board = Board.Of(Level(0));
        board.Play("down 0 0\nmove 1 0\nup\nkey Escape\nkey R");
        // The trail cell drawn before the pause is still there, which shows that R did not reload
        // the level behind the menu.
        Assert.Single(board.Goblin(eColor.eRed).Trail);
        Assert.True(board.Shown("PauseMenuUI"));

        board.Play("key Escape\nkey R\nframes 1");
        // The scene number is 2 before and after a restart, so the empty trail is what proves the
        // reload.
        Assert.Empty(board.Goblin(eColor.eRed).Trail);
        Assert.Equal(2, board.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, board.Host.Time.TimeScale);
    }

    [Fact]
    public void RJustAfterTheLastGoblinIsHomeLeavesTheWinToComeAndBeSaved()
    {
        // The test names its own data folder so that it can read the save file from it afterwards.
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var board = Board.Of(Level(0), data);
            // The goblin is home but the win screen is not open yet when R is pressed. A restart
            // at this point would throw the win away before it is saved.
            board.Play("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup\nwait 0.5\nkey R");

            Assert.NotNull(board.SecondsUntil("bye", 4f));
            board.Play("frames 2");
            Assert.True(board.Shown("WinScreen"));
            Assert.True(SaveCodec.TryDecode(File.ReadAllBytes(Path.Combine(data, GameManager.SaveFileName)), out var save));
            Assert.True(save.GetLevelsCompleted()[0]);
        }
        finally
        {
            // The board is declared inside the try block, so it is disposed before the folder is
            // deleted.
            TempFolder.Delete(data);
        }
    }

    [Fact]
    public void EnterOnTheWinScreenContinuesAndDoesNothingBefore()
    {
        using var board = Board.Of(Level(0));
        board.Play("key Enter");
        Assert.Equal(2, board.Host.Scenes.ActiveBuildIndex);
        board.Play("down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup");
        Assert.NotNull(board.SecondsUntil("bye", 4f));
        // Esc neither closes the win screen nor leaves it; Enter then goes on from scene 2 to
        // scene 3.
        board.Play("key Escape");
        Assert.True(board.Shown("WinScreen"));
        board.Play("key Enter\nframes 1");
        Assert.Equal(3, board.Host.Scenes.ActiveBuildIndex);
    }
}
