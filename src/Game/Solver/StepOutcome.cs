// What one step of the solver did: the cell the finger moved to, the slot the goblin ended in
// (past a portal, the partner's front) and the goblins that raised doors sent home.
namespace GoblinTrails.Game;

/// <param name="Target">The cell the goblin was dragged onto.</param>
/// <param name="Landing">The slot it stands in afterwards.</param>
/// <param name="ThroughPortal">The target was a portal and the goblin came out at its partner, its drag ended.</param>
/// <param name="SentHome">Goblins sent back to their start by a raised door, one bit each.</param>
public readonly record struct StepOutcome(int Target, int Landing, bool ThroughPortal, int SentHome);
