// The mouse wheel as the game's wheel source: the notches turned since the last frame.
// Read once per frame by the host.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class MouseWheelSource : IWheelSource
{
    public float ReadWheel() => Raylib.GetMouseWheelMove();
}
