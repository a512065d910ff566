// Keeps a file of the data folder that this build could not read out of the way of the next
// write, renamed aside under the first free name. Used by save.data and progress.json before a write replaces them.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class UnreadableFile
{
    private const int MaxNames = 10;

    /// <summary>
    /// A file this build cannot read may still be someone's progress: before the first write
    /// replaces it, it is renamed aside (never copied, so a huge file costs no disk) as
    /// <paramref name="aCopyName"/>, or that name with ".1" and so on. When no name takes it, a
    /// warning says so and the write goes on.
    /// </summary>
    public static void KeepAside(PersistentDataFolder aFolder, string aName, string aCopyName, Log? aLog, string aWhat)
    {
        string source = aFolder.PathOf(aName);
        for (int attempt = 0; attempt < MaxNames; attempt++)
        {
            string name = attempt == 0 ? aCopyName : $"{aCopyName}.{attempt}";
            try
            {
                if (File.Exists(aFolder.PathOf(name)) || Directory.Exists(aFolder.PathOf(name)))
                {
                    continue;
                }
                File.Move(source, aFolder.PathOf(name), false);
                aLog?.Warning($"The unreadable {aWhat} was kept as {aFolder.PathOf(name)}");
                return;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(source) && !Directory.Exists(source))
                {
                    return;
                }
            }
        }
        aLog?.Warning($"The unreadable {aWhat} could not be kept aside; the new {aWhat} replaces {source}");
    }
}
