// Checks that loading a level file from disk turns every kind of unreadable file into a message
// naming the path instead of an exception. Runs with the game's unit tests in a scratch folder.
namespace GoblinTrails.Game.Tests;

public sealed class LevelFileLoadTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("levelfile-").FullName;

    public void Dispose() => Directory.Delete(myFolder, recursive: true);

    /// <summary>
    /// Takes bytes instead of text, so that a test can write sequences that are not valid UTF-8.
    /// </summary>
    private string Write(string aName, byte[] someBytes)
    {
        string path = Path.Combine(myFolder, aName);
        File.WriteAllBytes(path, someBytes);
        return path;
    }

    [Fact]
    public void GoodFileLoadsUnderItsPath()
    {
        string path = Write("good.level", "name: Good\nindex: 4\nlegend:\n  R start red 0\n  r end red\ngrid:\nR r\n"u8.ToArray());

        // The error text doubles as the assertion message, so a failed load says why.
        Assert.True(LevelFileParser.TryLoad(path, out LevelFile? level, out string? error), error);
        Assert.NotNull(level);
        Assert.Equal(("Good", 4, path), (level.Name, level.Index, level.FileName));
    }

    [Fact]
    public void EveryBadFileGivesAMessageAndNoLevel()
    {
        string missing = Path.Combine(myFolder, "missing.level");
        string folder = Directory.CreateDirectory(Path.Combine(myFolder, "a folder.level")).FullName;
        // One byte over the limit. The content is all zero bytes, yet the size is what must be
        // reported.
        string big = Write("big.level", new byte[LevelFileParser.MaxFileBytes + 1]);
        // A Latin-1 file: its single-byte e-acute is no UTF-8 at all.
        string notUtf8 = Write("latin1.level", [.. "name: Caf"u8, 0xE9, .. "\nindex: 0\ngrid:\n.\n"u8]);
        // 0xC3 opens a two-byte sequence that the next byte does not finish.
        string badByteOnLineTwo = Write("line2.level", [.. "name: X\nindex: "u8, 0xC3, 0x28]);
        string malformed = Write("bad.level", "name: X\nindex: 0\ngrid:\n. ?\n"u8.ToArray());

        (string Path, string Expected)[] cases =
        [
            (missing, $"{missing}: expected a level file, found no such file"),
            (folder, $"{folder}: expected a level file, found a folder"),
            (big, $"{big}:1:1: expected a level file of at most 1048576 bytes (1 MiB), found more"),
            (notUtf8, $"{notUtf8}:1:10: expected UTF-8 text, found the byte 0xE9"),
            (badByteOnLineTwo, $"{badByteOnLineTwo}:2:8: expected UTF-8 text, found the byte 0xC3"),
            (malformed, $"{malformed}:4:3: expected a symbol from the legend or \".\", \"#\", \"_\", found \"?\""),
            ("", "\"\": expected the path of a level file, found an empty path"),
        ];

        // In latin1.level the nine bytes of "name: Caf" put the bad byte in column 10. In
        // line2.level the seven bytes of "index: " put it in column 8.
        foreach ((string path, string expected) in cases)
        {
            Assert.False(LevelFileParser.TryLoad(path, out LevelFile? level, out string? error));
            Assert.Null(level);
            Assert.Equal(expected, error);
        }
    }

    [Fact]
    public async Task ALevelFileReadFromAPipeLoadsWhereThePlayerNamedIt()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string path = Path.Combine(myFolder, "piped.level");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            mkfifo.WaitForExit();
        }
        // A pipe among the game's own level files is refused at once, without waiting for a writer.
        Assert.False(LevelFileParser.TryLoad(path, out _, out string? refused));
        Assert.EndsWith("is a pipe, not a file", refused);

        var writer = Task.Run(() => File.WriteAllText(path, "name: Piped\nindex: 3\nlegend:\n  R start red 0\n  r end red\ngrid:\nR . r\n"));

        Assert.True(LevelFileParser.TryLoad(path, out LevelFile? level, out string? error, aPipeAllowed: true), error);
        Assert.Equal(("Piped", 3), (level.Name, level.Index));
        await writer.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
