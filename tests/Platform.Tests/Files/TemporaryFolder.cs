// A fresh folder under the system temp folder for one test, removed with everything in it afterwards.
// Keeps file tests from seeing each other's files or the player's real data folder.
namespace GoblinTrails.Platform.Tests;

internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder() => Path = Directory.CreateTempSubdirectory("goblintrails-test-").FullName;

    public string Path { get; }

    public string PathOf(string aName) => System.IO.Path.Combine(Path, aName);

    // Everything but the named files, so that a test can tell a leftover temporary file apart.
    public string[] OtherEntries(params string[] someExpectedNames) => Directory
        .EnumerateFileSystemEntries(Path)
        .Select(entry => System.IO.Path.GetFileName(entry))
        .Except(someExpectedNames)
        .ToArray();

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
