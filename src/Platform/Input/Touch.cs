// One finger on the screen as the input source reports it this frame.
// Positions are in pixels with the origin at the top-left corner of the window.
namespace GoblinTrails.Platform;

using System.Numerics;

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
