// One result of a ray cast: the collider met, its scene object, how far along the ray and
// where. All-hits queries return these sorted by distance, nearest first.
namespace GoblinTrails.Platform;

using System.Numerics;

public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point)
{
    public SceneObject Object => Collider.Owner;
}
