// The ways a level can end: every trail each goblin can lay from its start to its end, and the
// sets of one trail per goblin that the game lets them all lay (plates pressed in time for their
// doors). Counts the different winning sets and which first steps lead to none; used by
// --generate, the daily puzzle and the checks of the shipped chapters.
namespace GoblinTrails.Game;

public sealed class WinningTrails
{
    /// <summary>Trails kept per goblin before the count gives up as too open to tell.</summary>
    public const int DefaultTrailLimit = 4000;

    /// <summary>Combinations of trails tried before the count gives up.</summary>
    public const int DefaultWorkLimit = 3_000_000;

    /// <summary>Steps of one trail the walk follows before it gives up: each step is a call deeper.</summary>
    public const int MaxTrailLength = 2000;

    private static readonly (int Column, int Row)[] theSteps = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    private readonly int myColumns;
    private readonly int myRows;
    private readonly int myCells;
    private readonly LevelCell[] myCellsOf;
    private readonly int[] myPartner;
    private readonly List<eColor> myColours = [];
    private readonly List<int> myStarts = [];
    private readonly List<int> myEnds = [];
    private readonly int[] myPlateOf = [-1, -1, -1, -1, -1, -1];
    private readonly bool myMonotone = true;
    private readonly int myTrailLimit;
    private readonly int myWorkLimit;
    private readonly List<Trail>[] myTrails;
    private int myWork;

    /// <summary>One goblin's way home: the slots it stands on in order (a bridge top is its cell plus the cell count) and every slot it holds.</summary>
    private sealed record Trail(int[] Steps, ulong[] Held);

    public WinningTrails(LevelFile aLevel, int aTrailLimit = DefaultTrailLimit, int aWorkLimit = DefaultWorkLimit)
    {
        myColumns = aLevel.Columns;
        myRows = aLevel.Rows;
        myCells = myColumns * myRows;
        myTrailLimit = aTrailLimit;
        myWorkLimit = aWorkLimit;
        myCellsOf = new LevelCell[myCells];
        myPartner = new int[myCells];
        Array.Fill(myPartner, -1);
        var pairs = new Dictionary<string, int>(StringComparer.Ordinal);
        var ends = new Dictionary<eColor, int>();
        for (int cell = 0; cell < myCells; cell++)
        {
            var c = aLevel[cell % myColumns, cell / myColumns];
            myCellsOf[cell] = c;
            switch (c.Kind)
            {
                case LevelCellKind.Start:
                    myColours.Add(c.Color);
                    myStarts.Add(cell);
                    break;
                case LevelCellKind.End:
                    ends[c.Color] = cell;
                    break;
                case LevelCellKind.Plate:
                    // A second plate of a colour closes its doors again: the trails alone no longer tell a win.
                    myMonotone &= myPlateOf[(int)c.Color] < 0;
                    myPlateOf[(int)c.Color] = cell;
                    break;
                case LevelCellKind.Portal:
                    if (pairs.TryGetValue(c.PortalPair ?? "", out int other))
                    {
                        myPartner[cell] = other;
                        myPartner[other] = cell;
                    }
                    else
                    {
                        pairs[c.PortalPair ?? ""] = cell;
                    }
                    break;
            }
        }
        foreach (var colour in myColours)
        {
            myEnds.Add(ends.TryGetValue(colour, out int end) ? end : -1);
        }
        Winnable = ends.Keys.All(myColours.Contains) && myColours.Distinct().Count() == myColours.Count && ends.Count > 0;
        myTrails = new List<Trail>[myColours.Count];
        Complete = myMonotone && Winnable;
        if (Complete)
        {
            for (int g = 0; g < myColours.Count && Complete; g++)
            {
                myTrails[g] = TrailsOf(g);
            }
        }
    }

    /// <summary>Every end has its goblin and no colour is doubled: the level can be judged at all.</summary>
    private bool Winnable { get; }

    /// <summary>
    /// The trails and sets were all looked at: the counts are exact. False on an open board with
    /// too many trails, past the work limit, or with two plates of a colour (doors that close again).
    /// </summary>
    public bool Complete { get; private set; }

    public int Goblins => myColours.Count;

    /// <summary>How many trails each goblin could lay from its start to its end on the bare board.</summary>
    public IReadOnlyList<int> TrailCounts => [.. myTrails.Select(t => t?.Count ?? 0)];

    /// <summary>The different sets of final trails that win, counted up to the cap (the cap when there are more).</summary>
    public int CountWinningSets(int aCap)
    {
        if (!Complete)
        {
            return 0;
        }
        myWork = 0;
        int count = Combine(null, -1, aCap);
        return count;
    }

    /// <summary>
    /// Every first step a goblin can take from the start, and how many of them no winning set
    /// goes on from; null when the count is not <see cref="Complete"/>.
    /// </summary>
    public (int FirstSteps, int DeadEnds)? DeadEndFirstSteps()
    {
        if (!Complete)
        {
            return null;
        }
        int firstSteps = 0;
        int deadEnds = 0;
        for (int g = 0; g < Goblins; g++)
        {
            foreach (int first in FirstSlots(g))
            {
                firstSteps++;
                myWork = 0;
                if (Combine(g, first, 1) == 0)
                {
                    deadEnds++;
                }
                if (!Complete)
                {
                    return null;
                }
            }
        }
        return (firstSteps, deadEnds);
    }

    private int Neighbour(int aCell, int aDirection)
    {
        int column = aCell % myColumns + theSteps[aDirection].Column;
        int row = aCell / myColumns + theSteps[aDirection].Row;
        return column < 0 || row < 0 || column >= myColumns || row >= myRows ? -1 : row * myColumns + column;
    }

    private LevelCellKind KindOf(int aCell) => myCellsOf[aCell].Kind;

    private bool OnTop(int aBridge, int aDirection) => (aDirection is 1 or 3) == (myCellsOf[aBridge].Yaw is 90 or 270);

    private int CellOf(int aSlot) => aSlot >= myCells ? aSlot - myCells : aSlot;

    /// <summary>The slots a goblin's first step can reach with every door still closed.</summary>
    private List<int> FirstSlots(int aGoblin)
    {
        var slots = new List<int>();
        int start = myStarts[aGoblin];
        for (int d = 0; d < 4; d++)
        {
            // As the game allows it: onto any end tile, even one that spoils another goblin's way.
            int slot = StepFrom(aGoblin, start, -1, d, true).Slot;
            if (slot >= 0 && KindOf(CellOf(slot)) != LevelCellKind.Door && !slots.Contains(slot))
            {
                slots.Add(slot);
            }
        }
        return slots;
    }

    /// <summary>
    /// Where a step in a direction takes a goblin standing in a slot (entered going <paramref name="anEntered"/>):
    /// the slot it lands in and the portal it went through (-1), or -1 when the board refuses it.
    /// Other goblins' starts and ends are never entered; doors count as open.
    /// </summary>
    private (int Slot, int Portal) StepFrom(int aGoblin, int aCell, int anEntered, int aDirection, bool anAnyEnd = false)
    {
        bool onBridge = KindOf(aCell) == LevelCellKind.Bridge;
        if (onBridge && aDirection != anEntered)
        {
            return (-1, -1);
        }
        int next = Neighbour(aCell, aDirection);
        if (next < 0)
        {
            return (-1, -1);
        }
        switch (KindOf(next))
        {
            case LevelCellKind.Bridge:
                return (OnTop(next, aDirection) ? myCells + next : next, -1);
            case LevelCellKind.Portal:
            {
                int partner = myPartner[next];
                if (onBridge || partner < 0 || Neighbour(next, myCellsOf[next].Yaw / 90) != aCell)
                {
                    return (-1, -1);
                }
                int exit = Neighbour(partner, myCellsOf[partner].Yaw / 90);
                return exit < 0 || exit == aCell || !Enterable(aGoblin, exit, anAnyEnd) ? (-1, -1) : (exit, next);
            }
            default:
                return Enterable(aGoblin, next, anAnyEnd) ? (next, -1) : (-1, -1);
        }
    }

    private bool Enterable(int aGoblin, int aCell, bool anAnyEnd) => KindOf(aCell) switch
    {
        LevelCellKind.Floor or LevelCellKind.Plate or LevelCellKind.Door => true,
        LevelCellKind.End => anAnyEnd || myEnds[aGoblin] == aCell || !myEnds.Contains(aCell),
        _ => false,
    };

    /// <summary>Every trail of one goblin from its start to its end, by depth-first search over free slots.</summary>
    private List<Trail> TrailsOf(int aGoblin)
    {
        var trails = new List<Trail>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int end = myEnds[aGoblin];
        if (end < 0)
        {
            trails.Add(new Trail([myStarts[aGoblin]], Bits([myStarts[aGoblin]])));
            return trails;
        }
        var held = new bool[2 * myCells];
        var steps = new List<int> { myStarts[aGoblin] };
        var holds = new List<int> { myStarts[aGoblin] };
        held[myStarts[aGoblin]] = true;
        int budget = 200 * myTrailLimit;
        void Walk(int aSlot, int anEntered)
        {
            if (!Complete)
            {
                return;
            }
            // A trail longer than this is a board too open to list: the walk stops before the stack does.
            if (--budget < 0 || steps.Count > MaxTrailLength)
            {
                Complete = false;
                return;
            }
            int cell = CellOf(aSlot);
            if (cell == end)
            {
                var bits = Bits(holds);
                if (seen.Add(string.Join(",", bits)))
                {
                    trails.Add(new Trail([.. steps], bits));
                    if (trails.Count > myTrailLimit)
                    {
                        Complete = false;
                    }
                }
                return;
            }
            for (int d = 0; d < 4; d++)
            {
                var (slot, portal) = StepFrom(aGoblin, cell, anEntered, d);
                if (slot < 0 || held[slot] || (portal >= 0 && (held[portal] || held[myPartner[portal]])))
                {
                    continue;
                }
                held[slot] = true;
                steps.Add(slot);
                holds.Add(slot);
                if (portal >= 0)
                {
                    held[portal] = held[myPartner[portal]] = true;
                    holds.Add(portal);
                    holds.Add(myPartner[portal]);
                }
                Walk(slot, d);
                if (portal >= 0)
                {
                    held[portal] = held[myPartner[portal]] = false;
                    holds.RemoveRange(holds.Count - 2, 2);
                }
                holds.RemoveAt(holds.Count - 1);
                steps.RemoveAt(steps.Count - 1);
                held[slot] = false;
            }
        }
        Walk(myStarts[aGoblin], -1);
        return trails;
    }

    private ulong[] Bits(IEnumerable<int> someSlots)
    {
        var bits = new ulong[(2 * myCells + 63) / 64];
        foreach (int slot in someSlots)
        {
            bits[slot >> 6] |= 1UL << (slot & 63);
        }
        return bits;
    }

    /// <summary>
    /// Sets of one trail per goblin that hold no slot twice and that the plates let every goblin
    /// finish, counted up to the cap; with a goblin given, only its trails whose first step is the one given.
    /// </summary>
    private int Combine(int? aGoblin, int aFirst, int aCap)
    {
        var order = Enumerable.Range(0, Goblins).OrderBy(g => myTrails[g].Count).ToArray();
        var chosen = new Trail[Goblins];
        var held = new ulong[(2 * myCells + 63) / 64];
        int found = 0;
        void Choose(int aDepth)
        {
            if (found >= aCap || !Complete)
            {
                return;
            }
            if (aDepth == order.Length)
            {
                if (AllFinish(chosen))
                {
                    found++;
                }
                return;
            }
            int g = order[aDepth];
            foreach (var trail in myTrails[g])
            {
                if (++myWork > myWorkLimit)
                {
                    Complete = false;
                    return;
                }
                if (aGoblin == g && (trail.Steps.Length < 2 || trail.Steps[1] != aFirst))
                {
                    continue;
                }
                bool clash = false;
                for (int i = 0; i < held.Length && !clash; i++)
                {
                    clash = (held[i] & trail.Held[i]) != 0;
                }
                if (clash)
                {
                    continue;
                }
                for (int i = 0; i < held.Length; i++)
                {
                    held[i] |= trail.Held[i];
                }
                chosen[g] = trail;
                Choose(aDepth + 1);
                for (int i = 0; i < held.Length; i++)
                {
                    held[i] &= ~trail.Held[i];
                }
                if (found >= aCap || !Complete)
                {
                    return;
                }
            }
        }
        Choose(0);
        return found;
    }

    /// <summary>
    /// Whether goblins walking these trails can all finish: each walks as far as the doors let
    /// it, pressing plates of its colour, until nobody can go on. A plate, once pressed, stays
    /// pressed under the trail, so walking on never spoils anything and the order does not matter.
    /// </summary>
    private bool AllFinish(Trail[] someTrails)
    {
        Span<int> at = stackalloc int[someTrails.Length];
        Span<bool> pressed = stackalloc bool[6];
        bool moved = true;
        while (moved)
        {
            moved = false;
            for (int g = 0; g < someTrails.Length; g++)
            {
                var steps = someTrails[g].Steps;
                while (at[g] < steps.Length - 1)
                {
                    int next = steps[at[g] + 1];
                    if (!Open(next, pressed))
                    {
                        break;
                    }
                    // Nobody is let go under a bridge: the goblin walks on through it or waits before it.
                    bool under = next < myCells && KindOf(next) == LevelCellKind.Bridge;
                    if (under && (at[g] + 2 >= steps.Length || !Open(steps[at[g] + 2], pressed)))
                    {
                        break;
                    }
                    at[g] += under ? 2 : 1;
                    Press(steps[at[g]], g, pressed);
                    if (under)
                    {
                        Press(steps[at[g] - 1], g, pressed);
                    }
                    moved = true;
                }
            }
        }
        for (int g = 0; g < someTrails.Length; g++)
        {
            if (at[g] != someTrails[g].Steps.Length - 1)
            {
                return false;
            }
        }
        return true;
    }

    private bool Open(int aSlot, ReadOnlySpan<bool> somePressed)
    {
        var cell = myCellsOf[CellOf(aSlot)];
        return cell.Kind != LevelCellKind.Door || somePressed[(int)cell.Color];
    }

    private void Press(int aSlot, int aGoblin, Span<bool> somePressed)
    {
        var cell = myCellsOf[CellOf(aSlot)];
        if (cell.Kind == LevelCellKind.Plate && cell.Color == myColours[aGoblin])
        {
            somePressed[(int)cell.Color] = true;
        }
    }
}
