// What a pointer event on a control says: where the pointer is in screen pixels, which control
// it went down on, and (for pointer up) whether it came up over that control.
namespace GoblinTrails.Platform;

using System.Numerics;

public readonly record struct UiPointer(Vector2 Position, UiElement Control, bool Over);
