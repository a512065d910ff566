// What a single cell of a level file's grid becomes when the board is built.
// Chosen by the parser from the cell's symbol; read by the board builder and level checks.
namespace GoblinTrails.Game;

public enum LevelCellKind
{
    /// <summary>Plain walkable tile.</summary>
    Floor,

    /// <summary>Static wall that never moves.</summary>
    Wall,

    /// <summary>No tile at all: nothing to stand on and nothing drawn.</summary>
    Empty,

    /// <summary>Floor tile that brings one goblin of its colour, facing its yaw.</summary>
    Start,

    /// <summary>Goal tile that wants a goblin of its colour.</summary>
    End,

    /// <summary>Floor tile carrying a bridge turned to its yaw.</summary>
    Bridge,

    /// <summary>One end of a portal pair; its yaw is the side a goblin enters and leaves by.</summary>
    Portal,

    /// <summary>Pressure plate that toggles the doors of its colour.</summary>
    Plate,

    /// <summary>Wall tile of a colour whose wall stands raised when the level starts.</summary>
    Door,
}
