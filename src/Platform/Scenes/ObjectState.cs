// Where a scene object is in its life: a tree still being built from a template, registered
// with the host, awake (its behaviours had their creation steps), or destroyed.
namespace GoblinTrails.Platform;

public enum ObjectState
{
    /// <summary>Part of a template tree being built; not in the scene yet.</summary>
    Building,

    /// <summary>In the scene, not woken yet (inactive, or its scene still being built).</summary>
    Live,

    /// <summary>Woken: its behaviours were created when it first became active.</summary>
    Awake,

    Destroyed,
}
