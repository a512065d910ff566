// A level board while the generator lays it out: one cell of each kind per square, with its
// colour, yaw and portal pair, written out as level-file text when it is done.
namespace GoblinTrails.Game;

using System.Text;

/// <summary>
/// Holds a board as one flat array of cells, row after row, that callers fill by cell number and
/// then turn into level text. Set and the indexer replace whole cells, and nothing is checked
/// against the neighbours or the board's rules. ToText leaves the cells as they are: it first picks
/// a symbol for each cell and gathers the legend, then writes the header, legend and grid, because
/// the legend stands before the grid it explains.
/// </summary>
internal sealed class BoardSketch
{
    /// <summary>
    /// The four colour strings are indexed by the number of the eColor value, so their order must
    /// follow that enum. A start, end, plate or door whose colour lies outside 0 to 4 makes ToText
    /// throw.
    /// </summary>
    private const string StartSymbols = "RYGBO";
    private const string EndSymbols = "rygbo";
    private const string PlateSymbols = "pqstv";
    private const string DoorSymbols = "PQSTV";
    private const string PortalSymbols = "1234";

    private readonly LevelCell[] myCells;

    public BoardSketch(int aColumns, int aRows)
    {
        Columns = aColumns;
        Rows = aRows;
        myCells = new LevelCell[aColumns * aRows];
        // Squares nobody sets stay wall and are written as '#'.
        Array.Fill(myCells, new LevelCell('#', LevelCellKind.Wall, eColor.eNone, 0, null));
    }

    public int Columns { get; }

    public int Rows { get; }

    public int Cells => myCells.Length;

    /// <summary>
    /// A cell number is row * Columns + column: with 7 columns, row 2, column 3 is cell 17. A
    /// column past the edge lands in the next row instead of failing.
    /// </summary>
    public LevelCell this[int aCell]
    {
        get => myCells[aCell];
        set => myCells[aCell] = value;
    }

    public LevelCellKind KindOf(int aCell) => myCells[aCell].Kind;

    /// <summary>
    /// Replaces the whole cell, so a colour, yaw or pair left out is reset. ToText derives the
    /// symbol from the kind, so the ' ' never reaches the text.
    /// </summary>
    public void Set(int aCell, LevelCellKind aKind, eColor aColor = eColor.eNone, int aYaw = 0, string? aPair = null) =>
        myCells[aCell] = new LevelCell(' ', aKind, aColor, aYaw, aPair);

    /// <summary>The level file: comment lines, the name, the legend of the symbols used and the grid.</summary>
    public string ToText(string aName, IEnumerable<string> someComments)
    {
        var symbols = new char[myCells.Length];
        // Sorted by symbol, so the legend's order does not depend on where things lie on the
        // board.
        var legend = new SortedDictionary<char, string>();
        int portalsSeen = 0;
        var portalSymbol = new Dictionary<int, char>();
        for (int cell = 0; cell < myCells.Length; cell++)
        {
            var c = myCells[cell];
            int colour = (int)c.Color;
            (char symbol, string? meaning) = c.Kind switch
            {
                LevelCellKind.Floor => ('.', null),
                LevelCellKind.Wall => ('#', null),
                LevelCellKind.Empty => ('_', null),
                LevelCellKind.Start => (StartSymbols[colour], $"start {ColourName(c.Color)} {c.Yaw}"),
                LevelCellKind.End => (EndSymbols[colour], $"end {ColourName(c.Color)}"),
                LevelCellKind.Plate => (PlateSymbols[colour], $"plate {ColourName(c.Color)}"),
                LevelCellKind.Door => (DoorSymbols[colour], $"door {ColourName(c.Color)}"),
                LevelCellKind.Bridge => (c.Yaw == 0 ? 'H' : '=', $"bridge {c.Yaw}"),
                LevelCellKind.Portal => (PortalSymbol(portalSymbol, ref portalsSeen, cell), $"portal {c.PortalPair} {c.Yaw}"),
                _ => ('#', null),
            };
            symbols[cell] = symbol;
            // Floor, wall and empty have no meaning text and stay out of the legend.
            if (meaning != null)
            {
                legend[symbol] = meaning;
            }
        }
        var text = new StringBuilder();
        foreach (string comment in someComments)
        {
            // A comment or name must be a single line, since a line break inside it would start a
            // line of its own in the file.
            text.Append("# ").Append(comment).Append('\n');
        }
        text.Append("name: ").Append(aName).Append('\n');
        text.Append("legend:\n");
        foreach (var (symbol, meaning) in legend)
        {
            text.Append("  ").Append(symbol).Append(' ').Append(meaning).Append('\n');
        }
        text.Append("grid:\n");
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (column > 0)
                {
                    text.Append(' ');
                }
                text.Append(symbols[row * Columns + column]);
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    private static char PortalSymbol(Dictionary<int, char> someSymbols, ref int aSeen, int aCell)
    {
        if (!someSymbols.TryGetValue(aCell, out char symbol))
        {
            // Portals are numbered in cell order: the first two found become '1' and '2', and only
            // the pair in their legend entries links them.
            symbol = PortalSymbols[Math.Min(aSeen++, PortalSymbols.Length - 1)];
            someSymbols[aCell] = symbol;
        }
        return symbol;
    }

    private static string ColourName(eColor aColor) => Palette.NameOf(aColor).ToLowerInvariant();
}
