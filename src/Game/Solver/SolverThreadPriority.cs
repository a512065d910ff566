// Lowers the scheduling priority of the calling solver thread where the runtime's thread
// priority does not reach the system's scheduler (Linux), so a search never takes a core the
// frame loop and the renderer's threads need. Called by each solver thread as it starts.
namespace GoblinTrails.Game;

using System.Runtime.InteropServices;

internal static class SolverThreadPriority
{
    /// <summary>The niceness of a solver thread: well below the frame loop, above idle work.</summary>
    private const int Niceness = 10;

    private const int PriorityOfProcess = 0;

    public static void LowerForThisThread(ThreadPriority aPriority)
    {
        Thread.CurrentThread.Priority = aPriority;
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // On Linux a thread's id names it for setpriority, and the niceness is its own.
            setpriority(PriorityOfProcess, gettid(), aPriority == ThreadPriority.BelowNormal ? Niceness : Niceness / 2);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library: the runtime's own priority is all there is.
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int aWhich, int aWho, int aNice);

    [DllImport("libc")]
    private static extern int gettid();
}
