// Writes an editor board as a level file: a header with the level's name (no index: a player's
// level has no save slot), a legend of the symbols the board needs, and the grid. Used to save,
// to judge and for the dump; the same board always gives the same text.
namespace GoblinTrails.Game;

using System.Text;

public static class EditorLevelText
{
    // Any visible character but the built-in three may stand for a cell; these come first, in
    // this order, for the cells that have no symbol of their own below.
    private const string Pool = "ACDEFIJKLMNQSTUVWXacdefijklmnqstuvwx@$%&*+<>?^:;'\"`,/\\()[]{}";
    private const string StartSymbols = "RYGBO";
    private const string EndSymbols = "rygbo";
    private const string PlateSymbols = "12345";
    private const string DoorSymbols = "67890";
    private const string BridgeSymbols = "|-!~";

    /// <summary>The whole file for the board under the level's name.</summary>
    public static string Write(EditorBoard aBoard, string aName)
    {
        var (rows, legend) = Layout(aBoard);
        var text = new StringBuilder();
        text.Append("# Made in the Goblin Trails level editor.\n");
        text.Append("name: ").Append(aName).Append('\n');
        if (legend.Count > 0)
        {
            text.Append("legend:\n");
            foreach (var (symbol, cell) in legend)
            {
                text.Append("  ").Append(symbol).Append(' ').Append(Describe(cell)).Append('\n');
            }
        }
        text.Append("grid:\n");
        foreach (string row in rows)
        {
            text.Append("  ").Append(row).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The grid rows as the file writes them, one cell a character, cells apart by a space.</summary>
    public static IReadOnlyList<string> GridRows(EditorBoard aBoard) => Layout(aBoard).Rows;

    private static (List<string> Rows, List<(char Symbol, LevelCell Cell)> Legend) Layout(EditorBoard aBoard)
    {
        var symbols = new Dictionary<(LevelCellKind, eColor, int, string?), char>();
        var taken = new HashSet<char> { '.', '#', '_' };
        var legend = new List<(char, LevelCell)>();
        var rows = new List<string>(aBoard.Rows);
        var row = new StringBuilder();
        for (int r = 0; r < aBoard.Rows; r++)
        {
            row.Clear();
            for (int c = 0; c < aBoard.Columns; c++)
            {
                var cell = aBoard[c, r];
                char symbol = cell.Kind switch
                {
                    LevelCellKind.Floor => '.',
                    LevelCellKind.Wall => '#',
                    LevelCellKind.Empty => '_',
                    _ => SymbolOf(cell, symbols, taken, legend),
                };
                if (c > 0)
                {
                    row.Append(' ');
                }
                row.Append(symbol);
            }
            rows.Add(row.ToString());
        }
        return (rows, legend);
    }

    private static char SymbolOf(LevelCell aCell, Dictionary<(LevelCellKind, eColor, int, string?), char> someSymbols, HashSet<char> aTaken, List<(char, LevelCell)> aLegend)
    {
        var key = (aCell.Kind, aCell.Color, aCell.Yaw, aCell.PortalPair);
        if (someSymbols.TryGetValue(key, out char known))
        {
            return known;
        }
        int colour = (int)aCell.Color;
        char? preferred = aCell.Kind switch
        {
            LevelCellKind.Start when colour < 5 => StartSymbols[colour],
            LevelCellKind.End when colour < 5 => EndSymbols[colour],
            LevelCellKind.Plate when colour < 5 => PlateSymbols[colour],
            LevelCellKind.Door when colour < 5 => DoorSymbols[colour],
            LevelCellKind.Bridge => BridgeSymbols[aCell.Yaw / 90 % 4],
            _ => null,
        };
        char symbol = preferred is char p && !aTaken.Contains(p) ? p : FirstFree(aTaken);
        aTaken.Add(symbol);
        someSymbols[key] = symbol;
        aLegend.Add((symbol, aCell));
        return symbol;
    }

    private static char FirstFree(HashSet<char> aTaken)
    {
        foreach (char c in Pool)
        {
            if (!aTaken.Contains(c))
            {
                return c;
            }
        }
        for (char c = '!'; c <= '~'; c++)
        {
            if (!aTaken.Contains(c))
            {
                return c;
            }
        }
        // The board's limits keep the distinct cells within the visible characters.
        throw new InvalidOperationException("The board needs more symbols than a level file has.");
    }

    private static string Describe(LevelCell aCell) => aCell.Kind switch
    {
        LevelCellKind.Start => $"start {ColourWord(aCell.Color)} {aCell.Yaw}",
        LevelCellKind.End => $"end {ColourWord(aCell.Color)}",
        LevelCellKind.Bridge => $"bridge {aCell.Yaw}",
        LevelCellKind.Portal => $"portal {aCell.PortalPair} {aCell.Yaw}",
        LevelCellKind.Plate => $"plate {ColourWord(aCell.Color)}",
        LevelCellKind.Door => $"door {ColourWord(aCell.Color)}",
        _ => aCell.Kind.ToString().ToLowerInvariant(),
    };

    private static string ColourWord(eColor aColor) => Palette.NameOf(aColor).ToLowerInvariant();
}
