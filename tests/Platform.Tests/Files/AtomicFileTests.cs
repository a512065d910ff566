// Checks that a file is replaced whole or not at all, and that a failed replace leaves no temporary behind.
// Runs against a throw-away folder under the system temp folder.
namespace GoblinTrails.Platform.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TemporaryFolder myFolder = new();

    public void Dispose() => myFolder.Dispose();

    [Fact]
    public void ReplaceCreatesTheFileAndThenReplacesItWhole()
    {
        string path = myFolder.PathOf("save.data");

        AtomicFile.Replace(path, [1, 2, 3, 4, 5]);
        AtomicFile.Replace(path, [9, 8]);

        Assert.Equal([9, 8], File.ReadAllBytes(path));
        Assert.Empty(myFolder.OtherEntries("save.data"));
    }

    [Fact]
    public void AFailureBeforeTheMoveKeepsTheOldFileAndRemovesTheTemporary()
    {
        string path = myFolder.PathOf("save.data");
        File.WriteAllBytes(path, [1, 2, 3]);
        string? temporary = null;

        IOException failure = Assert.Throws<IOException>(() => AtomicFile.Replace(path, [7, 7, 7, 7], aTemporary =>
        {
            temporary = aTemporary;
            // The new bytes are complete on disk at this point; only the move is missing.
            Assert.Equal([7, 7, 7, 7], File.ReadAllBytes(aTemporary));
            throw new IOException("disk gone");
        }));

        Assert.Contains(path, failure.Message);
        Assert.Equal("disk gone", failure.InnerException?.Message);
        Assert.Equal(myFolder.Path, Path.GetDirectoryName(temporary));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Empty(myFolder.OtherEntries("save.data"));
    }

    [Fact]
    public void AFailedMoveKeepsWhatStandsAtTheTarget()
    {
        // A folder where the file should be: the move itself is refused by the file system.
        string path = myFolder.PathOf("save.data");
        Directory.CreateDirectory(path);
        File.WriteAllBytes(Path.Combine(path, "inside"), [4]);

        Assert.Throws<IOException>(() => AtomicFile.Replace(path, [1]));

        Assert.Equal([4], File.ReadAllBytes(Path.Combine(path, "inside")));
        Assert.Empty(myFolder.OtherEntries("save.data"));
    }

    [Fact]
    public void AMissingFolderIsReportedAsAnIOException()
    {
        string path = Path.Combine(myFolder.Path, "missing", "save.data");

        IOException failure = Assert.Throws<IOException>(() => AtomicFile.Replace(path, [1]));

        Assert.Contains(path, failure.Message);
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }
}
