// The verbs of an input script. Each one advances at least one frame when played.
namespace GoblinTrails.Platform;

public enum InputScriptVerb
{
    Down,
    Move,
    Hold,
    Up,
    Wait,
    Frames,
    Fingers,
    Tap,
}
