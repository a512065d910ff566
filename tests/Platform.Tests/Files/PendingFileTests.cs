// A file written for the player takes its place only when committed whole: dropped, it leaves
// what was there; it never replaces a pipe or a folder; through a link it replaces the file linked to.
namespace GoblinTrails.Platform.Tests;

using System.Diagnostics;

/// <summary>
/// Checks PendingFile through its two ways in: Create, whose result must be committed before it
/// counts, and Write, which does the whole replacement in one call. After each step the tests look
/// at the target's content and then at the rest of the folder, because a leftover temporary file is
/// a failure too.
/// </summary>
public sealed class PendingFileTests : IDisposable
{
    private readonly TemporaryFolder myFolder = new();

    public void Dispose() => myFolder.Dispose();

    [Fact]
    public void OnlyACommittedFileTakesItsPlace()
    {
        string path = myFolder.PathOf("dump.json");
        File.WriteAllText(path, "old");
        // Leaving the using block without a commit is the case under test: the half-written
        // content must vanish.
        using (var dropped = PendingFile.Create(path))
        {
            dropped.Stream.Write("half"u8);
        }
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Empty(myFolder.OtherEntries("dump.json"));

        PendingFile.Write(path, "new"u8);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Empty(myFolder.OtherEntries("dump.json"));
    }

    [Fact]
    public void APipeOrAFolderIsNeverReplaced()
    {
        string folder = Directory.CreateDirectory(myFolder.PathOf("folder")).FullName;
        Assert.Contains("a folder", Assert.Throws<IOException>(() => PendingFile.Write(folder, "x"u8)).Message);
        if (OperatingSystem.IsLinux())
        {
            string pipe = myFolder.PathOf("out.pipe");
            using (var mkfifo = Process.Start("mkfifo", pipe))
            {
                mkfifo.WaitForExit();
            }
            // The pipe has no reader, so opening it for writing would block; the refusal has to
            // come from its kind.
            Assert.Contains("a pipe", Assert.Throws<IOException>(() => PendingFile.Write(pipe, "x"u8)).Message);
            Assert.Equal(FileKind.Pipe, PlainFile.KindOf(pipe));
        }
        Assert.Empty(myFolder.OtherEntries("folder", "out.pipe"));
    }

    [Fact]
    public void ThroughALinkTheLinkedFileIsReplaced()
    {
        string file = myFolder.PathOf("real.json");
        File.WriteAllText(file, "old");
        string link = myFolder.PathOf("link.json");
        File.CreateSymbolicLink(link, file);

        PendingFile.Write(link, "new"u8);

        Assert.Equal("new", File.ReadAllText(file));
        // A rename onto the link's own path would leave a plain file there, and LinkTarget would
        // then be null.
        Assert.NotNull(new FileInfo(link).LinkTarget);
    }
}
