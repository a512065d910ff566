// The board a player makes in the editor: its size and one cell of the level format per tile.
// Every edit of the editor scene goes through it; the level text, the judge and the view read it.
namespace GoblinTrails.Game;

public sealed class EditorBoard
{
    public const int MinSide = 1;
    public const int MaxSide = 20;
    public const int NewColumns = 8;
    public const int NewRows = 6;

    /// <summary>
    /// Every distinct cell needs its own symbol in the file; 91 visible characters are free, and
    /// the other kinds can take 39 of them, which leaves two each for this many portal pairs.
    /// </summary>
    public const int MaxPortalPairs = 26;

    private static readonly LevelCell theFloor = new('.', LevelCellKind.Floor, eColor.eNone, 0, null);

    private LevelCell[] myCells;
    private string? myOpenPair;

    public EditorBoard(int aColumns = NewColumns, int aRows = NewRows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(aColumns, MinSide);
        ArgumentOutOfRangeException.ThrowIfLessThan(aRows, MinSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(aColumns, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(aRows, MaxSide);
        Columns = aColumns;
        Rows = aRows;
        myCells = new LevelCell[aColumns * aRows];
        Array.Fill(myCells, theFloor);
    }

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    public static LevelCell Floor => theFloor;

    public LevelCell this[int aColumn, int aRow] => myCells[aRow * Columns + aColumn];

    public bool Contains(int aColumn, int aRow) => aColumn >= 0 && aRow >= 0 && aColumn < Columns && aRow < Rows;

    public EditorBoard Clone()
    {
        var copy = new EditorBoard(Columns, Rows) { myOpenPair = myOpenPair };
        Array.Copy(myCells, copy.myCells, myCells.Length);
        return copy;
    }

    /// <summary>Same size and the same cell everywhere (symbols aside: the file chooses those).</summary>
    public bool SameAs(EditorBoard anOther)
    {
        if (anOther.Columns != Columns || anOther.Rows != Rows)
        {
            return false;
        }
        for (int i = 0; i < myCells.Length; i++)
        {
            if (!SameCell(myCells[i], anOther.myCells[i]))
            {
                return false;
            }
        }
        return true;
    }

    public static bool SameCell(LevelCell aCell, LevelCell anOther) =>
        aCell.Kind == anOther.Kind && aCell.Color == anOther.Color && aCell.Yaw == anOther.Yaw && aCell.PortalPair == anOther.PortalPair;

    /// <summary>A board holding a parsed level's cells, or null (and why) when the level is more than the editor holds.</summary>
    public static EditorBoard? From(LevelFile aLevel, out string? aReason)
    {
        aReason = null;
        if (aLevel.Columns > MaxSide || aLevel.Rows > MaxSide)
        {
            aReason = $"the board is {aLevel.Columns} x {aLevel.Rows}; the editor holds boards up to {MaxSide} x {MaxSide}";
            return null;
        }
        var board = new EditorBoard(aLevel.Columns, aLevel.Rows);
        for (int r = 0; r < aLevel.Rows; r++)
        {
            for (int c = 0; c < aLevel.Columns; c++)
            {
                var cell = aLevel[c, r];
                board.myCells[r * board.Columns + c] = cell with { Color = EditorTool.HasColor(cell.Kind) ? cell.Color : eColor.eNone };
            }
        }
        if (board.PairCounts().Count > MaxPortalPairs)
        {
            aReason = $"the level has more than {MaxPortalPairs} portal pairs";
            return null;
        }
        return board;
    }

    /// <summary>
    /// Paints one cell with a tool facing <paramref name="aYaw"/> (starts, bridges and portals).
    /// A portal joins the pair that has only one portal yet, or opens a new pair. Returns false
    /// when nothing changed, with the reason in <paramref name="aRefusal"/> when it was refused.
    /// </summary>
    public bool Paint(int aColumn, int aRow, EditorTool aTool, int aYaw, out string? aRefusal)
    {
        aRefusal = null;
        if (!Contains(aColumn, aRow))
        {
            return false;
        }
        int yaw = EditorTool.HasFacing(aTool.Kind) ? NormalYaw(aYaw) : 0;
        var old = this[aColumn, aRow];
        LevelCell cell;
        if (aTool.Kind == LevelCellKind.Portal)
        {
            if (old.Kind == LevelCellKind.Portal)
            {
                // A drag over a portal leaves it and its pair as they are; a click turns it (Turn).
                return false;
            }
            string? pair = OpenPair();
            if (pair == null)
            {
                pair = FreePairName();
                if (pair == null)
                {
                    aRefusal = $"A board holds at most {MaxPortalPairs} portal pairs";
                    return false;
                }
            }
            cell = new LevelCell('P', LevelCellKind.Portal, eColor.eNone, yaw, pair);
            Set(aColumn, aRow, cell);
            myOpenPair = PairCount(pair) == 1 ? pair : null;
            return true;
        }
        cell = aTool.Kind switch
        {
            LevelCellKind.Floor => theFloor,
            LevelCellKind.Wall => new LevelCell('#', LevelCellKind.Wall, eColor.eNone, 0, null),
            LevelCellKind.Empty => new LevelCell('_', LevelCellKind.Empty, eColor.eNone, 0, null),
            _ => new LevelCell('?', aTool.Kind, EditorTool.HasColor(aTool.Kind) ? aTool.Color : eColor.eNone, yaw, null),
        };
        if (SameCell(old, cell))
        {
            return false;
        }
        Set(aColumn, aRow, cell);
        return true;
    }

    /// <summary>Erasing leaves plain floor, as a new board is.</summary>
    public bool Erase(int aColumn, int aRow) => Paint(aColumn, aRow, new EditorTool(LevelCellKind.Floor, eColor.eNone), 0, out _);

    /// <summary>Turns a start, bridge or portal a quarter to the right; false for a cell that faces no way.</summary>
    public bool Turn(int aColumn, int aRow)
    {
        if (!Contains(aColumn, aRow) || !EditorTool.HasFacing(this[aColumn, aRow].Kind))
        {
            return false;
        }
        var old = this[aColumn, aRow];
        Set(aColumn, aRow, old with { Yaw = (old.Yaw + 90) % 360 });
        return true;
    }

    /// <summary>Adds a row or column of floor at an edge; false at the largest size.</summary>
    public bool Grow(BoardEdge anEdge) => Resize(anEdge, +1);

    /// <summary>Takes the row or column at an edge away; false at the smallest size.</summary>
    public bool Shrink(BoardEdge anEdge) => Resize(anEdge, -1);

    private bool Resize(BoardEdge anEdge, int aChange)
    {
        bool across = anEdge is BoardEdge.Left or BoardEdge.Right;
        int columns = Columns + (across ? aChange : 0);
        int rows = Rows + (across ? 0 : aChange);
        if (columns < MinSide || rows < MinSide || columns > MaxSide || rows > MaxSide)
        {
            return false;
        }
        // Where the old cell (0, 0) lands on the new board.
        int shiftColumn = anEdge == BoardEdge.Left ? aChange : 0;
        int shiftRow = anEdge == BoardEdge.Top ? aChange : 0;
        var cells = new LevelCell[columns * rows];
        Array.Fill(cells, theFloor);
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                int nc = c + shiftColumn;
                int nr = r + shiftRow;
                if (nc >= 0 && nr >= 0 && nc < columns && nr < rows)
                {
                    cells[nr * columns + nc] = myCells[r * Columns + c];
                }
            }
        }
        myCells = cells;
        Columns = columns;
        Rows = rows;
        return true;
    }

    /// <summary>How many portals of the board belong to the pair.</summary>
    public int PairCount(string aPair)
    {
        int count = 0;
        foreach (var cell in myCells)
        {
            if (cell.Kind == LevelCellKind.Portal && cell.PortalPair == aPair)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The pair the next portal joins: the one placed last while it waits for its partner, else any lone one.</summary>
    public string? OpenPair()
    {
        if (myOpenPair != null && PairCount(myOpenPair) == 1)
        {
            return myOpenPair;
        }
        var counts = PairCounts();
        foreach (var (pair, count) in counts.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (count == 1)
            {
                return pair;
            }
        }
        return null;
    }

    private Dictionary<string, int> PairCounts()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var cell in myCells)
        {
            if (cell.Kind == LevelCellKind.Portal && cell.PortalPair != null)
            {
                counts[cell.PortalPair] = counts.GetValueOrDefault(cell.PortalPair) + 1;
            }
        }
        return counts;
    }

    private string? FreePairName()
    {
        var counts = PairCounts();
        if (counts.Count >= MaxPortalPairs)
        {
            return null;
        }
        for (char name = 'a'; name <= 'z'; name++)
        {
            if (!counts.ContainsKey(name.ToString()))
            {
                return name.ToString();
            }
        }
        // Every letter is taken by pairs a file brought with other names: number the new one.
        for (int n = 1; ; n++)
        {
            string name = "p" + n;
            if (!counts.ContainsKey(name))
            {
                return name;
            }
        }
    }

    private void Set(int aColumn, int aRow, LevelCell aCell) => myCells[aRow * Columns + aColumn] = aCell;

    private static int NormalYaw(int aYaw) => ((aYaw % 360) + 360) % 360 / 90 * 90;
}
