// A solid a trigger volume held at its last physics step, with the id the solid had then: a
// collider that left the physics and came back (a pooled link) has a new id and enters anew.
namespace GoblinTrails.Platform;

internal readonly record struct TriggerOccupant(BoxCollider Collider, long Id)
{
    /// <summary>Still the same stay of the same collider: it never left the physics since.</summary>
    public bool IsCurrent => Collider.Registered && Collider.Id == Id;
}
