// One step of a solution, in the terms a player and an input script use: which goblin, the
// cell it stood on, the cell the finger drags it onto, and where it stands afterwards.
namespace GoblinTrails.Game;

/// <param name="Color">The goblin's colour.</param>
/// <param name="From">Its cell before the step (column, row).</param>
/// <param name="Target">The cell it is dragged onto.</param>
/// <param name="Landing">Its cell after the step: the target, or the partner portal's front.</param>
/// <param name="ThroughPortal">It went through a portal, which ends the drag.</param>
/// <param name="OnBridgeTop">It stands on top of a bridge afterwards.</param>
public readonly record struct SolvedStep(eColor Color, (int Column, int Row) From, (int Column, int Row) Target,
    (int Column, int Row) Landing, bool ThroughPortal, bool OnBridgeTop)
{
    /// <summary>It stands under a bridge afterwards: let go there (a portal lets go of it), it hops on by itself.</summary>
    public bool UnderBridge { get; init; }
}
