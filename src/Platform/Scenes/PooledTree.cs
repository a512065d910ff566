// One tree built from a template for the object pool, with the state its recipe left it in:
// every object (depth first), behaviour and collider, so a new life starts exactly as a fresh build.
namespace GoblinTrails.Platform;

internal sealed class PooledTree
{
    private readonly PooledNode[] myNodes;
    private readonly Behaviour[] myBehaviours;
    private readonly bool[] myBehavioursEnabled;
    private readonly BoxCollider[] myColliders;
    private readonly bool[] myCollidersEnabled;

    /// <summary>Records a tree just built from <paramref name="aTemplate"/>, before anything of it runs.</summary>
    public PooledTree(Template aTemplate, SceneObject aRoot)
    {
        Template = aTemplate;
        Root = aRoot;
        var objects = new List<SceneObject>();
        Flatten(aRoot, objects);
        myNodes = new PooledNode[objects.Count];
        var behaviours = new List<Behaviour>();
        var colliders = new List<BoxCollider>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            myNodes[i] = new PooledNode(o, o.Id - aRoot.Id, o.Name, o.Tag, o.ActiveSelf, o.LocalPosition, o.LocalRotation, o.Look, o.Look?.Copy(),
                o.ChildCount, o.BehaviourList.Count, o.Colliders.Count);
            behaviours.AddRange(o.BehaviourList);
            colliders.AddRange(o.Colliders);
            IdSpan = Math.Max(IdSpan, o.Id - aRoot.Id + 1);
        }
        myBehaviours = behaviours.ToArray();
        myBehavioursEnabled = new bool[myBehaviours.Length];
        IsReusable = true;
        for (int i = 0; i < myBehaviours.Length; i++)
        {
            myBehavioursEnabled[i] = myBehaviours[i].Enabled;
            IsReusable &= myBehaviours[i].IsReusable;
        }
        myColliders = colliders.ToArray();
        myCollidersEnabled = new bool[myColliders.Length];
        for (int i = 0; i < myColliders.Length; i++)
        {
            myCollidersEnabled[i] = myColliders[i].Enabled;
        }
    }

    public Template Template { get; }

    public SceneObject Root { get; }

    /// <summary>Every behaviour of the tree can start a new life; otherwise the tree is destroyed when given back.</summary>
    public bool IsReusable { get; }

    /// <summary>How many object ids a build of the tree takes: a new life takes as many, in the same order.</summary>
    public long IdSpan { get; }

    /// <summary>Whether the tree still has the objects, behaviours and colliders it was built with, each where it was.</summary>
    public bool IsIntact()
    {
        int next = 0;
        int behaviour = 0;
        int collider = 0;
        return IsIntact(Root, ref next, ref behaviour, ref collider) && next == myNodes.Length;
    }

    private bool IsIntact(SceneObject anObject, ref int aNext, ref int aBehaviour, ref int aCollider)
    {
        if (aNext >= myNodes.Length)
        {
            return false;
        }
        var node = myNodes[aNext++];
        if (node.Object != anObject || node.ChildCount != anObject.ChildCount ||
            node.BehaviourCount != anObject.BehaviourList.Count || node.ColliderCount != anObject.Colliders.Count)
        {
            return false;
        }
        var behaviours = anObject.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] != myBehaviours[aBehaviour++])
            {
                return false;
            }
        }
        var colliders = anObject.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] != myColliders[aCollider++])
            {
                return false;
            }
        }
        var children = anObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!IsIntact(children[i], ref aNext, ref aBehaviour, ref aCollider))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Puts every object, behaviour and collider back as the recipe left them, with new ids from
    /// <paramref name="aFirstId"/> in the order of a fresh build; the tree is out of the scene.
    /// </summary>
    public void Renew(long aFirstId, Host aHost)
    {
        for (int i = 0; i < myNodes.Length; i++)
        {
            myNodes[i].Object.Renew(aFirstId, myNodes[i]);
        }
        for (int i = 0; i < myColliders.Length; i++)
        {
            myColliders[i].Enabled = myCollidersEnabled[i];
        }
        for (int i = 0; i < myBehaviours.Length; i++)
        {
            var behaviour = myBehaviours[i];
            behaviour.Renew(myBehavioursEnabled[i]);
            aHost.Guard(behaviour, "OnReuse", static b => b.OnReuse());
        }
    }

    private static void Flatten(SceneObject anObject, List<SceneObject> someObjects)
    {
        someObjects.Add(anObject);
        foreach (var child in anObject.ChildList)
        {
            Flatten(child, someObjects);
        }
    }
}
