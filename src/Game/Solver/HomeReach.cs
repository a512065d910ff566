// The solver's test of a dead position and its estimate of the steps still needed: each goblin's
// way home with the trails that can never go away as walls. One per solver (not shared between
// threads); asked for every state the search meets, so it reuses its buffers.
namespace GoblinTrails.Game;

/// <remarks>
/// A trail only goes away when a door rises on its goblin or one of its links. So the trails of
/// goblins that can never stand on a door again are walls for good, and a goblin whose way home
/// they close, or the plates its door needs, can never be won home. Bridges count as passable
/// while either layer is free, portals as joined: the estimate never exceeds the real need.
/// </remarks>
internal sealed class HomeReach
{
    internal const int Unreachable = 1 << 20;

    private readonly PuzzleRules myRules;
    private readonly PuzzleBoard myBoard;
    private readonly int[][] myStatic;
    private readonly int[] myMark;
    private readonly int[] myQueue;
    private readonly PriorityQueue<int, long> myOpen = new();
    private readonly int[] myBest;
    private readonly bool[] myRemovable = new bool[5];
    private readonly bool[] myNeverOpen = new bool[6];
    private readonly bool myHasDoors;
    private readonly int[]?[] myPlates = new int[]?[6];
    private int myStamp;
    private readonly bool myDeadTest;

    /// <param name="aRules">The rules of the board.</param>
    /// <param name="aDeadTest">False for a plain estimate (the bare board's distances, no state ever dropped): the yardstick the dead-position test is checked against.</param>
    public HomeReach(PuzzleRules aRules, bool aDeadTest = true)
    {
        myDeadTest = aDeadTest;
        myRules = aRules;
        myBoard = aRules.Board;
        myMark = new int[myBoard.Cells];
        myQueue = new int[myBoard.Cells];
        myBest = new int[myBoard.Cells];
        myHasDoors = myBoard.myDoorCells.Length > 0;
        myStatic = StaticDistances();
    }

    /// <summary>Steps from every cell to a goblin's end over the bare board (no trails, doors open, portals joined).</summary>
    public int StaticDistance(int aGoblin, int aCell) => myStatic[aGoblin][aCell];

    /// <summary>
    /// What a state still needs at least, packed: the moves (a goblin away from its end that is
    /// not the one being walked needs one) above the steps (the sum of each one's way home).
    /// Negative when a goblin can never be won home.
    /// </summary>
    public int Bound(ReadOnlySpan<byte> aState)
    {
        if (!myDeadTest)
        {
            return PlainBound(aState);
        }
        FindRemovable(aState);
        FindDoorsThatNeverOpen(aState);
        int last = myRules.LastMoved(aState);
        int movesLeft = 0;
        int stepsLeft = 0;
        for (int g = 0; g < myBoard.GoblinCount; g++)
        {
            int cell = myBoard.CellOfSlot(myRules.SlotOf(aState, g));
            int distance;
            if (myRemovable[g])
            {
                // It may yet be sent home and walk from its start.
                distance = Math.Min(myStatic[g][cell], myStatic[g][myBoard.myStartCells[g]]);
            }
            else
            {
                distance = myStatic[g][cell] == 0 ? 0 : WayHome(aState, g, cell);
            }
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

    private int PlainBound(ReadOnlySpan<byte> aState)
    {
        int last = myRules.LastMoved(aState);
        int movesLeft = 0;
        int stepsLeft = 0;
        for (int g = 0; g < myBoard.GoblinCount; g++)
        {
            int cell = myBoard.CellOfSlot(myRules.SlotOf(aState, g));
            int distance = Math.Min(myStatic[g][cell], myStatic[g][myBoard.myStartCells[g]]);
            if (distance > 0)
            {
                stepsLeft += Math.Min(distance, Unreachable);
                movesLeft += g != last ? 1 : 0;
            }
        }
        return (movesLeft << 24) | Math.Min(stepsLeft, 0xFFFFFF);
    }

    /// <summary>Which goblins' trails may still be cleared: those on a door, and those that can still reach one.</summary>
    private void FindRemovable(ReadOnlySpan<byte> aState)
    {
        Array.Clear(myRemovable);
        // With one plate a colour no door ever rises on a trail.
        if (!myHasDoors || myBoard.TrailsOnlyGrow)
        {
            return;
        }
        foreach (int door in myBoard.myDoorCells)
        {
            int owner = myRules.OwnerOf(aState, door);
            if (owner > 0)
            {
                myRemovable[owner - 1] = true;
            }
            int standing = myRules.GoblinIn(aState, door);
            if (standing >= 0)
            {
                myRemovable[standing] = true;
            }
        }
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int g = 0; g < myBoard.GoblinCount; g++)
            {
                if (!myRemovable[g] && Reaches(aState, myBoard.CellOfSlot(myRules.SlotOf(aState, g)), myBoard.myDoorCells, false))
                {
                    myRemovable[g] = true;
                    changed = true;
                }
            }
        }
    }

    /// <summary>Door colours whose plates no goblin can press any more: those doors stay shut.</summary>
    private void FindDoorsThatNeverOpen(ReadOnlySpan<byte> aState)
    {
        Array.Clear(myNeverOpen);
        if (!myHasDoors)
        {
            return;
        }
        foreach (eColor color in myBoard.myDoorColors)
        {
            if (myNeverOpen[(int)color] || myRules.IsDoorOpen(aState, color))
            {
                continue;
            }
            int goblin = myBoard.GoblinOf(color);
            // Only a goblin of the plate's colour presses it; one that may be sent home may press it from its start.
            bool mayOpen = goblin >= 0 && (myRemovable[goblin] || Reaches(aState, myBoard.CellOfSlot(myRules.SlotOf(aState, goblin)), PlatesOf(color), false));
            myNeverOpen[(int)color] = !mayOpen;
        }
    }

    private int[] PlatesOf(eColor aColor) =>
        myPlates[(int)aColor] ??= [.. Enumerable.Range(0, myBoard.myPlateCells.Length).Where(p => myBoard.myPlateColors[p] == aColor).Select(p => myBoard.myPlateCells[p])];

    /// <summary>Whether a goblin at a cell can reach any of the cells over ground no lasting trail holds.</summary>
    private bool Reaches(ReadOnlySpan<byte> aState, int aFrom, int[] someCells, bool aShutDoors)
    {
        if (someCells.Length == 0)
        {
            return false;
        }
        int stamp = ++myStamp;
        int head = 0;
        int tail = 0;
        myMark[aFrom] = stamp;
        myQueue[tail++] = aFrom;
        while (head < tail)
        {
            int cell = myQueue[head++];
            if (Array.IndexOf(someCells, cell) >= 0)
            {
                return true;
            }
            for (int d = 0; d < 4; d++)
            {
                int next = Next(aState, cell, d, aShutDoors);
                if (next >= 0 && myMark[next] != stamp)
                {
                    myMark[next] = stamp;
                    myQueue[tail++] = next;
                }
            }
        }
        return false;
    }

    /// <summary>The fewest steps home over ground no lasting trail holds, guided by the bare board's distances; -1 when none is left.</summary>
    private int WayHome(ReadOnlySpan<byte> aState, int aGoblin, int aFrom)
    {
        var home = myStatic[aGoblin];
        if (home[aFrom] >= Unreachable)
        {
            return -1;
        }
        int stamp = ++myStamp;
        myOpen.Clear();
        myMark[aFrom] = stamp;
        myBest[aFrom] = 0;
        myOpen.Enqueue(aFrom, Promise(0, home[aFrom]));
        while (myOpen.TryDequeue(out int cell, out long promised))
        {
            int steps = myBest[cell];
            if (Promise(steps, home[cell]) != promised)
            {
                continue;
            }
            if (home[cell] == 0)
            {
                return steps;
            }
            for (int d = 0; d < 4; d++)
            {
                int next = Next(aState, cell, d, true);
                if (next < 0 || home[next] >= Unreachable || (myMark[next] == stamp && myBest[next] <= steps + 1))
                {
                    continue;
                }
                myMark[next] = stamp;
                myBest[next] = steps + 1;
                myOpen.Enqueue(next, Promise(steps + 1, home[next]));
            }
        }
        return -1;
    }

    /// <summary>Fewest steps in all first; among equals the cell furthest on, so an open way is walked straight.</summary>
    private static long Promise(int aSteps, int aLeft) => ((long)(aSteps + aLeft) << 24) - aSteps;

    /// <summary>Where a step from a cell can lead over ground no lasting trail holds, or -1.</summary>
    private int Next(ReadOnlySpan<byte> aState, int aCell, int aDirection, bool aShutDoors)
    {
        int next = myBoard.Neighbour(aCell, aDirection);
        if (next < 0)
        {
            return -1;
        }
        if (myBoard.myKinds[next] == LevelCellKind.Portal)
        {
            int partner = myBoard.myPortalPartners[next];
            if (myBoard.myPortalFronts[next] != aCell || partner < 0 || Lasting(aState, next) || Lasting(aState, partner))
            {
                return -1;
            }
            next = myBoard.myPortalFronts[partner];
            if (next < 0)
            {
                return -1;
            }
        }
        switch (myBoard.myKinds[next])
        {
            case LevelCellKind.Bridge:
                return !Lasting(aState, next) || !Lasting(aState, myBoard.myTopSlots[next]) ? next : -1;
            case LevelCellKind.Door:
                if (aShutDoors && myNeverOpen[(int)myBoard.myColors[next]])
                {
                    return -1;
                }
                return Lasting(aState, next) ? -1 : next;
            case LevelCellKind.Floor:
            case LevelCellKind.End:
            case LevelCellKind.Plate:
                // Other goblins may still walk away; only trails stay.
                return Lasting(aState, next) ? -1 : next;
            default:
                return -1;
        }
    }

    /// <summary>A link lies in the slot that no rising door can ever clear.</summary>
    private bool Lasting(ReadOnlySpan<byte> aState, int aSlot)
    {
        int owner = myRules.OwnerOf(aState, aSlot);
        return owner > 0 && !myRemovable[owner - 1];
    }

    private int[][] StaticDistances()
    {
        // Who can step onto each cell, once for all goblins: the bare board's steps turned round.
        var into = new List<int>?[myBoard.Cells];
        for (int cell = 0; cell < myBoard.Cells; cell++)
        {
            for (int d = 0; d < 4; d++)
            {
                int reached = StaticStep(cell, d);
                if (reached >= 0)
                {
                    (into[reached] ??= []).Add(cell);
                }
            }
        }
        var distances = new int[myBoard.GoblinCount][];
        for (int g = 0; g < myBoard.GoblinCount; g++)
        {
            int end = Array.IndexOf(myBoard.myEndGoblins, g);
            var distance = new int[myBoard.Cells];
            Array.Fill(distance, end < 0 ? 0 : Unreachable);
            if (end >= 0)
            {
                // Backwards from the end: each cell is one step further than the cell it steps onto.
                int goal = myBoard.myEndCells[end];
                distance[goal] = 0;
                int head = 0;
                int tail = 0;
                myQueue[tail++] = goal;
                while (head < tail)
                {
                    int cell = myQueue[head++];
                    foreach (int from in into[cell] ?? [])
                    {
                        if (distance[from] == Unreachable)
                        {
                            distance[from] = distance[cell] + 1;
                            myQueue[tail++] = from;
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
        int next = myBoard.Neighbour(aCell, aDirection);
        if (next < 0)
        {
            return -1;
        }
        switch (myBoard.myKinds[next])
        {
            case LevelCellKind.Floor:
            case LevelCellKind.End:
            case LevelCellKind.Plate:
            case LevelCellKind.Door:
            case LevelCellKind.Bridge:
                return next;
            case LevelCellKind.Portal:
                int partner = myBoard.myPortalPartners[next];
                return myBoard.myPortalFronts[next] == aCell && partner >= 0 ? myBoard.myPortalFronts[partner] : -1;
            default:
                return -1;
        }
    }
}
