// The rules of one level as the solver sees them: which cells a goblin may enter, where bridges
// lift a trail over another, where portals lead, which plates drive which doors. Built from a
// parsed level file whenever a level is solved, checked or asked for a hint.
namespace GoblinTrails.Game;

public sealed class PuzzleBoard
{
    /// <summary>Grid steps by direction: towards the far row (yaw 0), right (90), near row (180), left (270).</summary>
    internal static readonly (int Column, int Row)[] theDirections = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    internal readonly LevelCellKind[] myKinds;
    internal readonly eColor[] myColors;
    internal readonly int[] myTopSlots;
    internal readonly int[] myTopCells;
    internal readonly bool[] myRunsAlongColumns;
    internal readonly int[] myPortalPartners;
    internal readonly int[] myPortalFronts;
    internal readonly eColor[] myGoblinColors;
    internal readonly int[] myStartCells;
    internal readonly int[] myEndCells;
    internal readonly int[] myEndGoblins;
    internal readonly int[] myPlateCells;
    internal readonly eColor[] myPlateColors;
    internal readonly int[] myPlateGoblins;
    internal readonly int[] myDoorCells;
    internal readonly eColor[] myDoorColors;

    private PuzzleBoard(LevelFile aLevel)
    {
        Name = aLevel.Name;
        FileName = aLevel.FileName;
        Columns = aLevel.Columns;
        Rows = aLevel.Rows;
        Cells = Columns * Rows;
        myKinds = new LevelCellKind[Cells];
        myColors = new eColor[Cells];
        myTopSlots = new int[Cells];
        myRunsAlongColumns = new bool[Cells];
        myPortalPartners = new int[Cells];
        myPortalFronts = new int[Cells];
        var tops = new List<int>();
        var goblins = new List<(eColor Color, int Cell)>();
        var ends = new List<(eColor Color, int Cell)>();
        var plates = new List<(eColor Color, int Cell)>();
        var doors = new List<(eColor Color, int Cell)>();
        var pairs = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int cell = 0; cell < Cells; cell++)
        {
            LevelCell c = aLevel[cell % Columns, cell / Columns];
            myKinds[cell] = c.Kind;
            myColors[cell] = c.Color;
            myTopSlots[cell] = -1;
            myPortalPartners[cell] = -1;
            myPortalFronts[cell] = -1;
            switch (c.Kind)
            {
                case LevelCellKind.Start:
                    goblins.Add((c.Color, cell));
                    break;
                case LevelCellKind.End:
                    ends.Add((c.Color, cell));
                    break;
                case LevelCellKind.Plate:
                    plates.Add((c.Color, cell));
                    break;
                case LevelCellKind.Door:
                    doors.Add((c.Color, cell));
                    break;
                case LevelCellKind.Bridge:
                    myTopSlots[cell] = Cells + tops.Count;
                    tops.Add(cell);
                    myRunsAlongColumns[cell] = c.Yaw is 90 or 270;
                    break;
                case LevelCellKind.Portal:
                    myPortalFronts[cell] = Neighbour(cell, c.Yaw / 90 % 4);
                    if (pairs.TryGetValue(c.PortalPair ?? "", out int other))
                    {
                        myPortalPartners[cell] = other;
                        myPortalPartners[other] = cell;
                    }
                    else
                    {
                        pairs[c.PortalPair ?? ""] = cell;
                    }
                    break;
            }
        }
        myTopCells = [.. tops];
        Slots = Cells + tops.Count;
        myGoblinColors = [.. goblins.Select(g => g.Color)];
        myStartCells = [.. goblins.Select(g => g.Cell)];
        myEndCells = [.. ends.Select(e => e.Cell)];
        myEndGoblins = [.. ends.Select(e => Array.IndexOf(myGoblinColors, e.Color))];
        myPlateCells = [.. plates.Select(p => p.Cell)];
        myPlateColors = [.. plates.Select(p => p.Color)];
        myPlateGoblins = [.. plates.Select(p => Array.IndexOf(myGoblinColors, p.Color))];
        myDoorCells = [.. doors.Select(d => d.Cell)];
        myDoorColors = [.. doors.Select(d => d.Color)];
        // With one plate a colour a step never releases a plate, so no door ever closes on a
        // trail: trails only grow, and a goblin walled off from its end stays so.
        TrailsOnlyGrow = plates.Select(p => p.Color).Distinct().Count() == plates.Count;
        if (goblins.Select(g => g.Color).Distinct().Count() != goblins.Count)
        {
            Problem = "two goblins share a colour";
        }
        else if (goblins.Count > 5)
        {
            Problem = "more than five goblins";
        }
    }

    public static PuzzleBoard Of(LevelFile aLevel) => new(aLevel);

    public string Name { get; }

    public string FileName { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Grid cells; a cell's floor (or the way under its bridge) is the slot with the cell's number.</summary>
    public int Cells { get; }

    /// <summary>Places a link or goblin can be: every cell, plus the top of every bridge.</summary>
    public int Slots { get; }

    public int GoblinCount => myGoblinColors.Length;

    /// <summary>No step can ever shorten a trail, so a state where a goblin cannot reach its end is lost.</summary>
    public bool TrailsOnlyGrow { get; }

    /// <summary>Why the rules cannot be searched on this level, or null when they can.</summary>
    public string? Problem { get; }

    public eColor ColorOf(int aGoblin) => myGoblinColors[aGoblin];

    public int GoblinOf(eColor aColor) => Array.IndexOf(myGoblinColors, aColor);

    public (int Column, int Row) CellAt(int aCell) => (aCell % Columns, aCell / Columns);

    public int CellOf(int aColumn, int aRow) =>
        aColumn < 0 || aRow < 0 || aColumn >= Columns || aRow >= Rows ? -1 : aRow * Columns + aColumn;

    /// <summary>The cell a slot lies on: a bridge top lies on its bridge's cell.</summary>
    public int CellOfSlot(int aSlot) => aSlot < Cells ? aSlot : myTopCells[aSlot - Cells];

    public bool IsBridgeTop(int aSlot) => aSlot >= Cells;

    public int TopSlotOf(int aCell) => myTopSlots[aCell];

    internal int Neighbour(int aCell, int aDirection)
    {
        var (dc, dr) = theDirections[aDirection];
        return CellOf(aCell % Columns + dc, aCell / Columns + dr);
    }
}
