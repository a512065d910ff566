// A touch source that writes "Input.Read" to a journal when the host reads it, so that the
// frame-order test sees where in the frame input is taken; it reports no touches.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

public sealed class JournalTouchSource : ITouchSource
{
    public Journal? Journal { get; set; }

    public Vector2 ReadFrame(List<Touch> someTouches)
    {
        Journal?.Add("Input.Read");
        return Vector2.Zero;
    }
}
