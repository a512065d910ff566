// Base of a data asset type that exists once per run, reached through Instance(): the first
// lookup finds it among the packed resources of the calling thread's run and caches it there.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public abstract class SingletonScriptableObject<T> : DataAsset where T : SingletonScriptableObject<T>
{
    public static T Instance()
    {
        var cache = RunStatics.Current.mySingletons;
        T? instance = cache.TryGetValue(typeof(T), out DataAsset? cached) ? (T)cached : null;
        if (instance == null || !IsAlive(instance))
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
            instance = found[0];
            cache[typeof(T)] = instance;
        }
        return instance;
    }

    /// <summary>Forgets the cached instance of the calling thread's run.</summary>
    internal static void ResetCache() => RunStatics.Current.mySingletons.Remove(typeof(T));
}
