// The solver's dead-position test: a goblin whose way home, or the plates its door needs, the
// trails that stay have closed is given up at once, so an unwinnable level is proven in a few
// states; and on random boards it never gives up a winnable one (the same answers as the plain
// search without it).
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

public sealed class DeadPositionTests
{
    private static readonly SolverBudget theBudget = new(TimeSpan.FromSeconds(0.5), 64 * SolverBudget.MiB);

    [Fact]
    public void AGoblinWhoseDoorCanNeverOpenIsGivenUpAtOnce()
    {
        // Red's only way home is its door; the plate that opens it lies where no red goblin gets.
        string text = "name: Shut\nlegend:\n  R start red 90\n  r end red\n  B start blue 90\n  b end blue\n  p plate red\n  D door red\n" +
            "grid:\n  R . . . . . D r\n  . . . . . . # #\n  B . . . . . . b\n  # # # # # # # #\n  p . . . . . . .\n";
        var board = PuzzleBoard.Of(LevelFileParser.Parse(text, "shut.level", anIndexRequired: false));

        var result = new PuzzleSolver(board, theBudget).Solve();

        Assert.True(result.CannotBeWon);
        Assert.InRange(result.StatesSearched, 0, 1);
    }

    [Fact]
    public void OnRandomBoardsTheDeadPositionTestChangesNoAnswer()
    {
        int compared = 0;
        for (int seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var level = RandomLevels.Make(seed, random.Next(2, 6), random.Next(2, 5), random.Next(1, 4));
            var board = PuzzleBoard.Of(level);
            if (board.Problem != null)
            {
                continue;
            }
            var rules = new PuzzleRules(board);
            var pruned = new PuzzleSolver(rules, theBudget, CancellationToken.None, PuzzleSolver.DefaultStateLimit).FewestMoves(rules.Initial());
            var plain = new PuzzleSolver(rules, theBudget, CancellationToken.None, PuzzleSolver.DefaultStateLimit, aDeadTest: false).FewestMoves(rules.Initial());
            if (pruned.Undecided || plain.Undecided)
            {
                continue;
            }
            compared++;
            Assert.True((plain.Solvable, plain.Moves) == (pruned.Solvable, pruned.Moves), $"seed {seed}: plain {plain.Solvable} {plain.Moves}, with the test {pruned.Solvable} {pruned.Moves}");
        }
        Assert.True(compared > 100, $"{compared} boards decided");
    }
}
