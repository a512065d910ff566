// Searches the states of a level under the game's rules: the fewest moves (changes of goblin,
// as the HUD counts them) with one winning line, the fewest steps, and which first steps lead
// only to dead ends. Used by --solve, by par at level load and by hints from any position.
namespace GoblinTrails.Game;

using System.Diagnostics;

public sealed class PuzzleSolver
{
    /// <summary>A search that meets more states than this gives up rather than fill the memory.</summary>
    public const int DefaultStateLimit = 3_000_000;

    private const int GoblinShift = 28;
    private const int TargetShift = 14;
    private const int SlotMask = (1 << TargetShift) - 1;

    private readonly PuzzleRules myRules;
    private readonly int myStateLimit;

    public PuzzleSolver(PuzzleBoard aBoard, int aStateLimit = DefaultStateLimit) : this(new PuzzleRules(aBoard), aStateLimit)
    {
    }

    internal PuzzleSolver(PuzzleRules aRules, int aStateLimit = DefaultStateLimit)
    {
        myRules = aRules;
        myStateLimit = aStateLimit;
    }

    public PuzzleRules Rules => myRules;

    public PuzzleBoard Board => myRules.Board;

    /// <summary>The level from its start: fewest moves with a solution, and fewest steps.</summary>
    public SolveResult Solve()
    {
        var clock = Stopwatch.StartNew();
        var byMoves = FewestMoves(myRules.Initial());
        if (!byMoves.Solvable)
        {
            return byMoves with { Elapsed = clock.Elapsed };
        }
        var (steps, searched, gaveUp) = FewestSteps(myRules.Initial());
        return byMoves with
        {
            Steps = gaveUp ? byMoves.Steps : steps,
            StatesSearched = byMoves.StatesSearched + searched,
            Elapsed = clock.Elapsed,
        };
    }

    /// <summary>
    /// Fewest moves from a state, counting a move as the HUD does: the first step, and every step
    /// of another goblin than the one moved last (the state's last-moved goblin).
    /// </summary>
    public SolveResult FewestMoves(byte[] aStart)
    {
        var clock = Stopwatch.StartNew();
        var rules = myRules;
        int goblins = Board.GoblinCount;
        var store = new StateStore(rules.StateLength);
        var queue = new PriorityQueue<int, long>();
        var child = new byte[rules.StateLength];
        int first = store.FindOrAdd(aStart, out _);
        store.Parent[first] = -1;
        queue.Enqueue(first, 0);
        int expanded = 0;
        while (queue.TryDequeue(out int index, out long priority))
        {
            int moves = store.Moves[index];
            int steps = store.Steps[index];
            if (Priority(moves, steps) != priority)
            {
                continue;
            }
            expanded++;
            if (rules.IsWon(store.Get(index)))
            {
                return new SolveResult
                {
                    Solvable = true,
                    Moves = moves,
                    Steps = steps,
                    Solution = Trace(store, index),
                    StatesSearched = expanded,
                    Elapsed = clock.Elapsed,
                };
            }
            if (store.Count > myStateLimit)
            {
                return new SolveResult { GaveUp = true, StatesSearched = expanded, Elapsed = clock.Elapsed };
            }
            int last = rules.LastMoved(store.Get(index));
            int stuck = rules.GoblinUnderABridge(store.Get(index));
            for (int g = 0; g < goblins; g++)
            {
                if (stuck >= 0 && g != stuck)
                {
                    continue;
                }
                int cost = g == last ? 0 : 1;
                for (int d = 0; d < 4; d++)
                {
                    if (!rules.TryStep(store.Get(index), g, d, child, out var outcome))
                    {
                        continue;
                    }
                    int next = store.FindOrAdd(child, out bool added);
                    int nextMoves = moves + cost;
                    int nextSteps = steps + 1;
                    if (!added && Priority(store.Moves[next], store.Steps[next]) <= Priority(nextMoves, nextSteps))
                    {
                        continue;
                    }
                    store.Moves[next] = nextMoves;
                    store.Steps[next] = nextSteps;
                    store.Parent[next] = index;
                    store.Step[next] = (g << GoblinShift) | (outcome.Target << TargetShift) | outcome.Landing;
                    queue.Enqueue(next, Priority(nextMoves, nextSteps));
                }
            }
        }
        return new SolveResult { StatesSearched = expanded, Elapsed = clock.Elapsed };
    }

    /// <summary>Fewest steps to a win from a state (-1 when there is none), and the states met.</summary>
    public (int Steps, int Searched, bool GaveUp) FewestSteps(byte[] aStart)
    {
        var rules = myRules;
        var start = (byte[])aStart.Clone();
        // Which goblin moved last does not matter for steps: one state for all of them.
        rules.SetLastMoved(start, -1);
        var store = new StateStore(rules.StateLength);
        var child = new byte[rules.StateLength];
        store.FindOrAdd(start, out _);
        if (rules.IsWon(start))
        {
            return (0, 1, false);
        }
        for (int index = 0; index < store.Count; index++)
        {
            if (store.Count > myStateLimit)
            {
                return (-1, index, true);
            }
            int stuck = rules.GoblinUnderABridge(store.Get(index));
            for (int g = 0; g < Board.GoblinCount; g++)
            {
                if (stuck >= 0 && g != stuck)
                {
                    continue;
                }
                for (int d = 0; d < 4; d++)
                {
                    if (!rules.TryStep(store.Get(index), g, d, child, out _))
                    {
                        continue;
                    }
                    rules.SetLastMoved(child, -1);
                    int next = store.FindOrAdd(child, out bool added);
                    if (!added)
                    {
                        continue;
                    }
                    store.Steps[next] = store.Steps[index] + 1;
                    if (rules.IsWon(child))
                    {
                        return (store.Steps[next], index + 1, false);
                    }
                }
            }
        }
        return (-1, store.Count, false);
    }

    /// <summary>
    /// Every different first step from the level's start, and how many of them can never be won
    /// from: the dead ends a first try can walk into.
    /// </summary>
    public (int FirstSteps, int DeadEnds, int Searched) DeadEndFirstSteps()
    {
        var start = myRules.Initial();
        var child = new byte[myRules.StateLength];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int firstSteps = 0;
        int deadEnds = 0;
        int searched = 0;
        for (int g = 0; g < Board.GoblinCount; g++)
        {
            for (int d = 0; d < 4; d++)
            {
                if (!myRules.TryStep(start, g, d, child, out _) || !seen.Add(Convert.ToBase64String(child)))
                {
                    continue;
                }
                firstSteps++;
                var (steps, states, _) = FewestSteps(child);
                searched += states;
                if (steps < 0)
                {
                    deadEnds++;
                }
            }
        }
        return (firstSteps, deadEnds, searched);
    }

    private static long Priority(int aMoves, int aSteps) => ((long)aMoves << 32) | (uint)aSteps;

    private List<SolvedStep> Trace(StateStore aStore, int anIndex)
    {
        var steps = new List<SolvedStep>();
        for (int i = anIndex; aStore.Parent[i] >= 0; i = aStore.Parent[i])
        {
            int code = aStore.Step[i];
            int goblin = code >> GoblinShift;
            int target = (code >> TargetShift) & SlotMask;
            int landing = code & SlotMask;
            int from = Board.CellOfSlot(myRules.SlotOf(aStore.Get(aStore.Parent[i]), goblin));
            steps.Add(new SolvedStep(Board.ColorOf(goblin), Board.CellAt(from), Board.CellAt(target),
                Board.CellAt(Board.CellOfSlot(landing)), Board.myKinds[target] == LevelCellKind.Portal, Board.IsBridgeTop(landing)));
        }
        steps.Reverse();
        return steps;
    }
}
