// What one object of a pooled tree looked like when its template built it: the values a new
// life puts back before the tree joins the scene again. Kept by the object pool.
namespace GoblinTrails.Platform;

using System.Numerics;

internal readonly record struct PooledNode(
    SceneObject Object,
    long IdOffset,
    string Name,
    string Tag,
    bool Active,
    Vector3 LocalPosition,
    Quaternion LocalRotation,
    Look? Look,
    Look? LookAsBuilt,
    int ChildCount,
    int BehaviourCount,
    int ColliderCount);
