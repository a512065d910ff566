// How much one search may spend: wall-clock time and memory for the states it keeps. A search
// that reaches either stops and answers "undecided" rather than fill the machine or hold a caller.
namespace GoblinTrails.Game;

/// <param name="Time">Wall-clock time the search may run.</param>
/// <param name="MemoryBytes">Bytes the search may hold for its states, their table and its queue.</param>
public sealed record SolverBudget(TimeSpan Time, long MemoryBytes)
{
    public const long MiB = 1024 * 1024;

    /// <summary>No search holds more than this, whatever its caller asks for.</summary>
    public const long MostMemory = 512 * MiB;

    /// <summary>The command line: one level at a time, with the whole memory a search may have.</summary>
    public static readonly SolverBudget CommandLine = new(TimeSpan.FromSeconds(60), MostMemory);

    /// <summary>Par of a level while it is played, beside a hint that may run at the same time.</summary>
    public static readonly SolverBudget Par = new(TimeSpan.FromSeconds(10), 128 * MiB);

    /// <summary>A hint: an answer within two seconds of the ask, beside a par search that may still run.</summary>
    public static readonly SolverBudget Hint = new(TimeSpan.FromSeconds(1.5), 128 * MiB);

    /// <summary>The memory this budget really allows.</summary>
    public long Memory => Math.Clamp(MemoryBytes, 0, MostMemory);
}
