// Checks the font atlas kept beside the save: read back it is the atlas rendered, and a stale,
// cut or flipped file is rendered again and rewritten. No window is needed.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;

/// <summary>
/// Takes the cache through a write, an optional act of damage and a second load, then compares the
/// result with an atlas built directly from the same font. The cases differ only in what happens
/// between the two loads. xunit makes a new instance for each case, so folder and version are fresh
/// every time, while the font and the reference atlas are static and shared.
/// </summary>
public class AtlasCacheTests : IDisposable
{
    private static readonly StrokeFont ourFont = new();
    /// <summary>
    /// Lazy, so the reference is rendered once, on first use, for all the cases.
    /// </summary>
    private static readonly Lazy<DistanceAtlas> ourRendered = new(() => DistanceAtlas.Build(ourFont));

    private readonly string myFolder = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
    private readonly Guid myVersion = Guid.NewGuid();

    private string CacheFile => Path.Combine(myFolder, AtlasCache.FileName);

    [Theory]
    [InlineData("kept")]
    [InlineData("stale")]
    [InlineData("short")]
    [InlineData("flipped")]
    public void TheAtlasReadBackIsTheOneRenderedWhateverTheFileHolds(string aDamage)
    {
        // The first load finds no folder and has to leave a file behind, which the next lines read
        // and damage.
        AtlasCache.LoadOrBuild(ourFont, myFolder, myVersion);
        var version = myVersion;
        byte[] bytes = File.ReadAllBytes(CacheFile);
        switch (aDamage)
        {
            case "stale":
                version = Guid.NewGuid();
                break;
            case "short":
                File.WriteAllBytes(CacheFile, bytes[..^1]);
                break;
            case "flipped":
                // Flips a single bit in the middle and keeps the length, so only a check of the
                // content can notice it.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(CacheFile, bytes);
                break;
        }

        var atlas = AtlasCache.LoadOrBuild(ourFont, myFolder, version);

        var rendered = ourRendered.Value;
        Assert.Equal(rendered.Height, atlas.Height);
        Assert.Equal(rendered.Pixels, atlas.Pixels);
        Assert.Equal(rendered.Disc, atlas.Disc);
        // Sorted by key because the order in which the cells are listed is not part of the
        // comparison.
        Assert.Equal(rendered.Cells.OrderBy(c => c.Key), atlas.Cells.OrderBy(c => c.Key));
        if (aDamage != "kept")
        {
            Assert.Equal(atlas.Pixels, AtlasCache.LoadOrBuild(ourFont, myFolder, version).Pixels);
        }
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
