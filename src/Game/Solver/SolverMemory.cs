// The memory every search running at once holds, counted against one ceiling for the whole
// process, so par, a hint and the editor's judge searching side by side stay within it together
// (beyond a small allowance each, so that a large search never starves a small one).
namespace GoblinTrails.Game;

internal static class SolverMemory
{
    private static long ourHeld;

    /// <summary>Bytes all running searches hold now.</summary>
    public static long Held => Interlocked.Read(ref ourHeld);

    /// <summary>What every search may hold whatever the others hold, so a small one is never starved by a large one.</summary>
    public const long Allowance = 4 * SolverBudget.MiB;

    /// <summary>Takes bytes for a search that holds some already, when the ceiling leaves room for them.</summary>
    public static bool TryTake(long aBytes, long aHeldBySearch)
    {
        if (aHeldBySearch + aBytes <= Allowance)
        {
            Add(aBytes);
            return true;
        }
        while (true)
        {
            long held = Interlocked.Read(ref ourHeld);
            if (held + aBytes > SolverBudget.MostMemory)
            {
                return false;
            }
            if (Interlocked.CompareExchange(ref ourHeld, held + aBytes, held) == held)
            {
                return true;
            }
        }
    }

    /// <summary>Takes bytes a search cannot go without, ceiling or not (its first small table).</summary>
    public static void Add(long aBytes) => Interlocked.Add(ref ourHeld, aBytes);

    public static void Give(long aBytes) => Interlocked.Add(ref ourHeld, -aBytes);
}
