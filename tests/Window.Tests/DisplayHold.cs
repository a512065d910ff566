// Keeps one connection to the X display open while the window tests run. An X server starts
// afresh whenever its last client leaves, and between two window tests that is every time; a
// window that connects while the server starts again is refused, or on a loaded machine now and
// then opens without a working GL context.
namespace GoblinTrails.Game.Tests;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

internal static class DisplayHold
{
    private static IntPtr ourDisplay;

    [ModuleInitializer]
    internal static void Hold()
    {
        if (!OperatingSystem.IsLinux() || WindowFactAttribute.NoDisplay)
        {
            return;
        }
        try
        {
            ourDisplay = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library no window opens either; the window tests say why.
            return;
        }
        if (ourDisplay != IntPtr.Zero)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => XCloseDisplay(ourDisplay);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr aName);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr aDisplay);
}
