// Checks whole-file access inside the data folder.
// Runs against a throw-away folder; the player's real data folder is never touched.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Exercises PersistentDataFolder, which reaches files by bare name inside one folder. The tests
/// cover creation on first write, the two styles of failed read (TryReadAllBytes gives a text,
/// ReadAllBytes throws) and the refusal of names that are empty or lead elsewhere.
/// </summary>
public sealed class PersistentDataFolderTests : IDisposable
{
    private readonly TemporaryFolder myFolder = new();

    public void Dispose() => myFolder.Dispose();

    [Fact]
    public void TheFolderIsCreatedByTheFirstWriteOnly()
    {
        // Two missing levels, so the first write has to create the parent as well; building the
        // object and asking Exists must create neither.
        PersistentDataFolder folder = new(Path.Combine(myFolder.Path, "nested", "GoblinTrails"));
        Assert.False(folder.Exists("save.data"));
        Assert.False(Directory.Exists(folder.Path));

        folder.ReplaceAtomically("save.data", [3, 1, 4]);

        Assert.True(folder.Exists("save.data"));
        Assert.Equal([3, 1, 4], folder.ReadAllBytes("save.data"));
        Assert.Equal(Path.Combine(folder.Path, "save.data"), folder.PathOf("save.data"));
    }

    [Fact]
    public void UnreadableFilesGiveAnErrorTextOrAnIOException()
    {
        PersistentDataFolder folder = new(myFolder.Path);
        File.WriteAllBytes(myFolder.PathOf("big.data"), new byte[5]);

        Assert.False(folder.TryReadAllBytes("missing.data", out _, out string? missing));
        Assert.Contains(folder.PathOf("missing.data"), missing);
        // The bound is inclusive: five bytes are refused at 4 and accepted at 5 below.
        Assert.False(folder.TryReadAllBytes("big.data", out _, out string? tooBig, aMaxLength: 4));
        Assert.Contains("5 bytes", tooBig);
        Assert.Throws<IOException>(() => folder.ReadAllBytes("missing.data"));
        Assert.True(folder.TryReadAllBytes("big.data", out byte[]? bytes, out _, aMaxLength: 5));
        Assert.Equal(5, bytes.Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("sub/save.data")]
    [InlineData("/etc/passwd")]
    [InlineData("nul\0.data")]
    public void NamesMustStayInsideTheFolder(string aName)
    {
        PersistentDataFolder folder = new(myFolder.Path);

        // Reading and writing calls must both check the name. ThrowsAny also accepts types derived
        // from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => folder.Exists(aName));
        Assert.ThrowsAny<ArgumentException>(() => folder.ReplaceAtomically(aName, [1]));
        Assert.Empty(myFolder.OtherEntries());
    }
}
