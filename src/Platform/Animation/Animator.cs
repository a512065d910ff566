// Plays an animation controller on its object each frame: a set trigger starts its transition,
// the state's clip advances by scaled time, writes its tracks and calls the events it passed.
namespace GoblinTrails.Platform;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

/// <summary>
/// Runs a state machine in which callers set parameters and the frame step acts on them: at most
/// one transition is taken, then the clip of the state now current moves on. Enter is the one way
/// into a state, shared by the start, Play, a new controller and the transitions, and it resets the
/// clock, the loop count and the event mark together. An event's receiver may change the state or
/// destroy the animator in mid-frame, so the code checks for both after a dispatch before it goes
/// on. Track targets and base sizes are kept per animator, while the methods found for events are
/// shared by all animators.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Keyed by behaviour type, operation and argument type. A null is stored too, so a failed
    /// search through reflection is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> ourReceivers = new();

    private readonly Dictionary<string, float> myFloats = new(StringComparer.Ordinal);
    private readonly HashSet<string> myTriggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationTrack, SceneObject?> myTargets = new();
    private readonly HashSet<AnimationTrack> myMissingReported = new();
    // Kept for every scale track of this animator, so that a grow clip and a shrink clip agree on what scale 1 is.
    private readonly Dictionary<object, Vector3> myBaseSizes = new(ReferenceEqualityComparer.Instance);
    private AnimatorController? myController;
    private AnimatorState? myState;
    private float myStateTime;
    /// <summary>
    /// Clip time up to which this pass has dealt with its events. Event times are 0 or more, so -1
    /// leaves an event at 0 still to come.
    /// </summary>
    private float myEventsFrom;
    /// <summary>
    /// Passes completed since the state was entered. A looping clip's time wraps back below its
    /// length, so only this count can tell StateFinished that it played through.
    /// </summary>
    private int myLoops;

    public AnimatorController? Controller
    {
        get => myController;
        set
        {
            // What belongs to the old controller is cleared, but the base sizes stay: an element
            // of width 100 now shown at scale 0.5 would otherwise have 50 recorded as its scale 1.
            myController = value;
            myFloats.Clear();
            myTriggers.Clear();
            myTargets.Clear();
            myMissingReported.Clear();
            if (value != null)
            {
                foreach (var (name, parameter) in value.Parameters)
                {
                    if (parameter.Kind == AnimatorParameterKind.Float)
                    {
                        myFloats[name] = parameter.Default;
                    }
                }
            }
            // Before the start the state stays null, and OnStart enters the default state then.
            myState = null;
            if (IsStarted)
            {
                Enter(value?.DefaultState);
            }
        }
    }

    /// <summary>Follows unscaled time, so that it plays on while game time is stopped.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => myState;

    public string? CurrentStateName => myState?.Name;

    /// <summary>Seconds of clip time played in the current state (held at the end of a clip that does not loop).</summary>
    public float StateTime => myStateTime;

    /// <summary>Whether the current state's clip has played through at least once (true for a state without a clip).</summary>
    public bool StateFinished => myState?.Clip is not { } clip || (clip.Loop ? myLoops > 0 : myStateTime >= clip.Length);

    /// <summary>
    /// The trigger stays set until a transition that asks for it is taken, it is reset or the
    /// controller is replaced. Setting it twice before that counts once.
    /// </summary>
    public void SetTrigger(string aName)
    {
        if (Check(aName, AnimatorParameterKind.Trigger))
        {
            myTriggers.Add(aName);
        }
    }

    public void ResetTrigger(string aName)
    {
        if (Check(aName, AnimatorParameterKind.Trigger))
        {
            myTriggers.Remove(aName);
        }
    }

    /// <summary>
    /// Unlike the setters, this gives no warning for an unknown name, which simply reads as not
    /// set.
    /// </summary>
    public bool IsTriggerSet(string aName) => myTriggers.Contains(aName);

    public void SetFloat(string aName, float aValue)
    {
        if (Check(aName, AnimatorParameterKind.Float))
        {
            myFloats[aName] = aValue;
        }
    }

    public float GetFloat(string aName) => myFloats.TryGetValue(aName, out float value) ? value : 0f;

    /// <summary>Goes to a state at once, from its start, whatever the transitions say.</summary>
    public void Play(string aState)
    {
        // Without a controller this ends in the same warning as an unknown name. Playing the
        // current state restarts it, and triggers already set stay set.
        var state = myController?.FindState(aState);
        if (state == null)
        {
            Host.Log.Warning($"Animator on \"{Owner.Name}\" has no state \"{aState}\".");
            return;
        }
        Enter(state);
    }

    protected internal override void OnStart()
    {
        // A state chosen with Play before the start is kept.
        if (myState == null)
        {
            Enter(myController?.DefaultState);
        }
    }

    protected internal override void OnFrame()
    {
        if (myController == null || myState == null)
        {
            return;
        }
        // The transition comes first, so the delta below uses the new state's speed and the new
        // clip already moves in this frame. A clip that reaches its end in Advance is therefore
        // left in the next frame at the earliest.
        TakeTransition();
        float delta = (UnscaledTime ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime) * Speed * myState.Speed;
        Advance(delta);
    }

    private bool Check(string aName, AnimatorParameterKind aKind)
    {
        // The kind must match as well as the name: SetTrigger with the name of a float parameter
        // warns and changes nothing.
        if (myController != null && myController.Parameters.TryGetValue(aName, out var parameter) && parameter.Kind == aKind)
        {
            return true;
        }
        string kind = aKind == AnimatorParameterKind.Trigger ? "trigger" : "float";
        Host.Log.Warning($"Animator on \"{Owner.Name}\" has no {kind} parameter \"{aName}\".");
        return false;
    }

    private void TakeTransition()
    {
        // Index loops: run every frame, they box no enumerator.
        var transitions = myController!.Transitions;
        for (int t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            // A transition without a From state applies in any state except its own target, or it
            // would restart that target for as long as its conditions hold.
            if (transition.From == null ? transition.To == myState : transition.From != myState)
            {
                continue;
            }
            if (transition.AtEnd && !StateFinished)
            {
                continue;
            }
            if (!Holds(transition))
            {
                continue;
            }
            // Only the taken transition uses up its triggers. One that failed on another condition
            // leaves its trigger set for a later frame.
            var taken = transition.Conditions;
            for (int c = 0; c < taken.Count; c++)
            {
                if (taken[c].Kind == AnimatorParameterKind.Trigger)
                {
                    myTriggers.Remove(taken[c].Parameter);
                }
            }
            Enter(transition.To);
            return;
        }
    }

    private bool Holds(AnimatorTransition aTransition)
    {
        var conditions = aTransition.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            // Both comparisons are strict, so a float equal to the threshold satisfies neither. A
            // transition without conditions passes this loop and holds at once.
            bool holds = condition.Kind == AnimatorParameterKind.Trigger
                ? myTriggers.Contains(condition.Parameter)
                : condition.Comparison == AnimatorComparison.Greater
                    ? GetFloat(condition.Parameter) > condition.Threshold
                    : GetFloat(condition.Parameter) < condition.Threshold;
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void Enter(AnimatorState? aState)
    {
        myState = aState;
        myStateTime = 0f;
        myLoops = 0;
        // Events at time 0 belong to the new state's first frame.
        myEventsFrom = -1f;
        // The first pose is written here, not at the next frame, so the object does not keep the
        // old state's pose after a Play.
        if (aState?.Clip != null)
        {
            ApplyTracks(aState.Clip, 0f);
        }
    }

    private void Advance(float aDelta)
    {
        var state = myState!;
        var clip = state.Clip;
        if (clip == null)
        {
            return;
        }
        // Playback does not run backwards: a negative, infinite or NaN delta, as from a negative
        // speed, holds the clip where it is.
        if (!float.IsFinite(aDelta) || aDelta < 0f)
        {
            aDelta = 0f;
        }
        float length = clip.Length;
        float time = myStateTime + aDelta;
        // A looping clip of length 0 goes to the other branch, since taking its length off the
        // time would never bring the time down.
        if (clip.Loop && length > 0f)
        {
            // A long frame may pass the end more than once; every pass calls its events.
            const int MaxPasses = 64;
            int passes = 0;
            // With length 1, state time 0.75 and delta 1.5, time is 2.25: two passes end, myLoops
            // grows by 2 and 0.25 is left for the code below.
            while (time >= length && passes++ < MaxPasses)
            {
                // After a change of state the rest of the frame's time is dropped, and the new
                // state advances from 0 in the next frame.
                if (!FireEvents(clip, length) || myState != state)
                {
                    return;
                }
                time -= length;
                myLoops++;
                myEventsFrom = -1f;
            }
            // Time still left after the last allowed pass is discarded, which bounds the work of
            // one very long frame.
            time = Math.Min(time, length);
        }
        else
        {
            time = MathF.Min(time, length);
        }
        // Clock and tracks are written before the events: a receiver sees the pose of this time,
        // and one that enters another state does not have its new clock overwritten.
        myStateTime = time;
        ApplyTracks(clip, time);
        FireEvents(clip, time);
    }

    /// <summary>Calls the clip's events after the last one called, up to the time; false if the animator went away.</summary>
    private bool FireEvents(AnimationClip aClip, float anUpTo)
    {
        var state = myState;
        var events = aClip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // The window leaves out its start and includes its end: an event at 0.5 fires in the
            // frame from 0.4 to 0.5 and not in the one after. Events later than a clip length that
            // was set by hand are not reached.
            if (e.Time <= myEventsFrom || e.Time > anUpTo)
            {
                continue;
            }
            myEventsFrom = e.Time;
            Dispatch(aClip, e);
            if (!IsAlive(this) || myState != state)
            {
                return false;
            }
        }
        myEventsFrom = MathF.Max(myEventsFrom, anUpTo);
        return true;
    }

    private void Dispatch(AnimationClip aClip, AnimationEvent anEvent)
    {
        bool received = false;
        // A copy is walked because a receiver may add or remove behaviours. The event goes to each
        // behaviour with a fitting method, not just the first.
        foreach (var behaviour in Owner.Behaviours.ToArray())
        {
            if (behaviour.IsDestroyed)
            {
                continue;
            }
            var method = ReceiverOf(behaviour.GetType(), anEvent.Operation, anEvent.Argument?.GetType());
            if (method == null)
            {
                continue;
            }
            // Set before the call, so a receiver that throws is reported for its exception and not
            // as missing.
            received = true;
            try
            {
                object?[] arguments = method.GetParameters().Length == 0
                    ? Array.Empty<object?>()
                    : new[] { ArgumentFor(method.GetParameters()[0].ParameterType, anEvent.Argument) };
                method.Invoke(behaviour, arguments);
            }
            catch (TargetInvocationException exception) when (exception.InnerException != null)
            {
                // Reflection wraps what the receiver threw, so the inner exception is reported.
                // Either way playback goes on.
                Host.ReportException(exception.InnerException, $"animation event \"{anEvent.Operation}\"", Host.Describe(behaviour));
            }
            catch (Exception exception)
            {
                Host.ReportException(exception, $"animation event \"{anEvent.Operation}\"", Host.Describe(behaviour));
            }
            if (!IsAlive(this))
            {
                return;
            }
        }
        if (!received)
        {
            Host.Log.Error($"Animation event \"{anEvent.Operation}\" of clip \"{aClip.Name}\" has no receiver on \"{Owner.Name}\".");
        }
    }

    /// <summary>A public instance operation of that name taking nothing, or the argument's type (numbers convert).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's own assemblies are never trimmed (the shipped build trims only the runtime), so every behaviour keeps its methods.")]
    private static MethodInfo? ReceiverOf(Type aType, string anOperation, Type? anArgument)
    {
        lock (ourReceivers)
        {
            var key = (aType, anOperation, anArgument);
            if (!ourReceivers.TryGetValue(key, out var found))
            {
                var candidates = aType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                    .Where(m => m.Name == anOperation && !m.IsGenericMethodDefinition)
                    .ToArray();
                // An exact fit wins over a loose one: an int argument goes to an overload taking
                // int before one taking float, whatever their order.
                found = candidates.FirstOrDefault(m => Accepts(m, anArgument, true))
                    ?? candidates.FirstOrDefault(m => Accepts(m, anArgument, false));
                ourReceivers[key] = found;
            }
            return found;
        }
    }

    private static bool Accepts(MethodInfo aMethod, Type? anArgument, bool anExact)
    {
        var parameters = aMethod.GetParameters();
        if (anArgument == null)
        {
            return parameters.Length == 0;
        }
        if (parameters.Length != 1)
        {
            // In the loose round a method without parameters also fits, and Dispatch then drops
            // the argument.
            return !anExact && parameters.Length == 0;
        }
        var type = parameters[0].ParameterType;
        return anExact ? type.IsAssignableFrom(anArgument) : IsNumber(type) && IsNumber(anArgument);
    }

    private static bool IsNumber(Type aType) => aType == typeof(int) || aType == typeof(float) || aType == typeof(double) || aType == typeof(long);

    /// <summary>
    /// An int 3 reaches a float parameter as 3f. Conversion to int rounds, so 2.5 becomes 2, and a
    /// value out of range throws into Dispatch's catch.
    /// </summary>
    private static object? ArgumentFor(Type aParameter, object? anArgument) =>
        anArgument == null || aParameter.IsInstanceOfType(anArgument) ? anArgument : Convert.ChangeType(anArgument, aParameter, System.Globalization.CultureInfo.InvariantCulture);

    private void ApplyTracks(AnimationClip aClip, float aTime)
    {
        var tracks = aClip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = TargetOf(track);
            if (target == null)
            {
                continue;
            }
            // Caught per track, so one failing track does not keep the others from being written.
            try
            {
                track.Apply(target, aTime, this);
            }
            catch (Exception exception)
            {
                Host.ReportException(exception, $"the {track.Property} track of clip \"{aClip.Name}\"", Host.Describe(this));
            }
        }
    }

    /// <summary>The size a look or an element had when a scale track of this animator first touched it.</summary>
    internal Vector3 BaseSizeOf(object aSized, Vector3 aCurrent)
    {
        // Only the first call records the size. With a first size of 2, scale 0.5 writes 1; the
        // next call passes 1 but still gets 2, so scales do not multiply up from frame to frame.
        if (!myBaseSizes.TryGetValue(aSized, out var size))
        {
            size = aCurrent;
            myBaseSizes[aSized] = size;
        }
        return size;
    }

    private SceneObject? TargetOf(AnimationTrack aTrack)
    {
        // A destroyed target, or one not found before, is searched for again, so a child added
        // later is picked up.
        if (myTargets.TryGetValue(aTrack, out var cached) && IsAlive(cached))
        {
            return cached;
        }
        // An empty path gives no names, which leaves the animator's own object as the target.
        // Otherwise each name picks the first living direct child so called.
        SceneObject? target = Owner;
        foreach (string name in aTrack.Path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            target = target.Children.FirstOrDefault(c => !c.IsDestroyed && c.Name == name);
            if (target == null)
            {
                break;
            }
        }
        myTargets[aTrack] = target;
        // Add is false for a track already reported, so the search may repeat every frame but the
        // warning comes once per assigned controller.
        if (target == null && myMissingReported.Add(aTrack))
        {
            Host.Log.Warning($"Animator on \"{Owner.Name}\" finds no object \"{aTrack.Path}\" for its {aTrack.Property} track.");
        }
        return target;
    }
}
