// The game's run-wide values behind its access points (the game state, the audio manager, the
// three volumes): kept on the host running on the calling thread, so each run has its own.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class RunStatics
{
    // Code that runs with no host on its thread (a behaviour tested on its own) shares one spare.
    private static readonly RunStatics ourSpare = new();

    internal readonly Dictionary<Type, DataAsset> mySingletons = new();
    internal AudioManager? myAudioManager;
    internal float mySFXVolume = 0.5f;
    internal float myMusicVolume = 0.5f;
    internal float myMasterVolume = 0.5f;

    // The last run this thread asked for, so a lookup in a drag step costs no dictionary.
    [ThreadStatic]
    private static Host? ourHost;

    [ThreadStatic]
    private static RunStatics? ourValues;

    /// <summary>The values of the run on the calling thread.</summary>
    public static RunStatics Current
    {
        get
        {
            var host = Host.Current;
            if (host == null)
            {
                return ourSpare;
            }
            if (!ReferenceEquals(host, ourHost) || ourValues == null)
            {
                ourValues = host.Scoped<RunStatics>();
                ourHost = host;
            }
            return ourValues;
        }
    }
}
