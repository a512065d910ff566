// Turns Ctrl+C and SIGTERM into a polite request to quit, so the frame loop ends the run the
// normal way (data assets disabled, the save written) instead of the process dying mid-frame.
namespace GoblinTrails.Desktop;

using System.Runtime.InteropServices;

public sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> myRegistrations = new();
    private volatile bool myRequested;

    public QuitSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            try
            {
                myRegistrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Some signals do not exist on every system; the others still work.
            }
        }
    }

    public bool Requested => myRequested;

    private void OnSignal(PosixSignalContext aContext)
    {
        if (myRequested)
        {
            // A second Ctrl+C while the game is closing is a user who really wants out.
            return;
        }
        aContext.Cancel = true;
        myRequested = true;
    }

    public void Dispose()
    {
        foreach (var registration in myRegistrations)
        {
            registration.Dispose();
        }
        myRegistrations.Clear();
    }
}
