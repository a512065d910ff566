// The run's three current volumes: the sliders' handlers set them, the mixer follows in dB and the
// save is written once per change: at once for a step, at most once a second while a finger drags
// a slider and once more when it lifts. On the audio object; each frame it checks for the lift.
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

    /// <summary>Seconds between two writes of the save while a finger drags a volume slider.</summary>
    public const float DragSaveSeconds = 1f;

    internal bool myCanPlaySound;
    internal Touch myTouch;

    /// <summary>A volume changed since the save was last written.</summary>
    private bool myUnsaved;

    private float myLastSaveTime = float.NegativeInfinity;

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
        if (myUnsaved && (!FingerDown() || Host.Time.UnscaledTime - myLastSaveTime >= DragSaveSeconds))
        {
            WriteSave();
        }
    }

    /// <summary>
    /// Keeps a volume in the game state. A value the state already holds writes nothing (setting a
    /// slider to its saved value as a page opens is no change); a change is written at once, but
    /// while a finger is down at most once a second, the rest when it lifts (see <see cref="OnFrame"/>).
    /// </summary>
    private void Keep(Sound.eAudioTypes aType, float aVolume)
    {
        var game = GameManager.Instance();
        if (game.VolumeOf(aType).Equals(aVolume))
        {
            return;
        }
        game.StoreAudio(aType, aVolume);
        myUnsaved = true;
        if (!FingerDown() || Host.Time.UnscaledTime - myLastSaveTime >= DragSaveSeconds)
        {
            WriteSave();
        }
    }

    private void WriteSave()
    {
        // Cleared first: a save that cannot be written says so once, not every frame after.
        myUnsaved = false;
        myLastSaveTime = Host.Time.UnscaledTime;
        GameManager.Instance().SaveGame();
    }

    private bool FingerDown()
    {
        var input = Host.Input;
        return input.TouchCount > 0 && input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);
    }

    public void OnMasterChangeSlider(float aVolume)
    {
        MasterVolume = aVolume;
        Mixer(Sound.eAudioTypes.eMaster);
        Keep(Sound.eAudioTypes.eMaster, MasterVolume);
    }

    public void OnSFXStartSlider(float aVolume)
    {
        SFXVolume = aVolume;
        Mixer(Sound.eAudioTypes.eSFX);
        Keep(Sound.eAudioTypes.eSFX, SFXVolume);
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
        Keep(Sound.eAudioTypes.eMusic, MusicVolume);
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
