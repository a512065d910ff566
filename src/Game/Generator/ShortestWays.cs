// Whether a level falls to the first thing a player tries: walk one goblin all the way home by
// the shortest way the board leaves it, then the next, in some order. Checked by --generate,
// the daily puzzle and the tests of the shipped chapters; a good level from chapter 2 on does not.
namespace GoblinTrails.Game;

public static class ShortestWays
{
    /// <summary>Shortest ways kept per goblin and turn; past it the check looks at these only.</summary>
    private const int WaysPerTurn = 24;

    /// <summary>States one breadth-first layer keeps.</summary>
    private const int LayerLimit = 4000;

    /// <summary>
    /// True when some order of the goblins wins, each walked once from its start to its end by
    /// one of its shortest ways over the board as the goblins before it left it.
    /// </summary>
    public static bool WinInSomeOrder(LevelFile aLevel, PuzzleRules aRules)
    {
        var board = aRules.Board;
        var ends = new int[board.GoblinCount];
        for (int g = 0; g < board.GoblinCount; g++)
        {
            ends[g] = -1;
            for (int cell = 0; cell < board.Cells; cell++)
            {
                var c = aLevel[cell % aLevel.Columns, cell / aLevel.Columns];
                if (c.Kind == LevelCellKind.End && c.Color == board.ColorOf(g))
                {
                    ends[g] = cell;
                }
            }
        }
        var start = aRules.Initial();
        aRules.SetLastMoved(start, -1);
        var tried = new HashSet<string>(StringComparer.Ordinal);
        return Wins(aRules, ends, start, 0, tried);
    }

    private static bool Wins(PuzzleRules aRules, int[] someEnds, byte[] aState, int aDone, HashSet<string> someTried)
    {
        if (aRules.IsWon(aState))
        {
            return true;
        }
        if (!someTried.Add(aDone + ":" + Convert.ToBase64String(aState)))
        {
            return false;
        }
        for (int g = 0; g < aRules.Board.GoblinCount; g++)
        {
            if ((aDone & (1 << g)) != 0)
            {
                continue;
            }
            foreach (var home in ShortestHomes(aRules, someEnds[g], aState, g))
            {
                if (Wins(aRules, someEnds, home, aDone | (1 << g), someTried))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The states after each of the goblin's shortest ways to its end from here (a few of them when there are many).</summary>
    private static List<byte[]> ShortestHomes(PuzzleRules aRules, int anEnd, byte[] aState, int aGoblin)
    {
        var board = aRules.Board;
        int end = anEnd;
        var homes = new List<byte[]>();
        if (end < 0)
        {
            return homes;
        }
        var firstAt = new Dictionary<int, int> { [aRules.SlotOf(aState, aGoblin)] = 0 };
        var layer = new List<byte[]> { aState };
        var child = new byte[aRules.StateLength];
        for (int depth = 1; layer.Count > 0 && depth <= 4 * board.Slots; depth++)
        {
            var next = new List<byte[]>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var state in layer)
            {
                for (int d = 0; d < 4; d++)
                {
                    if (!aRules.TryStep(state, aGoblin, d, child, out _))
                    {
                        continue;
                    }
                    aRules.SetLastMoved(child, -1);
                    int slot = aRules.SlotOf(child, aGoblin);
                    if (firstAt.TryGetValue(slot, out int at) && at < depth)
                    {
                        continue;
                    }
                    firstAt[slot] = depth;
                    if (next.Count < LayerLimit && seen.Add(Convert.ToBase64String(child)))
                    {
                        next.Add((byte[])child.Clone());
                    }
                }
            }
            foreach (var state in next)
            {
                if (aRules.SlotOf(state, aGoblin) == end && homes.Count < WaysPerTurn)
                {
                    homes.Add(state);
                }
            }
            if (homes.Count > 0)
            {
                return homes;
            }
            layer = next;
        }
        return homes;
    }
}
