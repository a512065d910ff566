// The whole board at one moment, as undo and redo put it back: every goblin with its trail,
// every end tile's count, the goblins home on the HUD, every plate and every door.
namespace GoblinTrails.Game;

internal sealed class BoardSnapshot
{
    public required GoblinMoment[] Goblins { get; init; }

    /// <summary>Per end tile: its goblin is home (the tile's own two flags).</summary>
    public required (bool Done, bool Finished)[] Ends { get; init; }

    public required int Connected { get; init; }

    /// <summary>Per plate: pressed at its last look, and whether its press already clicked.</summary>
    public required (bool Pressed, bool Played)[] Plates { get; init; }

    public required EventListenerWallTile.WallStatus[] Doors { get; init; }
}
