// Packs a laid-out release folder into the archive players download: a gzipped tar (keeping the
// executable bits Linux and macOS need) or, for Windows, a zip. Both hold the folder itself.
namespace GoblinTrails.Build;

using System.Formats.Tar;
using System.Runtime.Versioning;
using System.IO.Compression;

[SupportedOSPlatform("linux")]
public static class Archives
{
    public static void TarGz(string aFolder, string anArchive)
    {
        string parent = Path.GetDirectoryName(Path.GetFullPath(aFolder))!;
        using var file = File.Create(anArchive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        tar.WriteEntry(aFolder, Path.GetFileName(aFolder));
        foreach (string entry in Directory.EnumerateFileSystemEntries(aFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            tar.WriteEntry(entry, Path.GetRelativePath(parent, entry).Replace(Path.DirectorySeparatorChar, '/'));
        }
    }

    public static void Zip(string aFolder, string anArchive) =>
        ZipFile.CreateFromDirectory(aFolder, anArchive, CompressionLevel.Optimal, includeBaseDirectory: true);

    /// <summary>Folders and the named programs 755, every other file 644: what a player's system expects, whatever the build left.</summary>
    public static void SetModes(string aFolder, IReadOnlySet<string> somePrograms)
    {
        const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Runnable = Readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(aFolder, Runnable);
        foreach (var entry in new DirectoryInfo(aFolder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            if (entry.LinkTarget != null)
            {
                continue;
            }
            string relative = Path.GetRelativePath(aFolder, entry.FullName).Replace(Path.DirectorySeparatorChar, '/');
            entry.UnixFileMode = entry is DirectoryInfo || somePrograms.Contains(relative) ? Runnable : Readable;
        }
    }
}
