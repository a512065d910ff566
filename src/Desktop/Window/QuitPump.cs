// Ends the window's run when Ctrl+C or SIGTERM arrives: the host is shut down the normal way
// (the save is written) and the window loop stops at the next frame.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

public sealed class QuitPump : IFramePump
{
    private QuitSignal? mySignal;

    public void Open(Host aHost) => mySignal = new QuitSignal();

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
