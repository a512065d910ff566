// Trees of objects that come and go often (the links of a trail), laid aside when given back
// and taken again for a new life instead of being built anew. Used through Host.Pool.
namespace GoblinTrails.Platform;

using System.Numerics;

/// <summary>
/// A tree given back is destroyed as <see cref="Host.DestroyImmediate"/> would destroy it: its
/// hooks run, it leaves the physics, every reference to it reads as gone (<c>IsAlive</c>), and
/// at the end of the frame it leaves the scene. Only then is it laid aside. Taken again, every
/// object, behaviour and collider is put back as the template's recipe left it, with new ids in
/// the order of a fresh build, and it joins the scene and is created exactly as a new tree.
/// The same object is then another tree: whoever gives a tree back lets go of its references to it.
/// A scene load empties the pool; each template keeps at most <see cref="MaxPerTemplate"/> trees.
/// </summary>
public sealed class ObjectPool
{
    /// <summary>Trees laid aside per template; more given back are simply destroyed.</summary>
    public const int MaxPerTemplate = 128;

    private readonly Host myHost;
    private readonly SceneRegistry myRegistry;
    private readonly Dictionary<Template, Stack<PooledTree>> myFree = new(ReferenceEqualityComparer.Instance);
    private readonly List<PooledTree> myReturning = new();

    internal ObjectPool(Host aHost, SceneRegistry aRegistry)
    {
        myHost = aHost;
        myRegistry = aRegistry;
    }

    /// <summary>Trees laid aside now, ready to be taken, of every template.</summary>
    public int ParkedCount
    {
        get
        {
            int count = 0;
            foreach (var free in myFree.Values)
            {
                count += free.Count;
            }
            return count;
        }
    }

    /// <summary>A tree of the template at the scene root, laid aside earlier or built now; as <see cref="Host.Instantiate(Template, Vector3, Quaternion, SceneObject?)"/>.</summary>
    public SceneObject Take(Template aTemplate, Vector3 aPosition, Quaternion aRotation)
    {
        if (myFree.TryGetValue(aTemplate, out var free) && free.Count > 0)
        {
            var tree = free.Pop();
            tree.Renew(myRegistry.ReserveIds(tree.IdSpan), myHost);
            return myRegistry.Place(tree.Root, aPosition, aRotation, null);
        }
        var root = myRegistry.BuildTree(aTemplate);
        root.Pooled = new PooledTree(aTemplate, root);
        return myRegistry.Place(root, aPosition, aRotation, null);
    }

    /// <summary>Destroys the tree now; if the pool built it and it is still as built, it is laid aside at the end of the frame.</summary>
    public void Give(SceneObject? aRoot)
    {
        if (aRoot == null || aRoot.IsDestroyed)
        {
            return;
        }
        var tree = aRoot.Pooled;
        bool keep = tree != null && tree.IsReusable && aRoot.Parent == null && !aRoot.KeptAcrossLoads;
        myRegistry.DestroyImmediate(aRoot);
        if (keep)
        {
            myReturning.Add(tree!);
        }
    }

    /// <summary>After the frame's destroyed objects have left the scene: what was given back and is still as built is laid aside.</summary>
    internal void LayAside()
    {
        for (int i = 0; i < myReturning.Count; i++)
        {
            var tree = myReturning[i];
            if (!tree.Root.IsDestroyed || !tree.IsIntact())
            {
                continue;
            }
            if (!myFree.TryGetValue(tree.Template, out var free))
            {
                free = new Stack<PooledTree>();
                myFree[tree.Template] = free;
            }
            if (free.Count < MaxPerTemplate)
            {
                free.Push(tree);
            }
        }
        myReturning.Clear();
    }

    /// <summary>Forgets every tree laid aside or on its way there (a scene load, the end of the run).</summary>
    internal void Clear()
    {
        myReturning.Clear();
        foreach (var free in myFree.Values)
        {
            free.Clear();
        }
    }
}
