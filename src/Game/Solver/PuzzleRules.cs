// The game's step rules on a packed puzzle state: which steps a goblin can take, where each
// leaves the goblin and its trail, and what the plates, doors and walls do after it. Used by
// every search of the solver; the state is bytes so that millions of them stay small.
namespace GoblinTrails.Game;

/// <remarks>
/// A state is the owner of every slot (one nibble each: 0 for nothing, goblin + 1 for a link of
/// that goblin), then each goblin's slot (three bytes: the largest board has 80,000 slots), then
/// the goblin moved last (0xFF: none).
/// Only what decides the rest of the game is kept: the order of a trail does not matter for
/// steps forward, and a goblin's heading only matters on a bridge, where its slot tells it.
/// </remarks>
public sealed class PuzzleRules
{
    public const byte NoGoblin = 0xFF;

    private const int SlotBytes = 3;

    private readonly PuzzleBoard myBoard;
    private readonly int myNibbleBytes;
    private readonly int[] myDoorParity = new int[6];

    public PuzzleRules(PuzzleBoard aBoard)
    {
        myBoard = aBoard;
        myNibbleBytes = (aBoard.Slots + 1) / 2;
        StateLength = myNibbleBytes + SlotBytes * aBoard.GoblinCount + 1;
    }

    public PuzzleBoard Board => myBoard;

    /// <summary>
    /// Lets a trail onto a bridge layer that already holds another link, as the drag rules allow
    /// today; only for checking that a designed level does not fall to it.
    /// </summary>
    internal bool LenientBridges { get; init; }

    public int StateLength { get; }

    private int LastOffset => StateLength - 1;

    public byte[] Initial()
    {
        var state = new byte[StateLength];
        for (int g = 0; g < myBoard.GoblinCount; g++)
        {
            SetSlotOf(state, g, myBoard.myStartCells[g]);
        }
        state[LastOffset] = NoGoblin;
        return state;
    }

    /// <summary>0 when the slot is free, else the goblin whose link lies there, plus one.</summary>
    public int OwnerOf(ReadOnlySpan<byte> aState, int aSlot)
    {
        byte b = aState[aSlot >> 1];
        return (aSlot & 1) == 0 ? b & 0x0F : b >> 4;
    }

    public void SetOwner(Span<byte> aState, int aSlot, int anOwner)
    {
        ref byte b = ref aState[aSlot >> 1];
        b = (aSlot & 1) == 0 ? (byte)((b & 0xF0) | anOwner) : (byte)((b & 0x0F) | (anOwner << 4));
    }

    public int SlotOf(ReadOnlySpan<byte> aState, int aGoblin)
    {
        int at = myNibbleBytes + SlotBytes * aGoblin;
        return aState[at] | (aState[at + 1] << 8) | (aState[at + 2] << 16);
    }

    public void SetSlotOf(Span<byte> aState, int aGoblin, int aSlot)
    {
        int at = myNibbleBytes + SlotBytes * aGoblin;
        aState[at] = (byte)aSlot;
        aState[at + 1] = (byte)(aSlot >> 8);
        aState[at + 2] = (byte)(aSlot >> 16);
    }

    public int LastMoved(ReadOnlySpan<byte> aState) => aState[LastOffset] == NoGoblin ? -1 : aState[LastOffset];

    public void SetLastMoved(Span<byte> aState, int aGoblin) => aState[LastOffset] = aGoblin < 0 ? NoGoblin : (byte)aGoblin;

    /// <summary>The goblin standing in a slot, or -1.</summary>
    public int GoblinIn(ReadOnlySpan<byte> aState, int aSlot)
    {
        for (int g = 0; g < myBoard.GoblinCount; g++)
        {
            if (SlotOf(aState, g) == aSlot)
            {
                return g;
            }
        }
        return -1;
    }

    private bool IsFree(ReadOnlySpan<byte> aState, int aSlot) => OwnerOf(aState, aSlot) == 0 && GoblinIn(aState, aSlot) < 0;

    /// <summary>A goblin let go under a bridge hops off at once, so only that goblin may go on from such a state.</summary>
    public int GoblinUnderABridge(ReadOnlySpan<byte> aState)
    {
        for (int g = 0; g < myBoard.GoblinCount; g++)
        {
            int slot = SlotOf(aState, g);
            if (slot < myBoard.Cells && myBoard.myKinds[slot] == LevelCellKind.Bridge)
            {
                return g;
            }
        }
        return -1;
    }

    public bool IsWon(ReadOnlySpan<byte> aState)
    {
        if (myBoard.myEndCells.Length == 0)
        {
            return false;
        }
        for (int e = 0; e < myBoard.myEndCells.Length; e++)
        {
            int goblin = myBoard.myEndGoblins[e];
            if (goblin < 0 || SlotOf(aState, goblin) != myBoard.myEndCells[e])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether the doors of a colour stand open: each press and each release of a plate of that colour toggles them.</summary>
    public bool IsDoorOpen(ReadOnlySpan<byte> aState, eColor aColor)
    {
        CountPressedPlates(aState);
        return (myDoorParity[(int)aColor] & 1) == 1;
    }

    private void CountPressedPlates(ReadOnlySpan<byte> aState)
    {
        Array.Clear(myDoorParity);
        for (int p = 0; p < myBoard.myPlateCells.Length; p++)
        {
            int cell = myBoard.myPlateCells[p];
            int owner = OwnerOf(aState, cell);
            // A link decides first: a link of another colour keeps the plate up even under a goblin of its own.
            bool pressed = owner != 0
                ? myBoard.myGoblinColors[owner - 1] == myBoard.myPlateColors[p]
                : myBoard.myPlateGoblins[p] >= 0 && SlotOf(aState, myBoard.myPlateGoblins[p]) == cell;
            if (pressed)
            {
                myDoorParity[(int)myBoard.myPlateColors[p]]++;
            }
        }
    }

    private bool CanEnterCell(ReadOnlySpan<byte> aState, int aCell)
    {
        switch (myBoard.myKinds[aCell])
        {
            case LevelCellKind.Floor:
            case LevelCellKind.End:
            case LevelCellKind.Plate:
                return true;
            case LevelCellKind.Door:
                return IsDoorOpen(aState, myBoard.myColors[aCell]);
            default:
                return false;
        }
    }

    /// <summary>
    /// Takes goblin <paramref name="aGoblin"/> one step in a direction, writing the state after it
    /// (plates, doors and walls settled) to <paramref name="aChild"/>. False when the game refuses
    /// the step or the step changes nothing (a hand-back at a taken portal exit).
    /// Steps back onto the goblin's own trail are not offered: the searches only go forward.
    /// </summary>
    public bool TryStep(ReadOnlySpan<byte> aState, int aGoblin, int aDirection, Span<byte> aChild, out StepOutcome anOutcome)
    {
        anOutcome = default;
        int slot = SlotOf(aState, aGoblin);
        int cell = myBoard.CellOfSlot(slot);
        bool onTop = myBoard.IsBridgeTop(slot);
        bool under = !onTop && myBoard.myKinds[cell] == LevelCellKind.Bridge;
        bool alongColumns = aDirection is 1 or 3;
        // On or under a bridge a goblin only goes straight on or straight back.
        if (onTop && alongColumns != myBoard.myRunsAlongColumns[cell])
        {
            return false;
        }
        if (under && alongColumns == myBoard.myRunsAlongColumns[cell])
        {
            return false;
        }
        int target = myBoard.Neighbour(cell, aDirection);
        if (target < 0)
        {
            return false;
        }
        // A goblin left standing on a portal (a take-back or a cut there) leaves it only by its front.
        if (myBoard.myKinds[cell] == LevelCellKind.Portal && target != myBoard.myPortalFronts[cell])
        {
            return false;
        }
        int landing;
        bool throughPortal = false;
        switch (myBoard.myKinds[target])
        {
            case LevelCellKind.Bridge:
            {
                bool goesOnTop = alongColumns == myBoard.myRunsAlongColumns[target];
                landing = goesOnTop ? myBoard.myTopSlots[target] : target;
                // One trail over and one under: the solver never lays a second link on either.
                if (LenientBridges ? GoblinIn(aState, landing) >= 0 : !IsFree(aState, landing))
                {
                    return false;
                }
                break;
            }
            case LevelCellKind.Portal:
            {
                // A portal is entered only from its front, on the floor or from under a bridge
                // there (a goblin let go under it hops in), never from the bridge's top.
                if (onTop || myBoard.myPortalFronts[target] != cell || !IsFree(aState, target))
                {
                    return false;
                }
                int partner = myBoard.myPortalPartners[target];
                if (partner < 0)
                {
                    return false;
                }
                int exit = myBoard.myPortalFronts[partner];
                if (exit < 0 || exit == cell || !IsFree(aState, partner))
                {
                    return false;
                }
                if (myBoard.myKinds[exit] == LevelCellKind.Bridge)
                {
                    // Out onto a bridge: along its planks on top, across them underneath (and hopping
                    // on when let go), facing as the exit portal does; only onto a bridge no link or
                    // goblin holds on either layer.
                    int top = myBoard.myTopSlots[exit];
                    if (!IsFree(aState, exit) || !IsFree(aState, top))
                    {
                        return false;
                    }
                    bool exitAlongColumns = ExitDirection(partner) is 1 or 3;
                    landing = exitAlongColumns == myBoard.myRunsAlongColumns[exit] ? top : exit;
                }
                else if (!CanEnterCell(aState, exit) || !IsFree(aState, exit))
                {
                    // The exit is taken, a wall or off the board: the goblin is handed back where it stood.
                    return false;
                }
                else
                {
                    landing = exit;
                }
                throughPortal = true;
                break;
            }
            default:
                if (!CanEnterCell(aState, target) || !IsFree(aState, target))
                {
                    return false;
                }
                landing = target;
                break;
        }
        aState.CopyTo(aChild);
        SetOwner(aChild, slot, aGoblin + 1);
        if (throughPortal)
        {
            SetOwner(aChild, myBoard.myPortalPartners[target], aGoblin + 1);
        }
        SetSlotOf(aChild, aGoblin, landing);
        SetLastMoved(aChild, aGoblin);
        int cleared = Settle(aChild);
        anOutcome = new StepOutcome(target, landing, throughPortal, cleared);
        return true;
    }

    /// <summary>The way a goblin faces coming out of a portal: the portal's own facing, towards its front.</summary>
    public int ExitDirection(int aPortal)
    {
        for (int d = 0; d < 4; d++)
        {
            if (myBoard.Neighbour(aPortal, d) == myBoard.myPortalFronts[aPortal])
            {
                return d;
            }
        }
        return -1;
    }

    /// <summary>
    /// The fewest steps a goblin still needs to its end over tiles no trail holds, counting doors
    /// and bridges as open and portals as joined (never more than it really needs), or -1 when
    /// no such way is left. A goblin away from its end can then never be won home if trails
    /// only grow.
    /// </summary>
    public int StepsHome(ReadOnlySpan<byte> aState, int aGoblin)
    {
        int end = Array.IndexOf(myBoard.myEndGoblins, aGoblin);
        if (end < 0)
        {
            return 0;
        }
        int from = myBoard.CellOfSlot(SlotOf(aState, aGoblin));
        int goal = myBoard.myEndCells[end];
        if (from == goal)
        {
            return 0;
        }
        myReach ??= new int[myBoard.Cells];
        myQueue ??= new int[myBoard.Cells];
        var reach = myReach;
        var queue = myQueue;
        Array.Fill(reach, -1);
        int head = 0;
        int tail = 0;
        reach[from] = 0;
        queue[tail++] = from;
        while (head < tail)
        {
            int cell = queue[head++];
            int distance = reach[cell] + 1;
            for (int d = 0; d < 4; d++)
            {
                int next = myBoard.Neighbour(cell, d);
                if (next < 0)
                {
                    continue;
                }
                if (myBoard.myKinds[next] == LevelCellKind.Portal)
                {
                    int partner = myBoard.myPortalPartners[next];
                    next = myBoard.myPortalFronts[next] == cell && OwnerOf(aState, next) == 0 && partner >= 0 ? myBoard.myPortalFronts[partner] : -1;
                    if (next < 0)
                    {
                        continue;
                    }
                }
                if (reach[next] >= 0 || !OpenForReach(aState, next))
                {
                    continue;
                }
                if (next == goal)
                {
                    return distance;
                }
                reach[next] = distance;
                queue[tail++] = next;
            }
        }
        return -1;
    }

    private int[]? myReach;
    private int[]? myQueue;

    private bool OpenForReach(ReadOnlySpan<byte> aState, int aCell)
    {
        switch (myBoard.myKinds[aCell])
        {
            case LevelCellKind.Bridge:
                return OwnerOf(aState, aCell) == 0 || OwnerOf(aState, myBoard.myTopSlots[aCell]) == 0;
            case LevelCellKind.Floor:
            case LevelCellKind.End:
            case LevelCellKind.Plate:
            case LevelCellKind.Door:
                // Other goblins may still walk away; only trails stay.
                return OwnerOf(aState, aCell) == 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// Raises every door whose plates are released and sends home each goblin whose body or link a
    /// raised door touches (a whole trail at a time, which can release further plates). Returns
    /// the goblins sent home, one bit each.
    /// </summary>
    public int Settle(Span<byte> aState)
    {
        int cleared = 0;
        bool changed = true;
        while (changed)
        {
            changed = false;
            CountPressedPlates(aState);
            for (int d = 0; d < myBoard.myDoorCells.Length; d++)
            {
                if ((myDoorParity[(int)myBoard.myDoorColors[d]] & 1) == 1)
                {
                    continue;
                }
                int cell = myBoard.myDoorCells[d];
                int victim = OwnerOf(aState, cell) - 1;
                if (victim < 0)
                {
                    victim = GoblinIn(aState, cell);
                }
                if (victim < 0)
                {
                    continue;
                }
                SendHome(aState, victim);
                cleared |= 1 << victim;
                changed = true;
                break;
            }
        }
        return cleared;
    }

    public void SendHome(Span<byte> aState, int aGoblin)
    {
        for (int s = 0; s < myBoard.Slots; s++)
        {
            if (OwnerOf(aState, s) == aGoblin + 1)
            {
                SetOwner(aState, s, 0);
            }
        }
        SetSlotOf(aState, aGoblin, myBoard.myStartCells[aGoblin]);
    }
}
