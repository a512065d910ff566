// A behaviour a pooled tree may carry: writes its life's hooks to the journal as the recorder
// does, counts what was done to it in this life, and starts every new life at zero.
namespace GoblinTrails.Platform.Tests;

public sealed class Reusable : Behaviour
{
    public int Pokes { get; set; }

    protected internal override bool IsReusable => true;

    protected internal override void OnReuse()
    {
        Pokes = 0;
        Write("Reuse");
    }

    protected internal override void OnCreate() => Write("Create");

    protected internal override void OnStart() => Write("Start");

    protected internal override void OnDisabled() => Write("Disabled");

    protected internal override void OnDestroyed() => Write("Destroyed");

    private void Write(string aHook) => Journal.Of(Host).Add($"{Owner.Name}.{aHook}");
}
