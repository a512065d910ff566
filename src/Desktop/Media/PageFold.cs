// Where a turning leaf is folded at one point of its turn: the fold line (points whose distance
// along the unit normal is the offset), and the radius of the roll the leaf bends around.
namespace GoblinTrails.Desktop;

using System.Numerics;

internal readonly record struct PageFold(Vector2 Normal, float Offset, float Radius);
