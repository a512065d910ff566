// The whole board at one moment, as undo and redo put it back: every goblin with its trail,
// every plate and every door (the end rings count again from where the goblins stand).
namespace GoblinTrails.Game;

internal sealed class BoardSnapshot
{
    public required GoblinMoment[] Goblins { get; init; }

    /// <summary>Per plate: pressed at its last look, and whether its press already clicked.</summary>
    public required (bool Pressed, bool Played)[] Plates { get; init; }

    public required EventListenerWallTile.WallStatus[] Doors { get; init; }
}
