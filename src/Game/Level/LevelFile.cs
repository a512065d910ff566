// A level as read from its level file: header values and the grid of cells.
// Made by LevelFileParser when a level is loaded; the board builder reads it to lay out tiles.
namespace GoblinTrails.Game;

public sealed class LevelFile
{
    private readonly LevelCell[] myCells;

    internal LevelFile(string aFileName, string aName, int anIndex, int aSpacingX, int aSpacingZ,
        int aColumns, int aRows, LevelCell[] someCells, IReadOnlyList<string> someWarnings)
    {
        if (someCells.Length != aColumns * aRows)
        {
            throw new ArgumentException($"expected {aColumns * aRows} cells, found {someCells.Length}", nameof(someCells));
        }

        FileName = aFileName;
        Name = aName;
        Index = anIndex;
        SpacingX = aSpacingX;
        SpacingZ = aSpacingZ;
        Columns = aColumns;
        Rows = aRows;
        myCells = someCells;
        Warnings = someWarnings;
    }

    /// <summary>The name the file was parsed under, used in every message about it.</summary>
    public string FileName { get; }

    public string Name { get; }

    /// <summary>The <see cref="Index"/> of a level read without an "index:" line: it has no save slot.</summary>
    public const int NoIndex = -1;

    /// <summary>Position in the level list, 0 to 9 (the HUD shows it plus one), or <see cref="NoIndex"/>.</summary>
    public int Index { get; }

    public bool HasIndex => Index != NoIndex;

    /// <summary>Distance between neighbouring columns in world units.</summary>
    public int SpacingX { get; }

    /// <summary>Distance between neighbouring rows in world units.</summary>
    public int SpacingZ { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>
    /// Things a level designer probably did not mean (an unused symbol, a goblin without an end
    /// of its colour), each as "file:line:column: warning: ...". They never stop the level loading.
    /// </summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>
    /// Cell (column, row). Column 0 is the left column and row 0 the first grid line of the file,
    /// which is the far row of the board.
    /// </summary>
    public LevelCell this[int aColumn, int aRow]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(aColumn);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(aColumn, Columns);
            ArgumentOutOfRangeException.ThrowIfNegative(aRow);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(aRow, Rows);
            return myCells[aRow * Columns + aColumn];
        }
    }

    public int CountCells(LevelCellKind aKind)
    {
        int count = 0;
        foreach (LevelCell cell in myCells)
        {
            if (cell.Kind == aKind)
            {
                count++;
            }
        }

        return count;
    }
}
