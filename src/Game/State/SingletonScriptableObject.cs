// Base of a data asset type that exists once per run, reached through Instance(): the first
// lookup finds it among the packed resources and caches it until the asset is gone.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public abstract class SingletonScriptableObject<T> : DataAsset where T : SingletonScriptableObject<T>
{
    private static T? myInstance;

    public static T Instance()
    {
        if (myInstance == null || !IsAlive(myInstance))
        {
            T[] found = PackedResources.Active?.LoadAll<T>("") ?? Array.Empty<T>();
            if (found.Length == 0)
            {
                throw new PlatformException("Could not find any SingletonSciptableObject instances in the resources");
            }
            if (found.Length > 1)
            {
                found[0].Host?.Log.Warning("WARNING: Multiple instances of the SingletonScriptableObject found in the resources");
            }
            myInstance = found[0];
        }
        return myInstance;
    }

    /// <summary>Forgets the cached instance; the host calls this when a run ends.</summary>
    internal static void ResetCache() => myInstance = null;
}
