// The interface font and its distance atlas, made without a window: on a worker while the window
// opens, from the cache when an earlier start kept it. The pen uploads the atlas afterwards.
namespace GoblinTrails.Desktop;

internal sealed record PreparedFont(StrokeFont Font, DistanceAtlas Atlas)
{
    /// <summary>Reads the atlas from <paramref name="aCacheFolder"/> when it holds a good one; renders (and stores) it otherwise.</summary>
    public static PreparedFont Make(string? aCacheFolder)
    {
        var font = new StrokeFont();
        return new PreparedFont(font, AtlasCache.LoadOrBuild(font, aCacheFolder, AtlasCache.CurrentCodeVersion));
    }
}
