// The scene objects of a run and their lives: creating and instantiating them, waking their
// behaviours, enabling and disabling them as objects are shown and hidden, finding them,
// destroying them (now or at the end of the frame) and loading scenes. Wired by the host.
namespace GoblinTrails.Platform;

using System.Numerics;

internal sealed class SceneRegistry
{
    private readonly Host myHost;
    private readonly FrameLoop myLoop;
    // Creation order, and a destroyed object leaves in constant time once the frame ends.
    private readonly LinkedList<SceneObject> myObjects = new();
    // The objects with a look or a drawn behaviour, in the order of the objects list: the
    // renderer's walk each frame, which then skips the many objects that only hold others.
    private readonly LinkedList<SceneObject> myDrawn = new();
    private readonly List<SceneObject> myDestroyedObjects = new();
    private readonly List<SceneObject> mySceneBuilt = new();
    private readonly HashSet<SceneObject> myDoomed = new(ReferenceEqualityComparer.Instance);
    private List<SceneObject> myPendingDestroy = new();
    private List<SceneObject> myDestroyBatch = new();
    // One scratch list per nesting level: destroyed hooks may destroy other objects at once.
    private readonly List<List<SceneObject>> mySubtreeScratch = new();
    private int myDestroyDepth;
    // Copies of an object's behaviours and children while it is shown or hidden, one pair per nesting level.
    private readonly List<List<Behaviour>> myBehaviourCopies = new();
    private readonly List<List<SceneObject>> myChildCopies = new();
    private int myCopyDepth;
    private long myNextObjectId = 1;
    private int myBuildDepth;

    public SceneRegistry(Host aHost, FrameLoop aLoop)
    {
        myHost = aHost;
        myLoop = aLoop;
        Pool = new ObjectPool(aHost, this);
    }

    public LinkedList<SceneObject> Objects => myObjects;

    public LinkedList<SceneObject> Drawn => myDrawn;

    /// <summary>Trees laid aside to be taken again; emptied by every scene load.</summary>
    public ObjectPool Pool { get; }

    // ---- creating ---------------------------------------------------------------------------

    public SceneObject CreateObject(string aName)
    {
        var created = CreateObjectCore(aName, true);
        if (myBuildDepth == 0)
        {
            Awaken(created);
        }
        return created;
    }

    public SceneObject CreateObjectCore(string aName, bool aLive)
    {
        var created = new SceneObject(myHost, aName) { Id = myNextObjectId++ };
        if (aLive)
        {
            created.State = ObjectState.Live;
            AddToObjects(created);
        }
        return created;
    }

    /// <summary>The first of <paramref name="aCount"/> ids in creation order, as a tree that many objects big takes when it is built.</summary>
    public long ReserveIds(long aCount)
    {
        long first = myNextObjectId;
        myNextObjectId += aCount;
        return first;
    }

    /// <summary>A fresh tree from the template, not yet in the scene.</summary>
    public SceneObject BuildTree(Template aTemplate)
    {
        var root = CreateObjectCore(aTemplate.Name, false);
        root.Tag = aTemplate.Tag;
        aTemplate.Fill(root);
        return root;
    }

    public SceneObject Instantiate(Template aTemplate, Vector3 aPosition, Quaternion aRotation, SceneObject? aParent) =>
        Place(BuildTree(aTemplate), aPosition, aRotation, aParent);

    /// <summary>Puts a tree that is not in the scene yet into it, under a parent or at the root, and wakes it when the scene is running.</summary>
    public SceneObject Place(SceneObject aRoot, Vector3 aPosition, Quaternion aRotation, SceneObject? aParent)
    {
        if (aParent != null)
        {
            aRoot.SetParent(aParent, false);
        }
        aRoot.SetPositionAndRotation(aPosition, aRotation);
        MakeLive(aRoot);
        if (aParent != null && aParent.IsDestroyed)
        {
            // Built under an object that is gone: the tree goes with it, before any hook of it runs.
            DestroyImmediate(aRoot);
            return aRoot;
        }
        if (myBuildDepth == 0 && (aParent == null || aParent.IsAwakened))
        {
            Awaken(aRoot);
        }
        return aRoot;
    }

    private void MakeLive(SceneObject anObject)
    {
        anObject.State = ObjectState.Live;
        AddToObjects(anObject);
        // Index loops: an object made live costs no enumerator.
        var colliders = anObject.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            myHost.Physics.Add(colliders[i]);
        }
        var behaviours = anObject.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            myLoop.Register(behaviours[i]);
        }
        var children = anObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            MakeLive(children[i]);
        }
    }

    /// <summary>At the end of the creation order; a pooled object's node is used again, so joining costs no allocation.</summary>
    private void AddToObjects(SceneObject anObject)
    {
        var node = anObject.RegistryNode;
        if (node == null)
        {
            anObject.RegistryNode = myObjects.AddLast(anObject);
        }
        else if (node.List == null)
        {
            myObjects.AddLast(node);
        }
        if (anObject.Look != null || anObject.HasDrawnBehaviours)
        {
            JoinDrawn(anObject);
        }
    }

    /// <summary>
    /// Puts an object of the scene that got a look or a drawn behaviour into the drawn list, after
    /// the drawn object before it in the objects list, so both lists keep one order; its node is
    /// used again, as in the objects list. Objects join at the end of that list, so the search back is short.
    /// </summary>
    public void JoinDrawn(SceneObject anObject)
    {
        var own = anObject.RegistryNode;
        if (own?.List == null || anObject.DrawNode?.List != null)
        {
            return;
        }
        var before = own.Previous;
        while (before != null && before.Value.DrawNode?.List == null)
        {
            before = before.Previous;
        }
        anObject.DrawNode ??= new LinkedListNode<SceneObject>(anObject);
        if (before == null)
        {
            myDrawn.AddFirst(anObject.DrawNode);
        }
        else
        {
            myDrawn.AddAfter(before.Value.DrawNode!, anObject.DrawNode);
        }
    }

    // ---- destroying -------------------------------------------------------------------------

    public void Destroy(SceneObject? anObject)
    {
        if (anObject == null || anObject.IsDestroyed || !myDoomed.Add(anObject))
        {
            return;
        }
        myPendingDestroy.Add(anObject);
    }

    public void DestroyImmediate(SceneObject? anObject)
    {
        if (anObject == null || anObject.IsDestroyed)
        {
            return;
        }
        if (mySubtreeScratch.Count == myDestroyDepth)
        {
            mySubtreeScratch.Add(new List<SceneObject>());
        }
        var subtree = mySubtreeScratch[myDestroyDepth++];
        subtree.Clear();
        CollectSubtree(anObject, subtree);
        try
        {
            DestroySubtree(subtree);
        }
        finally
        {
            subtree.Clear();
            myDestroyDepth--;
        }
        anObject.DetachFromParent();
    }

    private void DestroySubtree(List<SceneObject> aSubtree)
    {
        for (int s = 0; s < aSubtree.Count; s++)
        {
            var behaviours = aSubtree[s].BehaviourList;
            for (int i = 0; i < behaviours.Count; i++)
            {
                DisableBehaviour(behaviours[i]);
            }
        }
        for (int s = 0; s < aSubtree.Count; s++)
        {
            var o = aSubtree[s];
            // Counted first: a behaviour that a destroyed hook adds is not one of those going.
            var behaviours = o.BehaviourList;
            int count = behaviours.Count;
            for (int i = 0; i < count; i++)
            {
                var behaviour = behaviours[i];
                bool created = behaviour.State is not (BehaviourState.Attached or BehaviourState.Destroyed);
                behaviour.State = BehaviourState.Destroyed;
                if (created && behaviour is UiElement element)
                {
                    myHost.Ui.Remove(element);
                }
                if (created)
                {
                    myHost.Guard(behaviour, "OnDestroyed", static b => b.OnDestroyed());
                }
            }
            var colliders = o.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                myHost.Physics.Remove(colliders[i]);
            }
            myHost.Sequences.StopAllOf(o);
            o.State = ObjectState.Destroyed;
            myDestroyedObjects.Add(o);
        }
    }

    private static void CollectSubtree(SceneObject anObject, List<SceneObject> someResults)
    {
        someResults.Add(anObject);
        foreach (var child in anObject.ChildList)
        {
            CollectSubtree(child, someResults);
        }
    }

    public void RunPendingDestroys()
    {
        // Destroyed hooks may doom more objects; those go at the end of this frame too.
        while (myPendingDestroy.Count > 0)
        {
            (myDestroyBatch, myPendingDestroy) = (myPendingDestroy, myDestroyBatch);
            for (int i = 0; i < myDestroyBatch.Count; i++)
            {
                var o = myDestroyBatch[i];
                myDoomed.Remove(o);
                DestroyImmediate(o);
            }
            myDestroyBatch.Clear();
        }
    }

    /// <summary>
    /// Destroys every root object (but the kept ones, if asked), again and again while the
    /// disabled and destroyed hooks of the ones going make new ones, so nothing outlives its scene.
    /// </summary>
    public void DestroyRoots(bool aSparingKept)
    {
        const int MaxRounds = 16;
        for (int round = 0; round < MaxRounds; round++)
        {
            bool any = false;
            foreach (var o in myObjects.ToArray())
            {
                if (!o.IsDestroyed && o.Parent == null && !(aSparingKept && o.KeptAcrossLoads))
                {
                    any = true;
                    DestroyImmediate(o);
                }
            }
            if (!any)
            {
                return;
            }
        }
        myHost.Log.Error("Objects kept making new objects while their scene was unloaded; the rest were left.");
    }

    /// <summary>Unlinks what was destroyed since the last call: the cost follows what went, not what stays.</summary>
    public void Compact()
    {
        if (myDestroyedObjects.Count == 0)
        {
            return;
        }
        for (int i = 0; i < myDestroyedObjects.Count; i++)
        {
            var o = myDestroyedObjects[i];
            // The node stays with its object: a tree the pool lays aside joins again with it.
            if (o.RegistryNode?.List != null)
            {
                myObjects.Remove(o.RegistryNode);
            }
            if (o.DrawNode?.List != null)
            {
                myDrawn.Remove(o.DrawNode);
            }
            var behaviours = o.BehaviourList;
            for (int b = 0; b < behaviours.Count; b++)
            {
                myLoop.Unregister(behaviours[b]);
            }
        }
        myDestroyedObjects.Clear();
        myLoop.DropDestroyedStarts();
        Pool.LayAside();
    }

    // ---- scenes -----------------------------------------------------------------------------

    public void LoadNow(SceneDefinition aDefinition)
    {
        DestroyRoots(true);
        // Objects doomed by the unloading scene's hooks (kept ones among them) go before the new scene is built.
        RunPendingDestroys();
        Compact();
        Pool.Clear();
        myHost.Scenes.ActiveScene = aDefinition;
        var lastBefore = myObjects.Last;
        myBuildDepth++;
        myHost.Guard("scene build", $"scene {aDefinition.BuildIndex} \"{aDefinition.Name}\"", () => aDefinition.Build(myHost));
        myBuildDepth--;
        mySceneBuilt.Clear();
        for (var node = lastBefore == null ? myObjects.First : lastBefore.Next; node != null; node = node.Next)
        {
            mySceneBuilt.Add(node.Value);
        }
        foreach (var o in mySceneBuilt)
        {
            if (!o.IsDestroyed && o.Parent == null && !o.IsAwakened)
            {
                Awaken(o);
            }
        }
        mySceneBuilt.Clear();
    }

    // ---- lifecycle --------------------------------------------------------------------------

    /// <summary>Runs the creation (and enable) steps of every behaviour in an active subtree that has not been created yet.</summary>
    public void Awaken(SceneObject anObject)
    {
        if (!anObject.ActiveInHierarchy || anObject.IsDestroyed)
        {
            return;
        }
        anObject.State = ObjectState.Awake;
        var behaviours = anObject.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (!behaviours[i].IsCreated)
            {
                AwakenBehaviour(behaviours[i]);
            }
            if (anObject.IsDestroyed)
            {
                return;
            }
        }
        var children = anObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Awaken(child);
            if (i < children.Count && children[i] != child)
            {
                // The child left (destroyed by its own creation step): the next one now stands at i.
                i--;
            }
        }
    }

    public void AwakenBehaviour(Behaviour aBehaviour)
    {
        aBehaviour.State = BehaviourState.Created;
        if (aBehaviour is UiElement element)
        {
            myHost.Ui.Add(element);
        }
        myHost.Guard(aBehaviour, "OnCreate", static b => b.OnCreate());
        if (!aBehaviour.IsDestroyed && aBehaviour.Enabled && aBehaviour.Owner.ActiveInHierarchy)
        {
            EnableBehaviour(aBehaviour);
        }
    }

    private void EnableBehaviour(Behaviour aBehaviour)
    {
        switch (aBehaviour.State)
        {
            case BehaviourState.Created:
                aBehaviour.State = BehaviourState.Waiting;
                break;
            case BehaviourState.Paused:
                aBehaviour.State = BehaviourState.Running;
                break;
            default:
                return;
        }
        myHost.Guard(aBehaviour, "OnEnabled", static b => b.OnEnabled());
        if (aBehaviour.State == BehaviourState.Waiting)
        {
            myLoop.QueueStart(aBehaviour);
        }
    }

    private void DisableBehaviour(Behaviour aBehaviour)
    {
        switch (aBehaviour.State)
        {
            case BehaviourState.Waiting:
                aBehaviour.State = BehaviourState.Created;
                break;
            case BehaviourState.Running:
                aBehaviour.State = BehaviourState.Paused;
                break;
            default:
                return;
        }
        myHost.Guard(aBehaviour, "OnDisabled", static b => b.OnDisabled());
    }

    public void OnBehaviourSwitched(Behaviour aBehaviour)
    {
        if (aBehaviour.Enabled && aBehaviour.Owner.ActiveInHierarchy)
        {
            EnableBehaviour(aBehaviour);
        }
        else
        {
            DisableBehaviour(aBehaviour);
        }
    }

    public void OnActiveChanged(SceneObject anObject, bool anActive)
    {
        // While a scene is being built its new objects wake together at the end; objects that are
        // already awake (kept across the load) are switched at once.
        if ((myBuildDepth > 0 && !anObject.IsAwakened) || anObject.IsDestroyed)
        {
            return;
        }
        if (anActive)
        {
            var parent = anObject.Parent;
            if (parent != null && !parent.IsAwakened)
            {
                return;
            }
            ActivateSubtree(anObject);
        }
        else
        {
            DeactivateSubtree(anObject);
        }
    }

    private void ActivateSubtree(SceneObject anObject)
    {
        if (!anObject.ActiveInHierarchy)
        {
            return;
        }
        if (!anObject.IsAwakened)
        {
            Awaken(anObject);
            return;
        }
        var (behaviours, children) = CopiesOf(anObject);
        try
        {
            foreach (var behaviour in behaviours)
            {
                if (!behaviour.IsCreated)
                {
                    AwakenBehaviour(behaviour);
                }
                else if (behaviour.Enabled)
                {
                    EnableBehaviour(behaviour);
                }
            }
            foreach (var child in children)
            {
                ActivateSubtree(child);
            }
        }
        finally
        {
            ReleaseCopies();
        }
    }

    private void DeactivateSubtree(SceneObject anObject)
    {
        // Copies, as when showing: a disabled hook may add a behaviour or a child to what it hides.
        var (behaviours, children) = CopiesOf(anObject);
        try
        {
            foreach (var behaviour in behaviours)
            {
                DisableBehaviour(behaviour);
            }
            myHost.Sequences.StopAllOf(anObject);
            foreach (var child in children)
            {
                DeactivateSubtree(child);
            }
        }
        finally
        {
            ReleaseCopies();
        }
    }

    /// <summary>
    /// The object's behaviours and children as they are now, in lists kept for this nesting level
    /// (hooks may show or hide other objects), so showing or hiding allocates nothing. Released by <see cref="ReleaseCopies"/>.
    /// </summary>
    private (List<Behaviour> Behaviours, List<SceneObject> Children) CopiesOf(SceneObject anObject)
    {
        if (myBehaviourCopies.Count == myCopyDepth)
        {
            myBehaviourCopies.Add(new List<Behaviour>());
            myChildCopies.Add(new List<SceneObject>());
        }
        var behaviours = myBehaviourCopies[myCopyDepth];
        var children = myChildCopies[myCopyDepth];
        myCopyDepth++;
        behaviours.AddRange(anObject.BehaviourList);
        children.AddRange(anObject.ChildList);
        return (behaviours, children);
    }

    private void ReleaseCopies()
    {
        myCopyDepth--;
        myBehaviourCopies[myCopyDepth].Clear();
        myChildCopies[myCopyDepth].Clear();
    }
}
