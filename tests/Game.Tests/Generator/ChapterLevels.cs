// Plays a level file's solver solution with a finger in the real game and checks that every
// goblin ends home and the win screen opens. Shared by the generator's and the chapters' tests.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

internal static class ChapterLevels
{
    /// <summary>
    /// The level as the game plays it from a file: a level of a chapter carries no index, so it
    /// is played in the slot of a level that opens no tutorial panel; the rules are the same.
    /// </summary>
    public static string Playable(string aText)
    {
        if (LevelFileParser.Parse(aText, "play.level", anIndexRequired: false).HasIndex)
        {
            return aText;
        }
        var lines = aText.Split('\n').ToList();
        lines.Insert(lines.FindIndex(aLine => aLine.StartsWith("name:", StringComparison.Ordinal)), "index: 4");
        return string.Join('\n', lines);
    }

    public static void AssertTheSolutionWins(string aText, float aDt)
    {
        var level = LevelFileParser.Parse(aText, "play.level", anIndexRequired: false);
        var result = ShippedSolutions.Of(aText);
        Assert.True(result.Solvable, $"{level.Name}: the solver finds no win");

        using var board = Board.Of(Playable(aText), aDt: aDt);
        board.Play(SolutionScript.Of(result.Solution));

        SolutionReplayTests.AssertEveryEndHoldsItsGoblin(board, level);
        Assert.True(board.Shown("WinScreen"), $"{level.Name}: no win screen after the solution");
    }
}
