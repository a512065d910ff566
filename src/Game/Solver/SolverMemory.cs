// The memory every search running at once holds, counted against one ceiling for the whole
// process, so par, a hint and the editor's judge searching side by side stay within it together
// (beyond a small allowance each, so that a large search never starves a small one).
//
// A search the ceiling refuses waits for room while another search is still at work, and gives
// up only when every other search waits as well (or its own time runs out): what a search finds
// then depends on the level and its own budget, not on what else happened to run beside it.
namespace GoblinTrails.Game;

internal static class SolverMemory
{
    /// <summary>How long a refused search sleeps before it looks for room again.</summary>
    private static readonly TimeSpan theRecheck = TimeSpan.FromMilliseconds(20);

    private static readonly object theLock = new();
    private static long ourHeld;
    private static int ourSearches;
    private static int ourWaiting;

    /// <summary>Bytes all running searches hold now.</summary>
    public static long Held => Interlocked.Read(ref ourHeld);

    /// <summary>Searches running now, waiting or not.</summary>
    public static int Searches => Volatile.Read(ref ourSearches);

    /// <summary>Searches waiting now for room another search holds.</summary>
    public static int Waiting => Volatile.Read(ref ourWaiting);

    /// <summary>What every search may hold whatever the others hold, so a small one is never starved by a large one.</summary>
    public const long Allowance = 4 * SolverBudget.MiB;

    /// <summary>A search begins: it holds memory until it ends.</summary>
    public static void Begin(long aBytes)
    {
        lock (theLock)
        {
            ourSearches++;
            ourHeld += aBytes;
        }
    }

    /// <summary>A search ends and hands back what it held.</summary>
    public static void End(long aBytes)
    {
        lock (theLock)
        {
            ourSearches--;
            ourHeld -= aBytes;
            Monitor.PulseAll(theLock);
        }
    }

    /// <summary>
    /// Takes bytes for a search that holds some already, when the ceiling leaves room for them;
    /// while it does not, waits for another search to give some back, as long as the search may
    /// go on and some other search is still at work.
    /// </summary>
    public static bool TryTake(long aBytes, long aHeldBySearch, Func<bool>? aMayWait = null)
    {
        lock (theLock)
        {
            while (true)
            {
                if (aHeldBySearch + aBytes <= Allowance || ourHeld + aBytes <= SolverBudget.MostMemory)
                {
                    ourHeld += aBytes;
                    return true;
                }
                // This search and every other one waiting: nobody would ever give room back.
                if (ourSearches - ourWaiting <= 1 || aMayWait == null || !aMayWait())
                {
                    return false;
                }
                ourWaiting++;
                Monitor.Wait(theLock, theRecheck);
                ourWaiting--;
            }
        }
    }

    /// <summary>Hands back bytes a running search no longer holds.</summary>
    public static void Give(long aBytes)
    {
        lock (theLock)
        {
            ourHeld -= aBytes;
            Monitor.PulseAll(theLock);
        }
    }
}
