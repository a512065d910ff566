// Searches the states of a level under the game's rules: the fewest moves (changes of goblin,
// as the HUD counts them) with one winning line, the fewest steps, and which first steps lead
// only to dead ends. Used by --solve, by par at level load and by hints from any position.
namespace GoblinTrails.Game;

using System.Diagnostics;

public sealed class PuzzleSolver
{
    /// <summary>A search that meets more states than this gives up rather than fill the memory.</summary>
    public const int DefaultStateLimit = 3_000_000;

    // A step is packed as goblin, target cell and landing slot, wide enough for the largest board.
    private const int GoblinShift = 48;
    private const int TargetShift = 24;
    private const long SlotMask = (1L << TargetShift) - 1;

    /// <summary>Bytes a queued state takes in the priority queue, with room for the queue's doubling.</summary>
    private const long QueueEntryBytes = 32;

    private readonly PuzzleRules myRules;
    private readonly int myStateLimit;
    private readonly SolverBudget myBudget;
    private readonly CancellationToken myToken;
    private readonly Stopwatch myClock = Stopwatch.StartNew();
    private readonly HomeReach myReach;

    public PuzzleSolver(PuzzleBoard aBoard, int aStateLimit = DefaultStateLimit)
        : this(new PuzzleRules(aBoard), SolverBudget.CommandLine, CancellationToken.None, aStateLimit)
    {
    }

    /// <summary>
    /// A solver whose searches, together, stop at the budget: its clock starts now and runs over
    /// every question asked of it; each search holds at most the budget's memory.
    /// </summary>
    public PuzzleSolver(PuzzleBoard aBoard, SolverBudget aBudget, CancellationToken aToken = default, int aStateLimit = DefaultStateLimit)
        : this(new PuzzleRules(aBoard), aBudget, aToken, aStateLimit)
    {
    }

    internal PuzzleSolver(PuzzleRules aRules, int aStateLimit = DefaultStateLimit)
        : this(aRules, SolverBudget.CommandLine, CancellationToken.None, aStateLimit)
    {
    }

    internal PuzzleSolver(PuzzleRules aRules, SolverBudget aBudget, CancellationToken aToken, int aStateLimit, bool aDeadTest = true)
    {
        myRules = aRules;
        myStateLimit = aStateLimit;
        myBudget = aBudget;
        myToken = aToken;
        myReach = new HomeReach(aRules, aDeadTest);
    }

    public PuzzleRules Rules => myRules;

    public PuzzleBoard Board => myRules.Board;

    public SolverBudget Budget => myBudget;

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

    /// <summary>Fewest steps to a win from a state (-1 when there is none or the search gave up), and the states met.</summary>
    public (int Steps, int Searched, bool GaveUp) FewestSteps(byte[] aStart)
    {
        var result = Search(aStart, false);
        return (result.Solvable ? result.Steps : -1, result.StatesSearched, result.GaveUp);
    }

    /// <summary>Why the search must stop before it decides, or null while it may go on.</summary>
    private string? OutOfBudget()
    {
        if (myToken.IsCancellationRequested)
        {
            return SolveResult.CancelledReason;
        }
        return myClock.Elapsed > myBudget.Time ? SolveResult.TimeReason : null;
    }

    /// <summary>
    /// Best-first search, guided by what every state still needs at least: a move for each goblin
    /// away from its end (but the one being walked), and each such goblin's way home past the
    /// trails that stay. Both never overestimate, so the first win taken from the queue is a best
    /// one; a state where a goblin has no way home left is dropped at once.
    /// </summary>
    private SolveResult Search(byte[] aStart, bool aCountMoves)
    {
        while (true)
        {
            var result = SearchOnce(aStart, aCountMoves, out long crowdedOutAt);
            if (crowdedOutAt == 0)
            {
                return result;
            }
            // Every other search held the ceiling and waited for more: this one gave its room back
            // and starts afresh once another has ended, so that it finds what it would alone.
            if (!SolverMemory.WaitForAnEnd(crowdedOutAt, () => OutOfBudget() == null))
            {
                return result with { Reason = OutOfBudget() ?? SolveResult.MemoryReason };
            }
        }
    }

    /// <summary>
    /// One run of the search; <paramref name="aCrowdedOutAt"/> is 0, or the count of ended searches
    /// when this one gave its room back to searches that all waited for more (then its result says nothing).
    /// </summary>
    private SolveResult SearchOnce(byte[] aStart, bool aCountMoves, out long aCrowdedOutAt)
    {
        aCrowdedOutAt = 0;
        var clock = Stopwatch.StartNew();
        var rules = myRules;
        int goblins = Board.GoblinCount;
        using var store = new StateStore(rules.StateLength, myBudget.Memory, () => OutOfBudget() == null);
        var queue = new PriorityQueue<int, long>();
        var child = new byte[rules.StateLength];
        var start = (byte[])aStart.Clone();
        if (!aCountMoves)
        {
            // Which goblin moved last does not matter for steps: one state for all of them.
            rules.SetLastMoved(start, -1);
        }
        SolveResult Undecided(string aReason, int anExpanded) =>
            new() { GaveUp = true, Reason = aReason, StatesSearched = anExpanded, Elapsed = clock.Elapsed };
        int first = store.FindOrAdd(start, out _);
        if (first < 0)
        {
            aCrowdedOutAt = CrowdedOut(store);
            return Undecided(SolveResult.MemoryReason, 0);
        }
        store.NodeAt(first).Parent = -1;
        store.NodeAt(first).Bound = Math.Max(0, Bound(start));
        queue.Enqueue(first, Priority(store, first, aCountMoves));
        int expanded = 0;
        while (queue.TryDequeue(out int index, out long priority))
        {
            if (Priority(store, index, aCountMoves) != priority)
            {
                continue;
            }
            expanded++;
            // A state of the largest board takes milliseconds: the clock is read at every one.
            if (OutOfBudget() is string reason)
            {
                return Undecided(reason, expanded);
            }
            int moves = store.NodeAt(index).Moves;
            int steps = store.NodeAt(index).Steps;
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
                return Undecided(SolveResult.StatesReason, expanded);
            }
            store.OtherBytes = queue.Count * QueueEntryBytes;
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
                    if (next < 0)
                    {
                        aCrowdedOutAt = CrowdedOut(store);
                        return Undecided(SolveResult.MemoryReason, expanded);
                    }
                    int nextMoves = moves + cost;
                    int nextSteps = steps + 1;
                    ref var node = ref store.NodeAt(next);
                    if (!added && Cost(node.Moves, node.Steps) <= Cost(nextMoves, nextSteps))
                    {
                        continue;
                    }
                    node.Moves = nextMoves;
                    node.Steps = nextSteps;
                    node.Parent = index;
                    node.Bound = bound;
                    node.Step = ((long)g << GoblinShift) | ((long)outcome.Target << TargetShift) | (long)outcome.Landing;
                    queue.Enqueue(next, Priority(store, next, aCountMoves));
                }
            }
        }
        if (OutOfBudget() is string late)
        {
            // A cancelled search may have been cut short inside a step: it has not proven anything.
            return Undecided(late, expanded);
        }
        return new SolveResult { StatesSearched = expanded, Elapsed = clock.Elapsed };
    }

    /// <summary>For a store the other searches crowded out: gives its room back now, and says how many searches had ended then; else 0.</summary>
    private static long CrowdedOut(StateStore aStore)
    {
        if (!aStore.Crowded)
        {
            return 0;
        }
        aStore.Dispose();
        return aStore.EndedAt;
    }

    private int Bound(ReadOnlySpan<byte> aState) => myReach.Bound(aState);

    private static long Priority(StateStore aStore, int anIndex, bool aCountMoves)
    {
        ref var node = ref aStore.NodeAt(anIndex);
        int bound = node.Bound;
        int steps = node.Steps;
        long movesPromised = aCountMoves ? node.Moves + (bound >> 24) : 0;
        long stepsPromised = Math.Min(steps + (bound & 0xFFFFFF), 0xFFFFFF);
        // Among states that promise as much, the one furthest on goes first: it reaches a win soonest.
        long tie = 0xFFFF - Math.Min(steps, 0xFFFF);
        return (movesPromised << 40) | (stepsPromised << 16) | tie;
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

    private static long Cost(int aMoves, int aSteps) => ((long)aMoves << 32) | (uint)aSteps;

    private List<SolvedStep> Trace(StateStore aStore, int anIndex)
    {
        var steps = new List<SolvedStep>();
        for (int i = anIndex; aStore.NodeAt(i).Parent >= 0; i = aStore.NodeAt(i).Parent)
        {
            long code = aStore.NodeAt(i).Step;
            int goblin = (int)(code >> GoblinShift);
            int target = (int)((code >> TargetShift) & SlotMask);
            int landing = (int)(code & SlotMask);
            int from = Board.CellOfSlot(myRules.SlotOf(aStore.Get(aStore.NodeAt(i).Parent), goblin));
            steps.Add(new SolvedStep(Board.ColorOf(goblin), Board.CellAt(from), Board.CellAt(target),
                Board.CellAt(Board.CellOfSlot(landing)), Board.myKinds[target] == LevelCellKind.Portal, Board.IsBridgeTop(landing))
            {
                UnderBridge = !Board.IsBridgeTop(landing) && Board.myKinds[landing] == LevelCellKind.Bridge,
            });
        }
        steps.Reverse();
        return steps;
    }
}
