// An event channel: raising it fires the responses of every listener registered with it.
// Lives for the run; listeners come and go with their scenes.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class GameEvent : DataAsset
{
    private readonly HashSet<GameEventListener> myListeners = new();

    public int ListenerCount => myListeners.Count;

    public void Register(GameEventListener aGameEventListener) => myListeners.Add(aGameEventListener);

    public void Deregister(GameEventListener aGameEventListener) => myListeners.Remove(aGameEventListener);

    /// <summary>Raises every registered listener once, switched off or not. The set is walked as it is: responses must not change it.</summary>
    public void Invoke()
    {
        foreach (var listener in myListeners)
        {
            listener.RaiseEvents();
        }
    }

    protected override void OnEnabled() => myListeners.Clear();
}
