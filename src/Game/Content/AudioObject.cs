// The audio object every scene holds: the audio manager with an entry for every sound name
// (music loops and effects from the sound bank) and the volume options. The first one made in
// a run survives scene loads; the copies in scenes loaded later remove themselves.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class AudioObject
{
    public const string ObjectName = "Audio";

    public static SceneObject Build(Host aHost)
    {
        var audio = aHost.CreateObject(ObjectName);
        var manager = audio.AddBehaviour<AudioManager>();
        foreach (string name in SoundBank.MusicNames)
        {
            manager.myMusic.Add(Entry(name, 0.85f, true));
        }
        foreach (string name in SoundBank.EffectNames)
        {
            manager.mySFXSounds.Add(Entry(name, name == SoundNames.MoveGoblin ? 0.8f : 1f, false));
        }
        audio.AddBehaviour<AudioOptionsManager>();
        return audio;
    }

    private static Sound Entry(string aName, float aVolume, bool aLoop)
    {
        var sound = new Sound { myName = aName, myMaxVolume = aVolume, myPitch = 1f, myLoop = aLoop };
        sound.Clips.AddRange(SoundBank.Get(aName));
        return sound;
    }
}
