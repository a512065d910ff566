// A rectangular grid container of templates, filled by the level content and read-only at run
// time: its size (x = columns, y = rows) and one template per cell (column x of row y).
namespace GoblinTrails.Platform;

public sealed class TemplateGrid
{
    private readonly Template[] myCells;

    public TemplateGrid(int aColumns, int aRows, Func<int, int, Template> aCellTemplate)
    {
        if (aColumns < 0 || aRows < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(aColumns), "A grid cannot have a negative size.");
        }
        Columns = aColumns;
        Rows = aRows;
        myCells = new Template[aColumns * aRows];
        for (int y = 0; y < aRows; y++)
        {
            for (int x = 0; x < aColumns; x++)
            {
                myCells[y * aColumns + x] = aCellTemplate(x, y);
            }
        }
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The grid size as (x, y): columns and rows.</summary>
    public (int X, int Y) GridSize => (Columns, Rows);

    public Template GetCell(int anX, int aY)
    {
        if ((uint)anX >= (uint)Columns || (uint)aY >= (uint)Rows)
        {
            throw new ArgumentOutOfRangeException(nameof(anX), $"Cell ({anX}, {aY}) is outside a {Columns} x {Rows} grid.");
        }
        return myCells[aY * Columns + anX];
    }
}
