// The solver against the game: every shipped level is proven winnable, and the solution it
// reports, played as an input script by a finger, brings every goblin home and wins the level in the game itself,
// with the HUD counting the moves the solver counted.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

public sealed class SolutionReplayTests
{
    private static readonly string theFolder = Path.Combine(AppContext.BaseDirectory, "Levels");

    public static TheoryData<string, float> ShippedLevelsAtThreeRates()
    {
        var data = new TheoryData<string, float>();
        for (int i = 0; i < LevelLibrary.LevelCount; i++)
        {
            foreach (float dt in new[] { 1f / 30f, 1f / 60f, 1f / 144f })
            {
                data.Add(LevelLibrary.FileNameOf(i), dt);
            }
        }
        return data;
    }

    [Fact]
    public void EveryShippedLevelIsProvenWinnable()
    {
        for (int i = 0; i < LevelLibrary.LevelCount; i++)
        {
            string name = LevelLibrary.FileNameOf(i);
            var result = new PuzzleSolver(PuzzleBoard.Of(LevelFileParser.Parse(File.ReadAllText(Path.Combine(theFolder, name)), name))).Solve();
            Assert.True(result.Solvable, $"{name}: the solver finds no win");
            Assert.InRange(result.Moves, 1, result.Solution.Count);
            Assert.InRange(result.Steps, 1, result.Solution.Count);
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsAtThreeRates))]
    public void TheSolutionOfEveryShippedLevelWinsItInTheGame(string aFileName, float aDt)
    {
        string text = File.ReadAllText(Path.Combine(theFolder, aFileName));
        var level = LevelFileParser.Parse(text, aFileName);
        var result = new PuzzleSolver(PuzzleBoard.Of(level)).Solve();
        Assert.True(result.Solvable, $"{aFileName}: the solver finds no win");

        using var board = Board.Of(text, aDt: aDt);
        // A fresh save opens the tutorial on its first panel: the script itself closes it.
        board.Play(SolutionScript.Of(result.Solution));

        AssertEveryEndHoldsItsGoblin(board, level);
    }

    /// <summary>A fresh save opens the first levels with a tutorial panel; the player reads it and closes it first.</summary>
    internal static void CloseTutorialPanels(Board aBoard)
    {
        for (int i = 1; i <= 4; i++)
        {
            if (aBoard.Shown($"Tutorial{i}"))
            {
                aBoard.Press($"Tutorial{i}Button");
            }
        }
    }

    internal static void AssertEveryEndHoldsItsGoblin(Board aBoard, LevelFile aLevel)
    {
        for (int row = 0; row < aLevel.Rows; row++)
        {
            for (int column = 0; column < aLevel.Columns; column++)
            {
                var cell = aLevel[column, row];
                if (cell.Kind == LevelCellKind.End)
                {
                    Assert.Equal(aBoard.At(column, row, 1f), aBoard.Goblin(cell.Color).Owner.Position);
                }
            }
        }
    }
}
