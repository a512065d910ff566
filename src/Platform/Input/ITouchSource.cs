// Where touches come from: the desktop fills it from the mouse, tests and scripts by hand.
// Read once at the start of every frame by the host.
namespace GoblinTrails.Platform;

using System.Numerics;

public interface ITouchSource
{
    /// <summary>Writes this frame's touches into <paramref name="someTouches"/> (already cleared) and returns the pointer position.</summary>
    Vector2 ReadFrame(List<Touch> someTouches);

    /// <summary>Whether the second button (the mouse's right one) is held this frame; a screen has none.</summary>
    bool ReadSecondary() => false;
}
