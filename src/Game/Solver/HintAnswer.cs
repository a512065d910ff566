// What the solver found for one board a hint was asked about: the best way on from there, or the
// goblin whose trail is in the way, or that its budget ran out. Worked out by a solver job once
// per board; every detail of the hint (goblin, tile, path) is read from it without a new search.
namespace GoblinTrails.Game;

internal sealed class HintAnswer
{
    private HintAnswer(IReadOnlyList<SolvedStep> aSolution, eColor anInTheWay, bool anUndecided, eColor aLastMoved)
    {
        Solution = aSolution;
        InTheWay = anInTheWay;
        Undecided = anUndecided;
        LastMoved = aLastMoved;
    }

    /// <summary>A best win from the board asked about; empty when there is none.</summary>
    public IReadOnlyList<SolvedStep> Solution { get; }

    /// <summary>When the board cannot be won: a goblin whose trail is in the way; else eNone.</summary>
    public eColor InTheWay { get; }

    /// <summary>The search ran out of budget (or failed) before it decided.</summary>
    public bool Undecided { get; }

    private eColor LastMoved { get; }

    public static HintAnswer Failed() => new([], eColor.eNone, true, eColor.eNone);

    /// <summary>Runs on a solver thread: the search from the board asked about, within the job's budget.</summary>
    public static HintAnswer Work(PuzzleBoard aBoard, byte[] aState, SolverWork aWork)
    {
        var solver = aWork.SolverFor(aBoard);
        int last = solver.Rules.LastMoved(aState);
        eColor lastColor = last < 0 ? eColor.eNone : aBoard.ColorOf(last);
        var result = solver.FewestMoves(aState);
        if (result.Solvable)
        {
            return new HintAnswer(result.Solution, eColor.eNone, false, lastColor);
        }
        if (result.GaveUp)
        {
            return new HintAnswer([], eColor.eNone, true, lastColor);
        }
        return new HintAnswer([], InTheWayOf(solver, aState), false, lastColor);
    }

    /// <summary>The hint of a level of detail (1 goblin, 2 tile, 3 path).</summary>
    public Hint At(int aLevel, PuzzleRules aRules)
    {
        if (Undecided)
        {
            eColor goblin = LastMoved != eColor.eNone ? LastMoved : aRules.Board.ColorOf(0);
            return new Hint(goblin, null, null, HintGiver.TooLargeText);
        }
        if (Solution.Count == 0)
        {
            return new Hint(InTheWay, null, null, Hint.NoWayText);
        }
        var first = Solution[0];
        string name = Palette.NameOf(first.Color);
        if (aLevel == 1)
        {
            return new Hint(first.Color, null, null, $"Move {name.ToLowerInvariant()} next");
        }
        if (aLevel == 2)
        {
            return new Hint(first.Color, first.Target, null, $"{name} goes to the marked tile");
        }
        var path = new List<(int, int)>();
        foreach (var step in Solution.TakeWhile(s => s.Color == first.Color))
        {
            path.Add(step.Target);
            if (step.ThroughPortal)
            {
                path.Add(step.Landing);
            }
        }
        return new Hint(first.Color, first.Target, path, $"{name}'s way is marked");
    }

    /// <summary>
    /// A goblin whose trail is in the way: the first (the goblin moved last first) that, sent home,
    /// lets the level be won again; else the one with the longest trail.
    /// </summary>
    private static eColor InTheWayOf(PuzzleSolver aSolver, byte[] aState)
    {
        var rules = aSolver.Rules;
        var board = rules.Board;
        var order = Enumerable.Range(0, board.GoblinCount).OrderBy(g => g == rules.LastMoved(aState) ? 0 : 1).ToList();
        int longest = order[0];
        int longestLength = -1;
        foreach (int g in order)
        {
            var home = (byte[])aState.Clone();
            int length = 0;
            for (int s = 0; s < board.Slots; s++)
            {
                if (rules.OwnerOf(home, s) == g + 1)
                {
                    length++;
                }
            }
            if (length == 0)
            {
                continue;
            }
            if (length > longestLength)
            {
                (longest, longestLength) = (g, length);
            }
            rules.SendHome(home, g);
            rules.Settle(home);
            if (aSolver.FewestSteps(home).Steps >= 0)
            {
                return board.ColorOf(g);
            }
        }
        return board.ColorOf(longest);
    }
}
