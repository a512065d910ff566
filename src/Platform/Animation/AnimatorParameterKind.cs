// The kinds of parameter an animation controller declares.
namespace GoblinTrails.Platform;

public enum AnimatorParameterKind
{
    Float,
    Trigger,
}
