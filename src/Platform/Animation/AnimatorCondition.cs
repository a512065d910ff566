// One condition of a transition: a trigger that is set, or a float above or below a threshold.
namespace GoblinTrails.Platform;

public sealed record AnimatorCondition(string Parameter, AnimatorParameterKind Kind, AnimatorComparison Comparison = AnimatorComparison.Greater, float Threshold = 0f);
