// A tile driven by the pressure plates of its colour: each change of such a plate fires its
// response list. The concrete tile fills the list before its first frame.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public abstract class EventListenerTile : Tile
{
    internal eColor myColor;
    internal ResponseList myEvents = new();

    public void InvokeEvents() => myEvents.Invoke();

    public eColor GetColor() => myColor;
}
