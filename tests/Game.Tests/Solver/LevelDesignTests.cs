// What the shipped levels promise as puzzles, proven by the solver: from the third level on a
// first step exists that leads only to dead ends; the hard levels cannot be won by walking the
// goblins home one by one in the colours' order; and no level falls to two trails on one bridge
// layer, which the drag rules let through.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

public sealed class LevelDesignTests
{
    private static readonly string theFolder = Path.Combine(AppContext.BaseDirectory, "Levels");

    private static PuzzleBoard Shipped(int aLevelIndex)
    {
        string name = LevelLibrary.FileNameOf(aLevelIndex);
        return PuzzleBoard.Of(LevelFileParser.Parse(File.ReadAllText(Path.Combine(theFolder, name)), name));
    }

    public static TheoryData<int> FromTheThirdLevelOn => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    public static TheoryData<int> EveryLevel => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(FromTheThirdLevelOn))]
    public void AFirstTryCanWalkIntoADeadEnd(int aLevelIndex)
    {
        var (firstSteps, deadEnds, _) = new PuzzleSolver(Shipped(aLevelIndex)).DeadEndFirstSteps();

        Assert.InRange(deadEnds, 1, firstSteps - 1);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    public void OnlyAHardLevelIsNotWonByTheColoursInTurn(int aLevelIndex, bool aWon)
    {
        var solver = new PuzzleSolver(Shipped(aLevelIndex));

        Assert.Equal(aWon, WinsInColourOrder(solver));
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void TwoTrailsOnOneBridgeLayerWouldNotMakeALevelEasier(int aLevelIndex)
    {
        var board = Shipped(aLevelIndex);
        var strict = new PuzzleSolver(board).Solve();
        var lenient = new PuzzleSolver(new PuzzleRules(board) { LenientBridges = true }).Solve();

        Assert.Equal((strict.Moves, strict.Steps), (lenient.Moves, lenient.Steps));
    }

    /// <summary>Each goblin, in the colours' order, walked once and all the way to its end (any way it likes).</summary>
    private static bool WinsInColourOrder(PuzzleSolver aSolver)
    {
        var rules = aSolver.Rules;
        var board = aSolver.Board;
        var layer = new List<byte[]> { rules.Initial() };
        var child = new byte[rules.StateLength];
        foreach (int goblin in Enumerable.Range(0, board.GoblinCount).OrderBy(g => (int)board.ColorOf(g)))
        {
            int end = board.myEndCells[Array.IndexOf(board.myEndGoblins, goblin)];
            var seen = new HashSet<string>(layer.Select(Convert.ToBase64String));
            var queue = new Queue<byte[]>(layer);
            var home = new List<byte[]>();
            while (queue.Count > 0)
            {
                var state = queue.Dequeue();
                for (int d = 0; d < 4; d++)
                {
                    if (!rules.TryStep(state, goblin, d, child, out _) || !seen.Add(Convert.ToBase64String(child)))
                    {
                        continue;
                    }
                    var next = (byte[])child.Clone();
                    if (rules.IsWon(next))
                    {
                        return true;
                    }
                    if (rules.SlotOf(next, goblin) == end)
                    {
                        home.Add(next);
                    }
                    queue.Enqueue(next);
                }
            }
            layer = home;
        }
        return false;
    }
}
