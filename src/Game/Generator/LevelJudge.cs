// Measures a level with the solver and the trail count: whether it can be won and how hard it
// is to find the way. Run on every generated candidate, on the daily level and by the checks of
// the shipped chapters.
namespace GoblinTrails.Game;

public static class LevelJudge
{
    public const int DefaultSetCap = 20;

    /// <summary>A level is judged within this many solver states; beyond it the level counts as undecided.</summary>
    public const int DefaultStateLimit = 1_500_000;

    public static LevelMeasure Judge(LevelFile aLevel, int aSetCap = DefaultSetCap, int aStateLimit = DefaultStateLimit, CancellationToken aCancel = default)
    {
        var board = PuzzleBoard.Of(aLevel);
        if (board.Problem != null)
        {
            return new LevelMeasure { SetCap = aSetCap, WinningSets = -1 };
        }
        var solver = new PuzzleSolver(board, SolverBudget.CommandLine, aCancel, aStateLimit);
        var result = solver.Solve();
        aCancel.ThrowIfCancellationRequested();
        if (!result.Solvable)
        {
            return new LevelMeasure { GaveUp = result.GaveUp, States = result.StatesSearched, Goblins = board.GoblinCount, SetCap = aSetCap, WinningSets = -1 };
        }
        var trails = new WinningTrails(aLevel);
        int sets = trails.CountWinningSets(aSetCap);
        var deadEnds = trails.DeadEndFirstSteps();
        if (!trails.Complete)
        {
            sets = -1;
        }
        var (firstSteps, dead) = deadEnds ?? Solved(solver);
        return new LevelMeasure
        {
            Solvable = true,
            Par = result.Moves,
            Goblins = board.GoblinCount,
            Steps = result.Steps,
            States = result.StatesSearched,
            FirstSteps = firstSteps,
            DeadEnds = dead,
            WinningSets = sets,
            SetCap = aSetCap,
            ShortestWaysWin = ShortestWays.WinInSomeOrder(aLevel, solver.Rules),
            SolutionUses = Uses(aLevel, result.Solution),
        };
    }

    private static GeneratorMechanics Uses(LevelFile aLevel, IReadOnlyList<SolvedStep> aSolution)
    {
        var uses = GeneratorMechanics.None;
        foreach (var step in aSolution)
        {
            var kind = aLevel[step.Target.Column, step.Target.Row].Kind;
            uses |= kind switch
            {
                LevelCellKind.Bridge => GeneratorMechanics.Bridge,
                LevelCellKind.Portal => GeneratorMechanics.Portal,
                LevelCellKind.Door => GeneratorMechanics.Plate,
                _ => GeneratorMechanics.None,
            };
        }
        return uses;
    }

    private static (int, int) Solved(PuzzleSolver aSolver)
    {
        var (firstSteps, deadEnds, _) = aSolver.DeadEndFirstSteps();
        return (firstSteps, deadEnds);
    }
}
