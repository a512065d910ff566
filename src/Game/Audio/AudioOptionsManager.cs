// The run's three current volumes: the sliders' handlers set them, the mixer follows in dB and the
// save is written at once. On the audio object; each frame it checks for the effects preview's lift.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class AudioOptionsManager : Behaviour
{
    public static float SFXVolume
    {
        get => RunStatics.Current.mySFXVolume;
        private set => RunStatics.Current.mySFXVolume = value;
    }

    public static float MusicVolume
    {
        get => RunStatics.Current.myMusicVolume;
        private set => RunStatics.Current.myMusicVolume = value;
    }

    public static float MasterVolume
    {
        get => RunStatics.Current.myMasterVolume;
        private set => RunStatics.Current.myMasterVolume = value;
    }

    internal bool myCanPlaySound;
    internal Touch myTouch;

    protected override void OnCreate()
    {
        myCanPlaySound = true;
        var game = GameManager.Instance();
        SetVolumes(game.GetMasterVolume(), game.GetSFXVolume(), game.GetMusicVolume());
        // The saved volumes reach the mixer at once: a music volume saved at 0 stays silent on
        // the next run, even before any slider moves.
        var audio = AudioManager.myInstance;
        if (IsAlive(audio) && audio!.Owner == Owner)
        {
            audio.UpdateMixerVolume(Sound.eAudioTypes.eMaster);
            audio.UpdateMixerVolume(Sound.eAudioTypes.eSFX);
            audio.UpdateMixerVolume(Sound.eAudioTypes.eMusic);
        }
    }

    protected override void OnFrame()
    {
        var input = Host.Input;
        if (input.TouchCount > 0)
        {
            myTouch = input.GetTouch(0);
        }
        if (myTouch.Phase == TouchPhase.Ended && !myCanPlaySound)
        {
            AudioManager.PlayIfPresent(SoundNames.SfxSlide);
            myCanPlaySound = true;
        }
    }

    public void OnMasterChangeSlider(float aVolume)
    {
        MasterVolume = aVolume;
        Mixer(Sound.eAudioTypes.eMaster);
        GameManager.Instance().SetAudio(Sound.eAudioTypes.eMaster, MasterVolume);
    }

    public void OnSFXStartSlider(float aVolume)
    {
        SFXVolume = aVolume;
        Mixer(Sound.eAudioTypes.eSFX);
        GameManager.Instance().SetAudio(Sound.eAudioTypes.eSFX, SFXVolume);
    }

    public void OnSFXChangeSlider(float aVolume)
    {
        OnSFXStartSlider(aVolume);
        myCanPlaySound = false;
    }

    public void OnMusicChangeSlider(float aVolume)
    {
        MusicVolume = aVolume;
        Mixer(Sound.eAudioTypes.eMusic);
        GameManager.Instance().SetAudio(Sound.eAudioTypes.eMusic, MusicVolume);
    }

    /// <summary>The options behaviour beside the live audio manager, looked up at each call as the sliders need it.</summary>
    public static AudioOptionsManager? Live()
    {
        var audio = AudioManager.myInstance;
        return IsAlive(audio) ? audio!.Owner.GetBehaviour<AudioOptionsManager>() : null;
    }

    private static void Mixer(Sound.eAudioTypes aType)
    {
        var audio = AudioManager.myInstance;
        if (IsAlive(audio))
        {
            audio!.UpdateMixerVolume(aType);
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
