// One cell of a parsed level file: the symbol it was written with and what it stands for.
// Produced by LevelFileParser and read whenever a board is built from a level file.
namespace GoblinTrails.Game;

/// <param name="Symbol">The character the cell was written with in the grid.</param>
/// <param name="Kind">What the cell becomes on the board.</param>
/// <param name="Color">Colour of a start, end, plate or door; <see cref="eColor.eNone"/> for the other kinds.</param>
/// <param name="Yaw">Degrees about the vertical axis (0, 90, 180 or 270) of a start, bridge or portal; 0 for the other kinds.</param>
/// <param name="PortalPair">Name shared by the two portals of a pair; null for every other kind.</param>
public readonly record struct LevelCell(char Symbol, LevelCellKind Kind, eColor Color, int Yaw, string? PortalPair);
