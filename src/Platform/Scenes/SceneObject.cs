// A thing in the running scene: name, tag, active flag, place in the hierarchy, transform,
// behaviours, colliders and a look. Created from templates or scene builders through the host.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class SceneObject
{
    private readonly List<SceneObject> myChildren = new();
    private readonly List<Behaviour> myBehaviours = new(2);
    private readonly List<BoxCollider> myColliders = new(1);
    private SceneObject? myParent;
    private Vector3 myLocalPosition;
    private Quaternion myLocalRotation = Quaternion.Identity;
    private bool myActiveSelf = true;
    private string myTag = "Untagged";

    internal SceneObject(Host aHost, string aName)
    {
        Host = aHost;
        Name = aName;
    }

    public Host Host { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => myTag;
        set => myTag = value ?? "Untagged";
    }

    /// <summary>Creation order within the run; finds and callbacks follow it.</summary>
    public long Id { get; internal set; }

    public ObjectState State { get; internal set; }

    public bool IsDestroyed => State == ObjectState.Destroyed;

    /// <summary>
    /// In the scene (instantiated and not destroyed), as opposed to a tree still being built from a
    /// template or one that is gone: what is added to a destroyed object never joins the scene.
    /// </summary>
    internal bool IsLive => State is ObjectState.Live or ObjectState.Awake;

    internal bool IsAwakened => State == ObjectState.Awake;

    /// <summary>Where the host keeps this object in its creation-ordered list, while it is there.</summary>
    internal LinkedListNode<SceneObject>? RegistryNode { get; set; }

    public bool KeptAcrossLoads { get; internal set; }

    private Look? myLook;

    public Look? Look
    {
        get => myLook;
        set
        {
            myLook = value;
            if (value != null && IsLive)
            {
                Host.OnDrawn(this);
            }
        }
    }

    /// <summary>Where the host keeps this object in its list of drawn objects, while it is there.</summary>
    internal LinkedListNode<SceneObject>? DrawNode { get; set; }

    /// <summary>Has had a behaviour the renderer draws (a particle effect, a line view) while in the scene.</summary>
    public bool HasDrawnBehaviours { get; internal set; }

    public SceneObject? Parent => myParent;

    public IReadOnlyList<SceneObject> Children => myChildren;

    public int ChildCount => myChildren.Count;

    public SceneObject GetChild(int anIndex) => myChildren[anIndex];

    public IReadOnlyList<Behaviour> Behaviours => myBehaviours;

    public IReadOnlyList<BoxCollider> Colliders => myColliders;

    public bool ActiveSelf => myActiveSelf;

    public bool ActiveInHierarchy => myActiveSelf && (myParent == null || myParent.ActiveInHierarchy);

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Creates an empty child in the same state (built or live) as this object.</summary>
    public SceneObject CreateChild(string aName)
    {
        var child = Host.CreateObjectCore(aName, IsLive);
        if (IsDestroyed)
        {
            child.State = ObjectState.Destroyed;
        }
        child.SetParent(this, false);
        if (IsAwakened)
        {
            Host.Awaken(child);
        }
        return child;
    }

    public void SetParent(SceneObject? aParent, bool aKeepWorldPosition = true)
    {
        if (IsLive && aParent != null && aParent.IsDestroyed)
        {
            // A parent that is gone counts as none: under it the object would outlive every scene.
            aParent = null;
        }
        if (aParent == myParent)
        {
            return;
        }
        for (var p = aParent; p != null; p = p.myParent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{aParent!.Name}\".");
            }
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        bool wasActive = ActiveInHierarchy;
        myParent?.myChildren.Remove(this);
        myParent = aParent;
        aParent?.myChildren.Add(this);
        if (aKeepWorldPosition)
        {
            SetPositionAndRotation(worldPosition, worldRotation);
        }
        else
        {
            TransformChanged();
        }
        if (IsLive && wasActive != ActiveInHierarchy)
        {
            Host.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.myParent != null)
            {
                o = o.myParent;
            }
            return o;
        }
    }

    public void SetActive(bool anActive)
    {
        if (myActiveSelf == anActive)
        {
            return;
        }
        bool was = ActiveInHierarchy;
        myActiveSelf = anActive;
        if (IsLive && was != ActiveInHierarchy)
        {
            Host.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => myLocalPosition;
        set
        {
            myLocalPosition = value;
            TransformChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => myLocalRotation;
        set
        {
            myLocalRotation = Quaternion.Normalize(value);
            TransformChanged();
        }
    }

    public Vector3 Position
    {
        get => myParent == null ? myLocalPosition : myParent.Position + Vector3.Transform(myLocalPosition, myParent.Rotation);
        set
        {
            myLocalPosition = myParent == null
                ? value
                : Vector3.Transform(value - myParent.Position, Quaternion.Inverse(myParent.Rotation));
            TransformChanged();
        }
    }

    public Quaternion Rotation
    {
        get => myParent == null ? myLocalRotation : Quaternion.Concatenate(myLocalRotation, myParent.Rotation);
        set
        {
            var rotation = Quaternion.Normalize(value);
            myLocalRotation = myParent == null
                ? rotation
                : Quaternion.Concatenate(rotation, Quaternion.Inverse(myParent.Rotation));
            TransformChanged();
        }
    }

    public void SetPositionAndRotation(Vector3 aPosition, Quaternion aRotation)
    {
        if (myParent == null)
        {
            myLocalPosition = aPosition;
            myLocalRotation = Quaternion.Normalize(aRotation);
            TransformChanged();
            return;
        }
        Rotation = aRotation;
        Position = aPosition;
    }

    /// <summary>World yaw about the vertical axis in degrees, in [0, 360). Yaw 0 faces +z, 90 faces +x.</summary>
    public float Yaw
    {
        get => Angles.YawOf(Rotation);
        set => Rotation = Angles.FromYaw(value);
    }

    /// <summary>Changes whenever this object's world position or rotation may have (its own or a parent's moved).</summary>
    public int TransformVersion { get; private set; }

    /// <summary>Unit vector of the heading (local +z in world space), with near-zero parts snapped to 0.</summary>
    public Vector3 Forward => Angles.Snap(Vector3.Transform(Vector3.UnitZ, Rotation));

    public Vector3 Right => Angles.Snap(Vector3.Transform(Vector3.UnitX, Rotation));

    public Vector3 Up => Angles.Snap(Vector3.Transform(Vector3.UnitY, Rotation));

    private void TransformChanged()
    {
        TransformVersion++;
        if (!IsLive)
        {
            return;
        }
        for (int i = 0; i < myColliders.Count; i++)
        {
            Host.Physics.MarkDirty(myColliders[i]);
        }
        for (int i = 0; i < myChildren.Count; i++)
        {
            myChildren[i].TransformChanged();
        }
    }

    // ---- behaviours ------------------------------------------------------------------------

    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var behaviour = new T();
        behaviour.Attach(this);
        myBehaviours.Add(behaviour);
        if (IsLive)
        {
            Host.RegisterBehaviour(behaviour);
            if (IsAwakened && ActiveInHierarchy)
            {
                Host.AwakenBehaviour(behaviour);
            }
        }
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < myBehaviours.Count; i++)
        {
            if (myBehaviours[i] is T match && !myBehaviours[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetBehaviour<T>(out T aBehaviour) where T : class
    {
        aBehaviour = GetBehaviour<T>()!;
        return aBehaviour != null;
    }

    /// <summary>The first behaviour of type T on this object or its descendants, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool anIncludeInactive = false) where T : class
    {
        if (anIncludeInactive || ActiveInHierarchy)
        {
            var own = GetBehaviour<T>();
            if (own != null)
            {
                return own;
            }
        }
        for (int i = 0; i < myChildren.Count; i++)
        {
            var found = myChildren[i].GetBehaviourInChildren<T>(anIncludeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    internal void RemoveBehaviour(Behaviour aBehaviour) => myBehaviours.Remove(aBehaviour);

    // ---- colliders -------------------------------------------------------------------------

    /// <summary>Adds an axis-aligned box collider; <paramref name="aCenter"/> is local to this object.</summary>
    public BoxCollider AddBox(Vector3 aCenter, Vector3 aSize, bool anIsTrigger = false)
    {
        var collider = new BoxCollider(this, aCenter, aSize, anIsTrigger);
        myColliders.Add(collider);
        if (IsLive)
        {
            Host.Physics.Add(collider);
        }
        return collider;
    }

    // ---- used by the host ------------------------------------------------------------------

    internal List<SceneObject> ChildList => myChildren;

    internal List<Behaviour> BehaviourList => myBehaviours;

    /// <summary>The tree the object pool built this root for, if it did.</summary>
    internal PooledTree? Pooled { get; set; }

    /// <summary>
    /// Back to what its recipe made of it, for a new life the object pool gives its tree: out of
    /// the scene with a new id, its name, tag, place, active flag and look as built.
    /// </summary>
    internal void Renew(long aFirstId, in PooledNode aRecipe)
    {
        State = ObjectState.Building;
        Id = aFirstId + aRecipe.IdOffset;
        KeptAcrossLoads = false;
        Name = aRecipe.Name;
        Tag = aRecipe.Tag;
        myActiveSelf = aRecipe.Active;
        Look = aRecipe.Look;
        if (aRecipe.Look != null && aRecipe.LookAsBuilt != null)
        {
            aRecipe.Look.CopyFrom(aRecipe.LookAsBuilt);
        }
        myLocalPosition = aRecipe.LocalPosition;
        myLocalRotation = aRecipe.LocalRotation;
        TransformChanged();
    }

    internal void DetachFromParent()
    {
        myParent?.myChildren.Remove(this);
        myParent = null;
    }

    public override string ToString() => $"{Name} ({Tag})";
}
