// Listens to one event channel from inside a scene: registers when created, deregisters when
// destroyed, and fires its response list each time the channel is raised.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class GameEventListener : Behaviour
{
    internal GameEvent? myGameEvent;
    internal ResponseList myResponseList = new();

    public void RaiseEvents() => myResponseList.Invoke();

    protected override void OnCreate() => Channel().Register(this);

    protected override void OnDestroyed() => Channel().Deregister(this);

    private GameEvent Channel() =>
        myGameEvent ?? throw new PlatformException($"The event listener on \"{Owner.Name}\" names no event channel.");
}
