// Reading only plain files: a named pipe is refused at once instead of holding the reader at its
// open, a folder or a device is refused, a file past its bound is refused, two names of one file are one file.
namespace GoblinTrails.Platform.Tests;

using System.Diagnostics;

/// <summary>
/// Checks how PlainFile tells kinds of path apart (KindOf), opens and reads them within a bound
/// (OpenRead, ReadAllBytes) and decides whether two paths mean one file (SameFile). The pipe and
/// device cases need real system objects, so those parts run on Linux alone and are passed over
/// elsewhere. Blocking is the main danger in the pipe tests, hence the tasks beside the test.
/// </summary>
public sealed class PlainFileTests : IDisposable
{
    private readonly TemporaryFolder myFolder = new();

    public void Dispose() => myFolder.Dispose();

    /// <summary>
    /// Waits for mkfifo to exit, since the pipe does not exist for certain before then.
    /// </summary>
    private string Fifo(string aName)
    {
        string path = myFolder.PathOf(aName);
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        return path;
    }

    [Fact]
    public async Task APipeWithNoWriterIsRefusedAtOnce()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string path = Fifo("cache.bin");
        Assert.Equal(FileKind.Pipe, PlainFile.KindOf(path));
        // Run beside the test: a blocking open would hang the whole suite otherwise.
        var read = Task.Run(() => Record.Exception(() => PlainFile.ReadAllBytes(path, 1024)));
        // WhenAny returns whichever task ends first, so a read that hangs loses to the 20-second
        // delay and fails the test.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Contains("a pipe", Assert.IsType<IOException>(await read).Message);
    }

    [Fact]
    public async Task APipeIsReadWhereItIsAllowed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string path = Fifo("level.level");
        // Opening a pipe waits for the other end, so writer and reader must run at the same time;
        // writing first on this thread would block for good.
        var writer = Task.Run(() => File.WriteAllText(path, "hello"));
        byte[] bytes = PlainFile.ReadAllBytes(path, 1024, aPipeAllowed: true);
        await writer;
        Assert.Equal("hello"u8.ToArray(), bytes);
    }

    /// <summary>
    /// A length equal to the bound passes, and one byte more is refused. The 200,000-byte row goes
    /// far past the bound.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    [InlineData(200_000, false)]
    public void AFileIsReadUpToItsBound(int aLength, bool anAccepted)
    {
        string path = myFolder.PathOf("file.bin");
        byte[] content = Enumerable.Range(0, aLength).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, content);
        // Comes to 100 in each row: the refused lengths give Math.Min(100, 100) and Math.Min(100,
        // 199999).
        long bound = anAccepted ? 100 : Math.Min(100, aLength - 1);
        if (anAccepted)
        {
            Assert.Equal(content, PlainFile.ReadAllBytes(path, bound));
        }
        else
        {
            Assert.Contains($"more than the {bound} bytes", Assert.Throws<FileTooLongException>(() => PlainFile.ReadAllBytes(path, bound)).Message);
        }
    }

    [Fact]
    public void AFolderADeviceAndNothingAreNotFiles()
    {
        Assert.Equal(FileKind.Folder, PlainFile.KindOf(myFolder.Path));
        Assert.Contains("a folder", Assert.Throws<IOException>(() => PlainFile.OpenRead(myFolder.Path)).Message);
        Assert.Equal(FileKind.Missing, PlainFile.KindOf(myFolder.PathOf("none")));
        Assert.Throws<FileNotFoundException>(() => PlainFile.OpenRead(myFolder.PathOf("none")));
        // Here the parent folder is missing too, which is told apart from a missing file in a
        // folder that exists.
        Assert.Throws<DirectoryNotFoundException>(() => PlainFile.OpenRead(myFolder.PathOf("none/x")));
        if (OperatingSystem.IsLinux())
        {
            // Only looked at, never written: a device that would give bytes for ever.
            Assert.Equal(FileKind.Special, PlainFile.KindOf("/dev/zero"));
            // Allowing pipes must not let devices in as well.
            Assert.Contains("device", Assert.Throws<IOException>(() => PlainFile.ReadAllBytes("/dev/zero", 1 << 20, aPipeAllowed: true)).Message);
        }
    }

    [Fact]
    public void TwoNamesOfOneFileAreOneFile()
    {
        string file = myFolder.PathOf("a.level");
        File.WriteAllText(file, "x");
        string link = myFolder.PathOf("link.level");
        File.CreateSymbolicLink(link, file);
        Assert.True(PlainFile.SameFile(file, link));
        Assert.True(PlainFile.SameFile(file, Path.Combine(myFolder.Path, ".", "a.level")));
        // Neither new.json nor sub exists, so the comparison also has to work on paths alone.
        Assert.True(PlainFile.SameFile(myFolder.PathOf("new.json"), Path.Combine(myFolder.Path, "sub", "..", "new.json")));
        File.WriteAllText(myFolder.PathOf("b.level"), "x");
        // Equal content is not enough: both files hold "x" and are still two files.
        Assert.False(PlainFile.SameFile(file, myFolder.PathOf("b.level")));
    }
}
