// Plays a chapter level by keys alone (its solver solution as Tab, Space and arrows) in the real
// game, and plays it at random with undo and redo; shared by the chapter classes of the keys' tests.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

internal static class KeyChapterLevels
{
    public static void AssertTheKeysWin(string aText, float aDt)
    {
        var level = LevelFileParser.Parse(aText, "play.level", anIndexRequired: false);
        var result = ShippedSolutions.Of(aText);
        Assert.True(result.Solvable, $"{level.Name}: the solver finds no win");

        using var board = Board.Of(ChapterLevels.Playable(aText), aDt: aDt);
        board.Play(KeySolutionScript.Of(result.Solution, level));

        SolutionReplayTests.AssertEveryEndHoldsItsGoblin(board, level);
        Assert.True(board.Shown("WinScreen"), $"{level.Name}: no win screen after the keys' solution");
        Assert.Equal(result.Moves.ToString(), board.Host.Find(Hud.ObjectName)!.GetBehaviour<LevelInfo>()!.GetMovesCounterTxt()!.Text);
    }
}
