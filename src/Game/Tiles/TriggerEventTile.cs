// A pressure plate: pressed while a goblin or chain link of its colour lies on it. Every frame
// it looks afresh, and each change between pressed and released fires the doors of its colour.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class TriggerEventTile : Tile
{
    internal eColor myColor;
    /// <summary>
    /// Filled once by Init, so a door that changes colour or joins the grid later is not picked up.
    /// </summary>
    internal List<EventListenerTile> myEventListenerTiles = new();
    internal bool myWasTriggerOnLastFrame;
    internal bool myHasPlayed;

    protected override void OnCreate()
    {
        myWasTriggerOnLastFrame = false;
        myHasPlayed = false;
    }

    protected override void OnStart() => Init();

    public eColor GetColor() => myColor;

    public bool MyWasTriggerOnLastFrame => myWasTriggerOnLastFrame;

    /// <summary>
    /// Call it once per plate: it appends without clearing, so a second run would list each door
    /// twice and every change would flip it down and straight back up.
    /// </summary>
    public void Init()
    {
        var grid = Host.Find(ObjectNames.Grid);
        if (grid == null)
        {
            return;
        }
        foreach (var child in grid.Children)
        {
            if (!child.Name.Contains(ObjectNames.EventListener, StringComparison.Ordinal))
            {
                continue;
            }
            var listener = child.GetBehaviour<EventListenerTile>();
            if (listener != null && listener.GetColor() == myColor)
            {
                myEventListenerTiles.Add(listener);
            }
        }
    }

    protected override void OnFrame()
    {
        bool pressed = CheckTrigger();
        // Only a change fires, because MoveWall flips the door at each call: released to pressed
        // sinks a raised door, pressed to released lifts it, and firing on every held frame would
        // keep it flapping.
        if (pressed != myWasTriggerOnLastFrame)
        {
            foreach (var listener in myEventListenerTiles)
            {
                listener.InvokeEvents();
            }
        }
        myWasTriggerOnLastFrame = pressed;
    }

    public bool CheckTrigger()
    {
        var chain = GetChainOverTile();
        var goblin = GetGoblinOverTile();
        // A link over the tile decides alone; the goblin counts only when no link is found, so a
        // link of another colour reads as released.
        if (chain != null)
        {
            if (chain.GetColor() == myColor)
            {
                return true;
            }
        }
        else if (goblin != null && goblin.GetColor() == myColor)
        {
            // Sounds once per press; the flag survives a matching link taking over from the goblin
            // and clears only on release.
            if (!myHasPlayed)
            {
                AudioManager.PlayIfPresent(SoundNames.DoorButton);
                myHasPlayed = true;
            }
            return true;
        }
        myHasPlayed = false;
        return false;
    }
}
