// The description of an animation: parameters, states with their clips, and the transitions
// between them. Content builds one; an animator plays it. It can be shared by many animators.
namespace GoblinTrails.Platform;

public sealed class AnimatorController
{
    private readonly List<AnimatorState> myStates = new();
    private readonly List<AnimatorTransition> myTransitions = new();
    private readonly Dictionary<string, (AnimatorParameterKind Kind, float Default)> myParameters = new(StringComparer.Ordinal);

    public AnimatorController(string aName) => Name = aName;

    public string Name { get; }

    /// <summary>The state an animator enters when it starts: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => myStates;

    public IReadOnlyList<AnimatorTransition> Transitions => myTransitions;

    public IReadOnlyDictionary<string, (AnimatorParameterKind Kind, float Default)> Parameters => myParameters;

    public AnimatorController AddFloat(string aName, float aDefault = 0f)
    {
        myParameters[aName] = (AnimatorParameterKind.Float, aDefault);
        return this;
    }

    public AnimatorController AddTrigger(string aName)
    {
        myParameters[aName] = (AnimatorParameterKind.Trigger, 0f);
        return this;
    }

    public AnimatorState AddState(string aName, AnimationClip? aClip = null)
    {
        if (FindState(aName) != null)
        {
            throw new ArgumentException($"Controller \"{Name}\" already has a state \"{aName}\".", nameof(aName));
        }
        var state = new AnimatorState(aName, aClip);
        myStates.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string aName) => myStates.Find(s => s.Name == aName);

    /// <summary>A transition between two states of this controller; a null source means any state.</summary>
    public AnimatorTransition AddTransition(AnimatorState? aFrom, AnimatorState aTo)
    {
        if ((aFrom != null && !myStates.Contains(aFrom)) || !myStates.Contains(aTo))
        {
            throw new ArgumentException($"A transition of controller \"{Name}\" joins states of another controller.");
        }
        var transition = new AnimatorTransition(aFrom, aTo);
        myTransitions.Add(transition);
        return transition;
    }
}
