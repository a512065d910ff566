// Checks the sound cache beside the save: a clip (floats or 16-bit, or music read from its file as
// it plays) comes back bit for bit, and a file that is stale, cut short, flipped, of the other sample
// form or not ours is ignored, made again and rewritten.
using GoblinTrails.Platform;

namespace GoblinTrails.Game.Tests;

/// <summary>
/// Stands in for a restart by building a new SoundCache over the same folder and version, so the
/// file left by one call is what the next call can find. Each factory handed to the cache counts
/// its calls, and that count tells a clip that was read from one that was made again. xUnit creates
/// a new instance of this class for each test case, so the folder, version and count start fresh,
/// and Dispose removes the folder afterwards.
/// </summary>
public class SoundCacheTests : IDisposable
{
    private readonly string myFolder = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
    private readonly Guid myVersion = Guid.NewGuid();
    private int myMade;

    /// <summary>
    /// The value 1e-7 would round to zero as a 16-bit sample, so exact equality also shows that
    /// floats are stored as floats. Four samples divide evenly into either one or two channels.
    /// </summary>
    private static readonly float[] ourTone = [0.5f, -0.25f, 1e-7f, 0.75f];

    /// <summary>
    /// Hands out a copy, so a change made to a returned clip cannot alter the tone it is compared
    /// with.
    /// </summary>
    private float[] Make()
    {
        myMade++;
        return [.. ourTone];
    }

    private string FileOf(string aClip) => Path.Combine(myFolder, SoundCache.FolderName, SoundCache.FileNameOf(aClip));

    [Fact]
    public void ASecondStartReadsTheClipInsteadOfMakingIt()
    {
        var first = new SoundCache(myFolder, myVersion).LoadOrMake("Tone", 2, Make);
        var second = new SoundCache(myFolder, myVersion).LoadOrMake("Tone", 2, Make);

        // One call for two loads means the second clip came from the file.
        Assert.Equal(1, myMade);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Three cases damage the file itself, while "stale" and "channels" leave it whole and change
    /// what is asked of it.
    /// </summary>
    [Theory]
    [InlineData("stale")]
    [InlineData("short")]
    [InlineData("flipped")]
    [InlineData("garbage")]
    [InlineData("channels")]
    public void ABadFileIsIgnoredAndMadeAgain(string aDamage)
    {
        new SoundCache(myFolder, myVersion).LoadOrMake("Tone", 2, Make);
        string path = FileOf("Tone");
        byte[] bytes = File.ReadAllBytes(path);
        var version = myVersion;
        int channels = 2;
        switch (aDamage)
        {
            case "stale":
                version = Guid.NewGuid();
                break;
            case "short":
                // Cuts inside the last four-byte float instead of at a sample boundary.
                File.WriteAllBytes(path, bytes[..^3]);
                break;
            case "flipped":
                // Flips a single bit and keeps the length, so a length check alone would not
                // notice.
                bytes[^2] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "garbage":
                File.WriteAllBytes(path, "not a sound"u8.ToArray());
                break;
            case "channels":
                channels = 1;
                break;
        }

        var again = new SoundCache(myFolder, version).LoadOrMake("Tone", channels, Make);
        // Repeats the same request to prove the rewrite: one make at the start and one after the
        // damage give 2, and a third would mean the bad file was still there.
        var afterwards = new SoundCache(myFolder, version).LoadOrMake("Tone", channels, Make);

        Assert.Equal(2, myMade);
        Assert.Equal(ourTone, again);
        Assert.Equal(again, afterwards);
    }

    [Fact]
    public void A16BitClipComesBackBitForBitAndIsNeverReadAsFloats()
    {
        // An odd count of 16-bit samples: the file does not end on a whole word.
        short[] music = [32767, -32767, 0, 12345, -1];
        int madeMusic = 0;
        short[] MakeMusic()
        {
            madeMusic++;
            return [.. music];
        }

        var first = new SoundCache(myFolder, myVersion).LoadOrMake("Music", 1, MakeMusic);
        var second = new SoundCache(myFolder, myVersion).LoadOrMake("Music", 1, MakeMusic);
        // Asks for the same clip name as floats; the factory's return type picks the sample form,
        // and the stored 16-bit file must not satisfy it.
        var asFloats = new SoundCache(myFolder, myVersion).LoadOrMake("Music", 1, Make);

        Assert.Equal(1, madeMusic);
        Assert.Equal(music, first);
        Assert.Equal(music, second);
        Assert.Equal(1, myMade);
        Assert.Equal(ourTone, asFloats);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("flipped")]
    [InlineData("stale")]
    public void MusicIsReadFromItsFileAsItPlaysAndABadFileIsMadeAgainFirst(string aDamage)
    {
        // Three full blocks and six samples over, so reading has to cross block borders and end in
        // a partly filled block.
        short[] music = [.. Enumerable.Range(0, 3 * Pcm16Data.BlockSamples + 6).Select(i => (short)(i * 7 - 30000))];
        int made = 0;
        // Hides the float Make of the class within this test, so myMade plays no part here.
        short[] Make()
        {
            made++;
            return [.. music];
        }
        new SoundCache(myFolder, myVersion).OpenOrMake("Loop", 2, Make);
        var version = myVersion;
        if (aDamage == "flipped")
        {
            byte[] bytes = File.ReadAllBytes(FileOf("Loop"));
            // The flaw sits near the end, where playback would meet it last, yet it has to be
            // found on opening.
            bytes[^5] ^= 0x10;
            File.WriteAllBytes(FileOf("Loop"), bytes);
        }
        else if (aDamage == "stale")
        {
            version = Guid.NewGuid();
        }

        var opened = new SoundCache(myFolder, version).OpenOrMake("Loop", 2, Make);

        Assert.Equal(aDamage == "none" ? 1 : 2, made);
        Assert.True(opened.IsStreamed);
        Assert.Equal(music, opened.CopyAll());
        Assert.Equal(music[^1], opened.At(music.Length - 1));
        // Steps back to the first sample of the second block after reading the last one, so access
        // need not run forwards.
        Assert.Equal(music[Pcm16Data.BlockSamples], opened.At(Pcm16Data.BlockSamples));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsASynthesis()
    {
        Directory.CreateDirectory(myFolder);
        // A file where the cache folder should be: nothing can be stored under it.
        File.WriteAllText(Path.Combine(myFolder, SoundCache.FolderName), "in the way");

        var made = new SoundCache(myFolder, myVersion).LoadOrMake("Tone", 2, Make);
        var music = new SoundCache(myFolder, myVersion).OpenOrMake("Loop", 2, () => [1, 2, 3, 4]);

        Assert.Equal(4, made.Length);
        Assert.Equal(1, myMade);
        // Kept in memory instead: there is no file to read it from.
        Assert.False(music.IsStreamed);
        Assert.Equal([1, 2, 3, 4], music.CopyAll());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(myFolder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
