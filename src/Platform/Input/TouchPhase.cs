// Where a touch is in its life: down this frame, moving, resting, lifted, or taken away by the
// system. A touch reports ended or cancelled for exactly one frame and is then gone.
namespace GoblinTrails.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}
