// What the generator is asked for: how many goblins, the board's columns and rows, and which
// mechanics it may use. Set by --generate's options and by the daily puzzle.
namespace GoblinTrails.Game;

public sealed record GeneratorOptions
{
    public const int MinSide = 5;

    public const int MaxColumns = 24;

    public const int MaxRows = 16;

    public int Goblins { get; init; } = 3;

    public int Columns { get; init; } = 10;

    public int Rows { get; init; } = 7;

    public GeneratorMechanics Mechanics { get; init; } = GeneratorMechanics.None;

    /// <summary>Why these options cannot make a level, or null when they can.</summary>
    public string? Problem =>
        Goblins is < 1 or > 5 ? $"goblins must be 1 to 5, found {Goblins}"
        : Columns is < MinSide or > MaxColumns ? $"columns must be {MinSide} to {MaxColumns}, found {Columns}"
        : Rows is < MinSide or > MaxRows ? $"rows must be {MinSide} to {MaxRows}, found {Rows}"
        : null;

    /// <summary>The mechanics as the command line writes them: "bridge,portal,plate", or "none".</summary>
    public string MechanicsText =>
        Mechanics == GeneratorMechanics.None
            ? "none"
            : string.Join(",", new[] { (GeneratorMechanics.Bridge, "bridge"), (GeneratorMechanics.Portal, "portal"), (GeneratorMechanics.Plate, "plate") }
                .Where(m => Mechanics.HasFlag(m.Item1)).Select(m => m.Item2));
}
