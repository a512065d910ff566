// What the solver found for one level or position: winnable or not, the fewest moves (changes
// of the goblin being walked, as the HUD counts them) and steps, one solution, and its effort.
namespace GoblinTrails.Game;

public sealed record SolveResult
{
    /// <summary>A way to win was found.</summary>
    public bool Solvable { get; init; }

    /// <summary>The search stopped at its state limit before it could decide.</summary>
    public bool GaveUp { get; init; }

    /// <summary>Fewest moves of any win; with it the fewest steps such a win takes.</summary>
    public int Moves { get; init; }

    /// <summary>Fewest steps of any win (it may take more moves than <see cref="Moves"/>).</summary>
    public int Steps { get; init; }

    /// <summary>A win in <see cref="Moves"/> moves; empty when there is none (or nothing is left to do).</summary>
    public IReadOnlyList<SolvedStep> Solution { get; init; } = [];

    public int StatesSearched { get; init; }

    public TimeSpan Elapsed { get; init; }
}
