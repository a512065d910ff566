// The solver on boards up to the largest the level format allows: no size overflows a packed
// field or a count, a search stops at its time and memory budget and says "undecided", and a
// solution it gives is one the rules play to a win, on every cell number of the board.
namespace GoblinTrails.Game.Tests;

using System.Diagnostics;
using System.Text;
using GoblinTrails.Game;

public sealed class LargeBoardTests
{
    private static readonly SolverBudget theSmallBudget = new(TimeSpan.FromSeconds(0.5), 48 * SolverBudget.MiB);
    private static readonly SolverBudget theShortBudget = new(TimeSpan.FromSeconds(0.2), 48 * SolverBudget.MiB);

    /// <summary>An open board of floor with goblins placed by (symbol, kind, column, row).</summary>
    internal static LevelFile Open(int aColumns, int aRows, params (char Symbol, string Kind, int Column, int Row)[] someCells)
    {
        var rows = new char[aRows][];
        for (int r = 0; r < aRows; r++)
        {
            rows[r] = Enumerable.Repeat('.', aColumns).ToArray();
        }
        var text = new StringBuilder("name: Open\nlegend:\n");
        foreach (var (symbol, kind, column, row) in someCells)
        {
            text.Append($"  {symbol} {kind}\n");
            rows[row][column] = symbol;
        }
        text.Append("grid:\n");
        foreach (var row in rows)
        {
            text.Append("  ").Append(row).Append('\n');
        }
        return LevelFileParser.Parse(text.ToString(), "open.level", anIndexRequired: false);
    }

    [Theory]
    [InlineData(150, 150)]
    [InlineData(200, 200)]
    public void ASolutionOnCellsPastSixteenThousandPlaysToAWin(int aColumns, int aRows)
    {
        // Both goblins walk in the last rows, where cell numbers pass what 14 bits can hold.
        var level = Open(aColumns, aRows,
            ('R', "start red 90", aColumns - 12, aRows - 1), ('r', "end red", aColumns - 1, aRows - 1),
            ('B', "start blue 90", aColumns - 12, aRows - 3), ('b', "end blue", aColumns - 2, aRows - 3));
        var board = PuzzleBoard.Of(level);

        var result = new PuzzleSolver(board, SolverBudget.CommandLine).Solve();

        Assert.True(result.Solvable, result.Reason);
        Assert.Equal((2, 21), (result.Moves, result.Steps));
        SolutionCheck.AssertWins(board, result.Solution);
    }

    [Fact]
    public void TwoGoblinsThatMustCrossOnAnOpenBoardAreUndecidedWithinTheBudget()
    {
        // Red's way across the board parts blue's start from its end: the search cannot finish.
        var level = Open(32, 32,
            ('R', "start red 90", 0, 16), ('r', "end red", 31, 16),
            ('B', "start blue 180", 16, 0), ('b', "end blue", 16, 31));
        var clock = Stopwatch.StartNew();

        var result = new PuzzleSolver(PuzzleBoard.Of(level), theSmallBudget).Solve();

        Assert.True(result.Undecided);
        Assert.False(result.CannotBeWon);
        Assert.Contains(result.Reason, new[] { SolveResult.TimeReason, SolveResult.MemoryReason });
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{clock.Elapsed}");
    }

    [Fact]
    public void RandomBoardsUpToTheLargestSizeNeverThrowAndEverySolutionWins()
    {
        var random = new Random(21);
        int solved = 0;
        for (int i = 0; i < 24; i++)
        {
            // Mostly small boards, where searches finish; every eighth up to the largest size.
            bool large = i % 8 == 7;
            int columns = large ? random.Next(100, LevelFileParser.MaxColumns + 1) : random.Next(2, 14);
            int rows = large ? random.Next(100, LevelFileParser.MaxRows + 1) : random.Next(1, 10);
            var level = RandomLevels.Make(i, columns, rows, random.Next(1, 6));
            var board = PuzzleBoard.Of(level);
            if (board.Problem != null)
            {
                continue;
            }
            var result = new PuzzleSolver(board, large ? theShortBudget : theSmallBudget).Solve();
            if (result.Solvable)
            {
                solved++;
                SolutionCheck.AssertWins(board, result.Solution);
            }
        }
        Assert.True(solved > 0);
    }

    [Fact]
    public void ASearchStopsAtItsMemoryBudget()
    {
        var level = Open(64, 64,
            ('R', "start red 90", 0, 32), ('r', "end red", 63, 32),
            ('B', "start blue 180", 32, 0), ('b', "end blue", 32, 63));

        var result = new PuzzleSolver(PuzzleBoard.Of(level), new SolverBudget(TimeSpan.FromMinutes(1), 8 * SolverBudget.MiB)).Solve();

        Assert.True(result.Undecided);
        Assert.Equal(SolveResult.MemoryReason, result.Reason);
    }
}
