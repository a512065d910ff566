// A touch source that writes "Input.Read" to a journal when the host reads it, so that the
// frame-order test sees where in the frame input is taken; it reports a touch only when given one.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

public sealed class JournalTouchSource : ITouchSource
{
    public Journal? Journal { get; set; }

    /// <summary>A touch the next frame reports, once.</summary>
    public Touch? Next { get; set; }

    public Vector2 ReadFrame(List<Touch> someTouches)
    {
        Journal?.Add("Input.Read");
        if (Next is Touch touch)
        {
            someTouches.Add(touch);
            Next = null;
        }
        return Vector2.Zero;
    }
}
