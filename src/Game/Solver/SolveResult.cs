// What the solver found for one level or position: winnable or not, the fewest moves (changes
// of the goblin being walked, as the HUD counts them) and steps, one solution, and its effort.
namespace GoblinTrails.Game;

public sealed record SolveResult
{
    /// <summary>A way to win was found.</summary>
    public bool Solvable { get; init; }

    public const string TimeReason = "time";
    public const string MemoryReason = "memory";
    public const string StatesReason = "states";
    public const string CancelledReason = "cancelled";

    /// <summary>The search stopped at its budget (time, memory, state limit) or was cancelled before it could decide.</summary>
    public bool GaveUp { get; init; }

    /// <summary>What ran out when the search gave up: "time", "memory", "states" or "cancelled"; null otherwise.</summary>
    public string? Reason { get; init; }

    /// <summary>Proven: no way to win exists.</summary>
    public bool CannotBeWon => !Solvable && !GaveUp;

    /// <summary>Neither won nor proven lost: a budget ran out or the search was cancelled.</summary>
    public bool Undecided => GaveUp;

    /// <summary>Fewest moves of any win; with it the fewest steps such a win takes.</summary>
    public int Moves { get; init; }

    /// <summary>Fewest steps of any win (it may take more moves than <see cref="Moves"/>).</summary>
    public int Steps { get; init; }

    /// <summary>A win in <see cref="Moves"/> moves; empty when there is none (or nothing is left to do).</summary>
    public IReadOnlyList<SolvedStep> Solution { get; init; } = [];

    /// <summary>Why the level cannot be searched at all (two goblins of one colour, ...), or null.</summary>
    public string? Problem { get; init; }

    public int StatesSearched { get; init; }

    public TimeSpan Elapsed { get; init; }
}
