// Where one shape sits in the distance atlas: its rectangle of atlas pixels, and the font-unit
// point its top-left corner stands for, so a glyph can be placed from the pen and baseline.
namespace GoblinTrails.Desktop;

using System.Numerics;

internal readonly record struct AtlasCell(int X, int Y, int Width, int Height, Vector2 TopLeftUnits);
