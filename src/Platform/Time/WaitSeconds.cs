// Yielded by a timed sequence to wait a number of seconds of scaled game time (it does not
// advance while the time scale is 0). Yielding null waits exactly one frame.
namespace GoblinTrails.Platform;

public sealed class WaitSeconds
{
    public WaitSeconds(float aSeconds) => Seconds = aSeconds;

    public float Seconds { get; }
}
