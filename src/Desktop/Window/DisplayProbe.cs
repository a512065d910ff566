// Checks, before the window is opened, that Linux has an X display with OpenGL to open it on.
// raylib carries on after a failed window creation and crashes, so this must be asked first.
namespace GoblinTrails.Desktop;

using System.Runtime.InteropServices;

internal static class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    /// <summary>Why no window can be opened here, or null when one can (always null off Linux).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no X11 library is installed";
        }
        if (display == IntPtr.Zero)
        {
            string? name = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrEmpty(name) ? "no display is set (DISPLAY is empty)" : $"the display \"{name}\" cannot be reached";
        }
        try
        {
            return glXQueryExtension(display, out _, out _) != 0 ? null : "the display has no OpenGL (GLX) support";
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no OpenGL library is installed";
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr aName);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr aDisplay);

    /// <summary>A C Bool: non-zero when the display speaks GLX.</summary>
    [DllImport(Gl)]
    private static extern int glXQueryExtension(IntPtr aDisplay, out int anErrorBase, out int anEventBase);
}
