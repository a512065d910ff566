// Base of every piece of game logic attached to a scene object. The host calls the hooks in
// the frame order: created, enabled, start, frame, physics step, triggers, disabled, destroyed.
namespace GoblinTrails.Platform;

using System.Collections;

public abstract class Behaviour
{
    private SceneObject? myOwner;
    private bool myEnabled = true;

    public SceneObject Owner => myOwner ?? throw new InvalidOperationException("The behaviour is not attached to a scene object.");

    public Host Host => Owner.Host;

    internal SceneObject? OwnerOrNull => myOwner;

    public BehaviourState State { get; internal set; }

    public bool IsCreated => State != BehaviourState.Attached;

    public bool IsStarted => State is BehaviourState.Running or BehaviourState.Paused;

    public bool IsDestroyed => State == BehaviourState.Destroyed;

    // The host's frame and physics lists, while this behaviour is in them.
    internal LinkedListNode<Behaviour>? FrameNode { get; set; }

    internal LinkedListNode<Behaviour>? PhysicsNode { get; set; }

    /// <summary>The behaviour's own switch; it runs only while this is set and its object is active.</summary>
    public bool Enabled
    {
        get => myEnabled;
        set
        {
            if (myEnabled == value)
            {
                return;
            }
            myEnabled = value;
            if (myOwner != null && myOwner.IsLive && IsCreated && !IsDestroyed)
            {
                Host.OnBehaviourSwitched(this);
            }
        }
    }

    public bool IsActiveAndEnabled => myEnabled && State is not (BehaviourState.Attached or BehaviourState.Destroyed) && myOwner != null && myOwner.ActiveInHierarchy;

    internal void Attach(SceneObject anOwner) => myOwner = anOwner;

    // ---- hooks -------------------------------------------------------------------------------

    /// <summary>Once, when the object is first active in a live scene; before any start step of its scene.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnabled() { }

    /// <summary>Once, before the behaviour's first frame update.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed physics step of scaled time, before the trigger callbacks of that step.</summary>
    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnTriggerEnter(BoxCollider anOther) { }

    protected internal virtual void OnTriggerStay(BoxCollider anOther) { }

    protected internal virtual void OnTriggerLeave(BoxCollider anOther) { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    // ---- reuse by the object pool ------------------------------------------------------------

    /// <summary>
    /// Whether a tree holding this behaviour may be laid aside when it is given back to the
    /// object pool and taken again for a new life. True only for a behaviour whose every field
    /// a life may change is put back by <see cref="OnReuse"/>; a tree with any other behaviour is
    /// destroyed when given back, as before.
    /// </summary>
    protected internal virtual bool IsReusable => false;

    /// <summary>When a laid-aside tree is taken again, before its creation step: put back what the last life changed.</summary>
    protected internal virtual void OnReuse() { }

    /// <summary>Back to the state of a behaviour just added by a recipe, for a tree the pool gives a new life.</summary>
    internal void Renew(bool anEnabled)
    {
        State = BehaviourState.Attached;
        myEnabled = anEnabled;
    }

    // ---- timed sequences ---------------------------------------------------------------------

    /// <summary>Runs the routine up to its first wait now, then resumes it once per frame.</summary>
    public Sequence StartSequence(IEnumerator aRoutine) => Host.Sequences.Start(this, aRoutine);

    public void StopSequence(Sequence aSequence) => aSequence.Stop();

    public void StopAllSequences() => Host.Sequences.StopAll(this);

    /// <summary>True when the object exists: not none and not destroyed.</summary>
    public static bool IsAlive(Behaviour? aBehaviour) => aBehaviour != null && !aBehaviour.IsDestroyed && aBehaviour.myOwner != null && !aBehaviour.myOwner.IsDestroyed;

    public static bool IsAlive(SceneObject? anObject) => anObject != null && !anObject.IsDestroyed;

    public override string ToString() => $"{GetType().Name} on \"{myOwner?.Name}\"";
}
