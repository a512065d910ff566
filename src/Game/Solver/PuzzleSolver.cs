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
    private readonly int[][] myDistances;

    public PuzzleSolver(PuzzleBoard aBoard, int aStateLimit = DefaultStateLimit) : this(new PuzzleRules(aBoard), aStateLimit)
    {
    }

    internal PuzzleSolver(PuzzleRules aRules, int aStateLimit = DefaultStateLimit)
    {
        myRules = aRules;
        myStateLimit = aStateLimit;
        myDistances = HomeDistances();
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
    /// of another goblin than the one moved last (the state's last-moved goblin); among those,
    /// the fewest steps.
    /// </summary>
    public SolveResult FewestMoves(byte[] aStart) => Search(aStart, true);

    /// <summary>Fewest steps to a win from a state (-1 when there is none), and the states met.</summary>
    public (int Steps, int Searched, bool GaveUp) FewestSteps(byte[] aStart)
    {
        var result = Search(aStart, false);
        return (result.Solvable ? result.Steps : -1, result.StatesSearched, result.GaveUp);
    }

    /// <summary>
    /// Best-first search, guided by what every state still needs at least: a move for each goblin
    /// away from its end (but the one being walked), and each such goblin's distance home over
    /// the bare board. Both never overestimate, so the first win taken from the queue is a best one.
    /// </summary>
    private SolveResult Search(byte[] aStart, bool aCountMoves)
    {
        var clock = Stopwatch.StartNew();
        var rules = myRules;
        int goblins = Board.GoblinCount;
        var store = new StateStore(rules.StateLength);
        var queue = new PriorityQueue<int, long>();
        var child = new byte[rules.StateLength];
        var start = (byte[])aStart.Clone();
        if (!aCountMoves)
        {
            // Which goblin moved last does not matter for steps: one state for all of them.
            rules.SetLastMoved(start, -1);
        }
        int first = store.FindOrAdd(start, out _);
        store.Parent[first] = -1;
        store.Bound[first] = Math.Max(0, Bound(start));
        queue.Enqueue(first, Priority(store, first, aCountMoves));
        int expanded = 0;
        while (queue.TryDequeue(out int index, out long priority))
        {
            if (Priority(store, index, aCountMoves) != priority)
            {
                continue;
            }
            expanded++;
            int moves = store.Moves[index];
            int steps = store.Steps[index];
            if (rules.IsWon(store.Get(index)))
            {
                return new SolveResult
                {
                    Solvable = true,
                    Moves = moves,
                    Steps = steps,
                    Solution = aCountMoves ? Trace(store, index) : [],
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
                int cost = aCountMoves && g != last ? 1 : 0;
                for (int d = 0; d < 4; d++)
                {
                    if (!rules.TryStep(store.Get(index), g, d, child, out var outcome))
                    {
                        continue;
                    }
                    int bound = Bound(child);
                    if (bound < 0)
                    {
                        continue;
                    }
                    if (!aCountMoves)
                    {
                        rules.SetLastMoved(child, -1);
                    }
                    int next = store.FindOrAdd(child, out bool added);
                    int nextMoves = moves + cost;
                    int nextSteps = steps + 1;
                    if (!added && Cost(store.Moves[next], store.Steps[next]) <= Cost(nextMoves, nextSteps))
                    {
                        continue;
                    }
                    store.Moves[next] = nextMoves;
                    store.Steps[next] = nextSteps;
                    store.Parent[next] = index;
                    store.Bound[next] = bound;
                    store.Step[next] = (g << GoblinShift) | (outcome.Target << TargetShift) | outcome.Landing;
                    queue.Enqueue(next, Priority(store, next, aCountMoves));
                }
            }
        }
        return new SolveResult { StatesSearched = expanded, Elapsed = clock.Elapsed };
    }

    /// <summary>
    /// What a state still needs at least, packed: the moves (a goblin away from its end that is
    /// not the one being walked needs one) above the steps (the sum of each one's way home).
    /// Negative when a goblin has no way home left.
    /// </summary>
    private int Bound(ReadOnlySpan<byte> aState)
    {
        int last = myRules.LastMoved(aState);
        int movesLeft = 0;
        int stepsLeft = 0;
        for (int g = 0; g < Board.GoblinCount; g++)
        {
            int distance = Board.TrailsOnlyGrow
                ? myRules.StepsHome(aState, g)
                : myDistances[g][Board.CellOfSlot(myRules.SlotOf(aState, g))];
            if (distance < 0 || distance >= Unreachable)
            {
                return -1;
            }
            if (distance > 0)
            {
                stepsLeft += distance;
                if (g != last)
                {
                    movesLeft++;
                }
            }
        }
        return (movesLeft << 24) | Math.Min(stepsLeft, 0xFFFFFF);
    }

    private static long Priority(StateStore aStore, int anIndex, bool aCountMoves)
    {
        int bound = aStore.Bound[anIndex];
        int steps = aStore.Steps[anIndex];
        long movesPromised = aCountMoves ? aStore.Moves[anIndex] + (bound >> 24) : 0;
        long stepsPromised = Math.Min(steps + (bound & 0xFFFFFF), 0xFFFFFF);
        // Among states that promise as much, the one furthest on goes first: it reaches a win soonest.
        long tie = 0xFFFF - Math.Min(steps, 0xFFFF);
        return (movesPromised << 40) | (stepsPromised << 16) | tie;
    }

    /// <summary>
    /// For each goblin, the steps from every cell to its end over the bare board (no trails, doors
    /// open, portals joined), counting a step through a portal as one.
    /// </summary>
    private int[][] HomeDistances()
    {
        var board = Board;
        var distances = new int[board.GoblinCount][];
        for (int g = 0; g < board.GoblinCount; g++)
        {
            int end = Array.IndexOf(board.myEndGoblins, g);
            var distance = new int[board.Cells];
            Array.Fill(distance, end < 0 ? 0 : Unreachable);
            if (end >= 0)
            {
                // Backwards from the end: a cell is one more than the best cell a step from it reaches.
                int goal = board.myEndCells[end];
                distance[goal] = 0;
                bool changed = true;
                while (changed)
                {
                    changed = false;
                    for (int cell = 0; cell < board.Cells; cell++)
                    {
                        for (int d = 0; d < 4; d++)
                        {
                            int reached = StaticStep(cell, d);
                            if (reached >= 0 && distance[reached] != Unreachable && distance[reached] + 1 < distance[cell])
                            {
                                distance[cell] = distance[reached] + 1;
                                changed = true;
                            }
                        }
                    }
                }
            }
            distances[g] = distance;
        }
        return distances;
    }

    /// <summary>Where a step from a cell can lead on the bare board, or -1.</summary>
    private int StaticStep(int aCell, int aDirection)
    {
        var board = Board;
        int next = board.Neighbour(aCell, aDirection);
        if (next < 0)
        {
            return -1;
        }
        switch (board.myKinds[next])
        {
            case LevelCellKind.Floor:
            case LevelCellKind.End:
            case LevelCellKind.Plate:
            case LevelCellKind.Door:
            case LevelCellKind.Bridge:
                return next;
            case LevelCellKind.Portal:
                int partner = board.myPortalPartners[next];
                return board.myPortalFronts[next] == aCell && partner >= 0 ? board.myPortalFronts[partner] : -1;
            default:
                return -1;
        }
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

    private const int Unreachable = 1 << 20;

    private static long Cost(int aMoves, int aSteps) => ((long)aMoves << 32) | (uint)aSteps;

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
