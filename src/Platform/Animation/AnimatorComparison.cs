// How a transition's float condition compares the parameter with its threshold.
namespace GoblinTrails.Platform;

public enum AnimatorComparison
{
    Greater,
    Less,
}
