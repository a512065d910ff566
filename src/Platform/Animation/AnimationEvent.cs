// A call at a time of a clip: the public operation of that name on a behaviour of the
// animator's object runs when playback passes the time, with an optional argument.
namespace GoblinTrails.Platform;

public sealed record AnimationEvent(float Time, string Operation, object? Argument = null);
