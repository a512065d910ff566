// A way from one state (or from any state) to another: taken in the first frame in which every
// condition holds, and, if it waits for the end, once the state's clip has played through.
namespace GoblinTrails.Platform;

public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> myConditions = new();

    internal AnimatorTransition(AnimatorState? aFrom, AnimatorState aTo)
    {
        From = aFrom;
        To = aTo;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Taken only once the clip of the state it leaves has reached its end.</summary>
    public bool AtEnd { get; private set; }

    public IReadOnlyList<AnimatorCondition> Conditions => myConditions;

    public AnimatorTransition OnTrigger(string aTrigger)
    {
        myConditions.Add(new AnimatorCondition(aTrigger, AnimatorParameterKind.Trigger));
        return this;
    }

    public AnimatorTransition WhenFloat(string aParameter, AnimatorComparison aComparison, float aThreshold)
    {
        myConditions.Add(new AnimatorCondition(aParameter, AnimatorParameterKind.Float, aComparison, aThreshold));
        return this;
    }

    public AnimatorTransition WhenFinished()
    {
        AtEnd = true;
        return this;
    }
}
