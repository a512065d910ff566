// Holds the three current volumes of the run (master, effects, music) that the audio manager
// turns into mixer levels. The volume sliders and the save set them.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class AudioOptionsManager : Behaviour
{
    public static float MasterVolume { get; private set; } = 0.5f;

    public static float SFXVolume { get; private set; } = 0.5f;

    public static float MusicVolume { get; private set; } = 0.5f;

    /// <summary>Takes the saved volumes into the mixer when the audio object starts.</summary>
    protected override void OnStart()
    {
        var game = GameManager.Instance();
        SetVolumes(game.GetMasterVolume(), game.GetSFXVolume(), game.GetMusicVolume());
        var audio = AudioManager.myInstance;
        if (IsAlive(audio))
        {
            audio!.UpdateMixerVolume(Sound.eAudioTypes.eMaster);
            audio.UpdateMixerVolume(Sound.eAudioTypes.eSFX);
            audio.UpdateMixerVolume(Sound.eAudioTypes.eMusic);
        }
    }

    internal static void SetVolumes(float aMaster, float anEffects, float aMusic)
    {
        MasterVolume = aMaster;
        SFXVolume = anEffects;
        MusicVolume = aMusic;
    }

    internal static void ResetStatics() => SetVolumes(0.5f, 0.5f, 0.5f);
}
