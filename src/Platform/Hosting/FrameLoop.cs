// The frame loop of a run: Step(dt) reads input, runs the waiting start steps, the frame
// updates, the physics steps with their triggers, the interface events and the timed sequences,
// then has the registry destroy what is doomed and load a requested scene. Wired by the host.
namespace GoblinTrails.Platform;

using System.Diagnostics.CodeAnalysis;
using System.Reflection;

internal sealed class FrameLoop
{
    private static readonly Dictionary<Type, (bool Frame, bool Physics)> ourHookCache = new();
    private static readonly Comparison<Behaviour> ourStartOrder = CompareStartOrder;

    private readonly Host myHost;
    // Linked lists keep creation order and let a destroyed behaviour leave in constant time;
    // unlinking waits for the end of the frame so no walk loses its place.
    private readonly LinkedList<Behaviour> myFrameBehaviours = new();
    private readonly LinkedList<Behaviour> myPhysicsBehaviours = new();
    private readonly List<Behaviour> myStartQueue = new();
    private readonly List<Behaviour> myStartBatch = new();
    // The window uploads video frames before every drawn frame: it walks these few, not the scene.
    private readonly List<VideoPlayer> myVideoPlayers = new();
    private SceneRegistry? myRegistry;
    private float myPhysicsAccumulator;

    public FrameLoop(Host aHost) => myHost = aHost;

    /// <summary>The object registry whose doomed objects and scene loads end each frame.</summary>
    public void Attach(SceneRegistry aRegistry) => myRegistry = aRegistry;

    private SceneRegistry Registry => myRegistry ?? throw new InvalidOperationException("The frame loop has no object registry.");

    /// <summary>One frame: input, start steps, frame updates, physics steps, UI events, sequences, destruction, scene load.</summary>
    public void Step(float aDeltaSeconds)
    {
        myHost.Time.BeginFrame(aDeltaSeconds);
        myHost.Input.ReadFrame();
        RunStarts();
        RunFrameUpdates();
        RunPhysics();
        myHost.Ui.Step();
        myHost.Sequences.ResumeAll();
        Registry.RunPendingDestroys();
        var scenes = myHost.Scenes;
        if (scenes.Requested != null)
        {
            var requested = scenes.Requested;
            scenes.Requested = null;
            Registry.LoadNow(requested);
        }
        Registry.Compact();
    }

    // ---- the behaviours the loop calls ------------------------------------------------------

    /// <summary>Puts a behaviour in the frame and physics lists its type has hooks for.</summary>
    public void Register(Behaviour aBehaviour)
    {
        if (aBehaviour is VideoPlayer player && !myVideoPlayers.Contains(player))
        {
            myVideoPlayers.Add(player);
        }
        else if (aBehaviour is ParticleEffect or LineView && aBehaviour.OwnerOrNull is { } owner)
        {
            owner.HasDrawnBehaviours = true;
            Registry.JoinDrawn(owner);
        }
        var hooks = HooksOf(aBehaviour.GetType());
        if (hooks.Frame)
        {
            aBehaviour.FrameNode = Join(myFrameBehaviours, aBehaviour.FrameNode, aBehaviour);
        }
        if (hooks.Physics)
        {
            aBehaviour.PhysicsNode = Join(myPhysicsBehaviours, aBehaviour.PhysicsNode, aBehaviour);
        }
    }

    /// <summary>A behaviour's nodes stay with it when it leaves: one of a pooled tree joins again without allocating.</summary>
    private static LinkedListNode<Behaviour> Join(LinkedList<Behaviour> aList, LinkedListNode<Behaviour>? aNode, Behaviour aBehaviour)
    {
        if (aNode == null)
        {
            return aList.AddLast(aBehaviour);
        }
        if (aNode.List == null)
        {
            aList.AddLast(aNode);
        }
        return aNode;
    }

    /// <summary>Every live video player, in the order they went live, until its object is unlinked.</summary>
    public IReadOnlyList<VideoPlayer> VideoPlayers => myVideoPlayers;

    public void Unregister(Behaviour aBehaviour)
    {
        if (aBehaviour is VideoPlayer player)
        {
            myVideoPlayers.Remove(player);
        }
        if (aBehaviour.FrameNode?.List != null)
        {
            myFrameBehaviours.Remove(aBehaviour.FrameNode);
        }
        if (aBehaviour.PhysicsNode?.List != null)
        {
            myPhysicsBehaviours.Remove(aBehaviour.PhysicsNode);
        }
    }

    /// <summary>An enabled behaviour that has not started: its start step runs before its first frame update.</summary>
    public void QueueStart(Behaviour aBehaviour) => myStartQueue.Add(aBehaviour);

    public void DropDestroyedStarts()
    {
        for (int i = myStartQueue.Count - 1; i >= 0; i--)
        {
            if (myStartQueue[i].IsDestroyed)
            {
                myStartQueue.RemoveAt(i);
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's own assemblies are never trimmed (the shipped build trims only the runtime), so every behaviour keeps its methods.")]
    private static (bool Frame, bool Physics) HooksOf(Type aType)
    {
        lock (ourHookCache)
        {
            if (!ourHookCache.TryGetValue(aType, out var hooks))
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                bool frame = aType.GetMethod(nameof(Behaviour.OnFrame), flags)!.DeclaringType != typeof(Behaviour);
                bool physics = aType.GetMethod(nameof(Behaviour.OnPhysicsStep), flags)!.DeclaringType != typeof(Behaviour);
                hooks = (frame, physics);
                ourHookCache[aType] = hooks;
            }
            return hooks;
        }
    }

    // ---- the steps of a frame ---------------------------------------------------------------

    /// <summary>
    /// The start rule: waiting start steps run in the order their objects were created, and on one
    /// object in the order its behaviours were added. Whatever a creation step makes is created
    /// after its creator and after every object of the scene being loaded, so it starts after them:
    /// in a level scene the board builder builds the board before its overlay, the HUD or the walls
    /// start. Objects made during a start step start in the same frame, before any frame update.
    /// </summary>
    private void RunStarts()
    {
        while (myStartQueue.Count > 0)
        {
            myStartBatch.Clear();
            myStartBatch.AddRange(myStartQueue);
            myStartQueue.Clear();
            myStartBatch.Sort(ourStartOrder);
            foreach (var behaviour in myStartBatch)
            {
                // Queued once per enabling: one switched off and on again before its start is here twice.
                if (behaviour.State != BehaviourState.Waiting || !behaviour.IsActiveAndEnabled)
                {
                    continue;
                }
                behaviour.State = BehaviourState.Running;
                myHost.Guard(behaviour, "OnStart", static b => b.OnStart());
            }
        }
        myStartBatch.Clear();
    }

    private static int CompareStartOrder(Behaviour aFirst, Behaviour aSecond)
    {
        var first = aFirst.OwnerOrNull;
        var second = aSecond.OwnerOrNull;
        if (first == null || second == null)
        {
            return 0;
        }
        if (first != second)
        {
            return first.Id.CompareTo(second.Id);
        }
        var behaviours = first.BehaviourList;
        return behaviours.IndexOf(aFirst).CompareTo(behaviours.IndexOf(aSecond));
    }

    private void RunFrameUpdates()
    {
        for (var node = myFrameBehaviours.First; node != null; node = node.Next)
        {
            var behaviour = node.Value;
            if (behaviour.IsStarted && behaviour.IsActiveAndEnabled)
            {
                myHost.Guard(behaviour, "OnFrame", static b => b.OnFrame());
            }
        }
    }

    private void RunPhysics()
    {
        myPhysicsAccumulator += myHost.Time.DeltaTime;
        int steps = 0;
        while (myPhysicsAccumulator >= GameTime.FixedStep - 1e-6f && steps < GameTime.MaxPhysicsStepsPerFrame)
        {
            myPhysicsAccumulator -= GameTime.FixedStep;
            steps++;
            for (var node = myPhysicsBehaviours.First; node != null; node = node.Next)
            {
                var behaviour = node.Value;
                if (behaviour.IsStarted && behaviour.IsActiveAndEnabled)
                {
                    myHost.Guard(behaviour, "OnPhysicsStep", static b => b.OnPhysicsStep());
                }
            }
            myHost.Physics.StepTriggers();
        }
        if (steps == GameTime.MaxPhysicsStepsPerFrame && myPhysicsAccumulator > GameTime.FixedStep)
        {
            // A long stall is not caught up: the world slows down rather than spiralling.
            myPhysicsAccumulator = 0f;
        }
        if (myPhysicsAccumulator < 0f)
        {
            myPhysicsAccumulator = 0f;
        }
    }

    /// <summary>One trigger contact to every started behaviour on the trigger's object, until either side is destroyed.</summary>
    public void DispatchTrigger(BoxCollider aTrigger, BoxCollider anOther, TriggerContact aKind)
    {
        var behaviours = aTrigger.Owner.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.IsStarted || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            switch (aKind)
            {
                case TriggerContact.Enter:
                    myHost.Guard(behaviour, "OnTriggerEnter", anOther, static (b, o) => b.OnTriggerEnter(o));
                    break;
                case TriggerContact.Stay:
                    myHost.Guard(behaviour, "OnTriggerStay", anOther, static (b, o) => b.OnTriggerStay(o));
                    break;
                default:
                    myHost.Guard(behaviour, "OnTriggerLeave", anOther, static (b, o) => b.OnTriggerLeave(o));
                    break;
            }
            if (aTrigger.Owner.IsDestroyed || anOther.Owner.IsDestroyed)
            {
                return;
            }
        }
    }
}
