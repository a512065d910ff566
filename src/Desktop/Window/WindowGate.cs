// The window library holds one window (and one sound card) per process: a run that opens one
// waits here while another run of the same process has its window open.
namespace GoblinTrails.Desktop;

public static class WindowGate
{
    private static readonly Lock ourGate = new();

    /// <summary>Runs <paramref name="aRun"/> while no other run of this process has a window open.</summary>
    public static T Alone<T>(Func<T> aRun)
    {
        lock (ourGate)
        {
            return aRun();
        }
    }
}
