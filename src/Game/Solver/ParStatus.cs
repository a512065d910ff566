// Where a level's par stands while the level is played: still worked out, known, proven
// impossible, or undecided because the solver's budget ran out first.
namespace GoblinTrails.Game;

public enum ParStatus
{
    /// <summary>The level has no level file to solve.</summary>
    None,

    Working,

    Known,

    CannotBeWon,

    /// <summary>The search ran out of its budget (or failed) before it decided.</summary>
    Unknown,
}
