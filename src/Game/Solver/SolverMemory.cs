// The memory every search running at once holds, counted against one ceiling for the whole
// process, so par, a hint and the editor's judge searching side by side stay within it together
// (beyond a small allowance each, so that a large search never starves a small one).
//
// A search the ceiling refuses waits for room while another search is still at work. When every
// other search waits as well, the refused one is crowded out: it gives all its room back and
// starts again once another search has ended. A search gives up only when its own budget runs
// out, so what it finds depends on the level and that budget, not on what ran beside it.
namespace GoblinTrails.Game;

internal static class SolverMemory
{
    /// <summary>How long a refused search sleeps before it looks for room again.</summary>
    private static readonly TimeSpan theRecheck = TimeSpan.FromMilliseconds(20);

    private static readonly object theLock = new();
    private static long ourHeld;
    private static int ourSearches;
    private static int ourWaiting;
    private static long ourEnded;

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

    /// <summary>A search ends and hands back what it held; the number of searches ended so far, this one with them.</summary>
    public static long End(long aBytes)
    {
        lock (theLock)
        {
            ourSearches--;
            ourHeld -= aBytes;
            ourEnded++;
            Monitor.PulseAll(theLock);
            return ourEnded;
        }
    }

    /// <summary>
    /// Waits, for a search crowded out, until a search other than it has ended since (or none
    /// runs): false when the waiting search may not go on.
    /// </summary>
    public static bool WaitForAnEnd(long anEndedSoFar, Func<bool> aMayWait)
    {
        lock (theLock)
        {
            while (ourEnded <= anEndedSoFar && ourSearches > 0)
            {
                if (!aMayWait())
                {
                    return false;
                }
                Monitor.Wait(theLock, theRecheck);
            }
            return aMayWait();
        }
    }

    /// <summary>
    /// Takes bytes for a search that holds some already, when the ceiling leaves room for them;
    /// while it does not, waits for another search to give some back, as long as the search may
    /// go on (<paramref name="aMayWait"/>; null: it never waits) and some other search is still at work.
    /// </summary>
    public static SolverRoom TryTake(long aBytes, long aHeldBySearch, Func<bool>? aMayWait = null)
    {
        lock (theLock)
        {
            while (true)
            {
                if (aHeldBySearch + aBytes <= Allowance || ourHeld + aBytes <= SolverBudget.MostMemory)
                {
                    ourHeld += aBytes;
                    return SolverRoom.Taken;
                }
                if (aMayWait == null || !aMayWait() || ourSearches <= 1)
                {
                    // With no other search running, what holds the room will not give it back.
                    return SolverRoom.Refused;
                }
                if (ourSearches - ourWaiting <= 1)
                {
                    // This search and every other one waiting: nobody would ever give room back.
                    return SolverRoom.Crowded;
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
