// Where the mouse wheel's turns come from: the window fills it from the mouse, scripts by hand.
// Read once at the start of every frame by the host, with the touches and keys.
namespace GoblinTrails.Platform;

public interface IWheelSource
{
    /// <summary>Notches turned since the last read (positive away from the player); 0 when none.</summary>
    float ReadWheel();
}
