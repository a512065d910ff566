// Removes a test's temporary folder when a window run may still be writing into it: the music
// that a window makes in the background lands in the data folder's cache a moment after the run.
namespace GoblinTrails.Game.Tests;

internal static class TempFolder
{
    private static readonly TimeSpan ourPatience = TimeSpan.FromSeconds(30);

    /// <summary>Deletes the folder and all in it, trying again while a late writer still fills it.</summary>
    public static void Delete(string aPath)
    {
        var deadline = DateTime.UtcNow + ourPatience;
        while (true)
        {
            try
            {
                if (Directory.Exists(aPath))
                {
                    Directory.Delete(aPath, recursive: true);
                }
                return;
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
        }
    }
}
