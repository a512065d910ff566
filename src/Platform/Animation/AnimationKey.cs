// One key of an animation track: the value the track takes at a time of its clip.
// Between keys the value moves in a straight line; before the first and after the last it holds.
namespace GoblinTrails.Platform;

public readonly record struct AnimationKey(float Time, float Value);
