// The data assets of one run, loaded by type (and optionally by path prefix). An asset is
// enabled the first time it is handed out; the host disables all of them when the run ends.
namespace GoblinTrails.Platform;

public sealed class PackedResources
{
    private readonly List<DataAsset> myAssets = new();
    private readonly List<DataAsset> myLoaded = new();
    private readonly Host myHost;

    internal PackedResources(Host aHost) => myHost = aHost;

    /// <summary>The resources of the host running on the calling thread; lookups that have no scene object to start from use it.</summary>
    public static PackedResources? Active => Host.Current?.Resources;

    public void Add(DataAsset anAsset) => myAssets.Add(anAsset);

    public IReadOnlyList<DataAsset> Loaded => myLoaded;

    /// <summary>Every asset of type T whose path starts with <paramref name="aPath"/> ("" is all folders), in packing order.</summary>
    public T[] LoadAll<T>(string aPath = "") where T : DataAsset
    {
        var found = new List<T>();
        foreach (var asset in myAssets)
        {
            if (asset is T match && !asset.IsDestroyed && asset.ResourcePath.StartsWith(aPath, StringComparison.Ordinal))
            {
                found.Add(match);
            }
        }
        foreach (var asset in found)
        {
            EnsureLoaded(asset);
        }
        return found.ToArray();
    }

    public T? Load<T>(string aPath) where T : DataAsset
    {
        foreach (var asset in myAssets)
        {
            if (asset is T match && !asset.IsDestroyed && asset.ResourcePath == aPath)
            {
                EnsureLoaded(asset);
                return match;
            }
        }
        return null;
    }

    /// <summary>Enables an asset that a scene refers to, as loading that scene would.</summary>
    public void EnsureLoaded(DataAsset anAsset)
    {
        if (anAsset.IsLoaded || anAsset.IsDestroyed)
        {
            return;
        }
        anAsset.IsLoaded = true;
        anAsset.Host = myHost;
        myLoaded.Add(anAsset);
        myHost.Guard("OnEnabled", anAsset.ToString(), anAsset.OnEnabled);
    }

    internal void UnloadAll()
    {
        foreach (var asset in myLoaded.ToArray())
        {
            myHost.Guard("OnDisabled", asset.ToString(), asset.OnDisabled);
            asset.IsLoaded = false;
            asset.IsDestroyed = true;
        }
        myLoaded.Clear();
    }
}
