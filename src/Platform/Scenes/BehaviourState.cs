// Where a behaviour is in its life, one state in place of separate flags. Enabling and
// disabling move it between Waiting and Created before its start step, Running and Paused after.
namespace GoblinTrails.Platform;

public enum BehaviourState
{
    /// <summary>On an object, its creation step not run yet (the object was never active in a live scene).</summary>
    Attached,

    /// <summary>Created, not enabled (switched off or on an inactive object), its start step not run.</summary>
    Created,

    /// <summary>Enabled; its start step runs before its first frame update.</summary>
    Waiting,

    /// <summary>Started and enabled: frame updates, physics steps and triggers reach it.</summary>
    Running,

    /// <summary>Started, then disabled or its object deactivated.</summary>
    Paused,

    Destroyed,
}
