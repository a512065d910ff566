// What a search asking the process's solver memory ceiling for more room is told. Asked by a
// search's state store each time it grows.
namespace GoblinTrails.Game;

internal enum SolverRoom
{
    Taken,

    /// <summary>No room, and the search may not wait for it (its budget ran out, or it never waits).</summary>
    Refused,

    /// <summary>No room while every other search waits for room too: this one must give its room back.</summary>
    Crowded,
}
