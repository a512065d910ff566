// A behaviour that writes every callback it receives to its host's journal and can run an
// extra action per hook, so that a test scene shows the host's call order from the outside.
namespace GoblinTrails.Platform.Tests;

public sealed class Recorder : Behaviour
{
    private readonly Dictionary<string, Action> myActions = new();

    /// <summary>Whether frame updates are written; off keeps long runs readable.</summary>
    public bool RecordsEveryFrame { get; set; } = true;

    /// <summary>Whether physics steps are written; off by default, as their count depends on the frame times.</summary>
    public bool RecordsPhysics { get; set; }

    /// <summary>Runs <paramref name="anAction"/> after the hook named (Create, Enabled, Start, Frame, Physics, Enter, Stay, Leave, Disabled, Destroyed) is written.</summary>
    public Recorder On(string aHook, Action anAction)
    {
        myActions[aHook] = anAction;
        return this;
    }

    private void Write(string aHook, string aDetail = "")
    {
        Journal.Of(Host).Add(aDetail.Length == 0 ? $"{Owner.Name}.{aHook}" : $"{Owner.Name}.{aHook} {aDetail}");
        if (myActions.TryGetValue(aHook, out var action))
        {
            action();
        }
    }

    protected internal override void OnCreate() => Write("Create");

    protected internal override void OnEnabled() => Write("Enabled");

    protected internal override void OnStart() => Write("Start");

    protected internal override void OnFrame()
    {
        if (RecordsEveryFrame)
        {
            Write("Frame");
        }
    }

    protected internal override void OnPhysicsStep()
    {
        if (RecordsPhysics)
        {
            Write("Physics");
        }
    }

    protected internal override void OnTriggerEnter(BoxCollider anOther) => Write("Enter", anOther.Owner.Name);

    protected internal override void OnTriggerStay(BoxCollider anOther) => Write("Stay", anOther.Owner.Name);

    protected internal override void OnTriggerLeave(BoxCollider anOther) => Write("Leave", anOther.Owner.Name);

    protected internal override void OnDisabled() => Write("Disabled");

    protected internal override void OnDestroyed() => Write("Destroyed");
}
