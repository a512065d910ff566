// Ends the window's run when Ctrl+C or SIGTERM arrives: the host is shut down the normal way
// (the save is written) and the window loop stops at the next frame.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

public sealed class QuitPump : IFramePump
{
    private QuitSignal? mySignal;

    /// <summary>
    /// The first signal handlers of a process take a while to set up, so they are set up while the
    /// window opens; a signal from then on waits for the first frame to end the run the normal way.
    /// </summary>
    public void Prepare()
    {
        try
        {
            mySignal ??= new QuitSignal();
        }
        catch (Exception)
        {
            // Open tries again, and a failure there is reported.
        }
    }

    public void Open(Host aHost) => mySignal ??= new QuitSignal();

    public void Pump(Host aHost, float aDeltaSeconds)
    {
        if (mySignal?.Requested == true && !aHost.IsShutDown)
        {
            aHost.Shutdown();
        }
    }

    public void Close()
    {
        mySignal?.Dispose();
        mySignal = null;
    }
}
