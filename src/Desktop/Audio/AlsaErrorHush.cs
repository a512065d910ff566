// Keeps the Linux sound library from printing its own error lines while raylib looks for a
// sound card: without one it writes dozens, and the game's single warning says it better.
namespace GoblinTrails.Desktop;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

internal static unsafe class AlsaErrorHush
{
    private const string Alsa = "libasound.so.2";

    /// <summary>Runs <paramref name="anAction"/> with the library's error printing off; without the library it just runs it.</summary>
    public static T While<T>(Func<T> anAction)
    {
        bool hushed = OperatingSystem.IsLinux() && TrySet(&Ignore);
        try
        {
            return anAction();
        }
        finally
        {
            if (hushed)
            {
                // Null puts the library's own printing back for whatever comes later.
                TrySet(null);
            }
        }
    }

    private static bool TrySet(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> aHandler)
    {
        try
        {
            snd_lib_error_set_handler(aHandler);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The library calls this with printf-style arguments after the format; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr aFile, int aLine, IntPtr aFunction, int anError, IntPtr aFormat)
    {
    }

    [DllImport(Alsa)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> aHandler);
}
