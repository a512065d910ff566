// The Windows program is a windowed one, so Explorer opens no console beside the game; started
// from a console, it attaches to that console at start-up so that --version, --solve and errors print.
namespace GoblinTrails.Desktop;

using System.Runtime.InteropServices;

internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    /// <summary>Does nothing off Windows, when the output already goes somewhere (a pipe, a file), or without a parent console.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        nint output = GetStdHandle(StandardOutput);
        if (output != 0 && output != -1)
        {
            return;
        }
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int aProcessId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int aHandle);
}
