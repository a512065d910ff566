// Yielded by a timed sequence to wait real seconds, ignoring the time scale: for screens that
// animate while the game itself stands still.
namespace GoblinTrails.Platform;

public sealed class WaitUnscaledSeconds
{
    public WaitUnscaledSeconds(float aSeconds) => Seconds = aSeconds;

    public float Seconds { get; }
}
