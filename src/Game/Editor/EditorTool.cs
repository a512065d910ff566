// One entry of the editor's palette: a kind of cell the level format holds, with its colour
// where the kind has one. Named "Tool" + the cell's word ("ToolWall", "ToolStartRed").
namespace GoblinTrails.Game;

public readonly record struct EditorTool(LevelCellKind Kind, eColor Color)
{
    private static readonly eColor[] theColors = [eColor.eRed, eColor.eYellow, eColor.eGreen, eColor.eBlue, eColor.eOrange];

    /// <summary>The palette in its order: the number keys 1 to 9 choose its kinds in this order.</summary>
    public static readonly IReadOnlyList<LevelCellKind> Kinds =
    [
        LevelCellKind.Floor, LevelCellKind.Wall, LevelCellKind.Empty, LevelCellKind.Start, LevelCellKind.End,
        LevelCellKind.Bridge, LevelCellKind.Portal, LevelCellKind.Plate, LevelCellKind.Door,
    ];

    public static readonly IReadOnlyList<EditorTool> All = BuildAll();

    public static IReadOnlyList<eColor> Colors => theColors;

    public static bool HasColor(LevelCellKind aKind) => aKind is LevelCellKind.Start or LevelCellKind.End or LevelCellKind.Plate or LevelCellKind.Door;

    /// <summary>Whether cells of the kind face a way a player turns: starts, bridges and portals.</summary>
    public static bool HasFacing(LevelCellKind aKind) => aKind is LevelCellKind.Start or LevelCellKind.Bridge or LevelCellKind.Portal;

    /// <summary>"Tool" + the cell word of the level format, with its colour: "ToolStartRed", "ToolPortal".</summary>
    public string ControlName => "Tool" + Word;

    /// <summary>The cell word of the level format, capitalised, with its colour: "StartRed", "Wall".</summary>
    public string Word => Kind.ToString() + (HasColor(Kind) ? Palette.NameOf(Color) : "");

    /// <summary>What the palette button says.</summary>
    public string Label => Kind switch
    {
        LevelCellKind.Empty => "HOLE",
        _ => Kind.ToString().ToUpperInvariant(),
    };

    private static List<EditorTool> BuildAll()
    {
        var tools = new List<EditorTool>();
        foreach (var kind in Kinds)
        {
            if (HasColor(kind))
            {
                foreach (var color in theColors)
                {
                    tools.Add(new EditorTool(kind, color));
                }
            }
            else
            {
                tools.Add(new EditorTool(kind, eColor.eNone));
            }
        }
        return tools;
    }
}
