// Plays every sound of the game by name: music and effects, each entry with its own output on
// the audio object, which outlives scene loads. Playing "MoveGoblin" is also where a move is
// counted: when the goblin being dragged differs in colour from the one counted last.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class AudioManager : Behaviour
{
    /// <summary>The one live audio manager of the run on the calling thread.</summary>
    public static AudioManager? myInstance
    {
        get => RunStatics.Current.myAudioManager;
        set => RunStatics.Current.myAudioManager = value;
    }

    internal List<Sound> myMusic = new();
    internal List<Sound> mySFXSounds = new();
    internal MixerGroup? myMaster;
    internal MixerGroup? mySFXGroup;
    internal MixerGroup? myMusicGroup;

    /// <summary>The lowest level the mixer knows; a volume of 0 is sent here instead of minus infinity.</summary>
    public const float FloorDecibels = -80f;

    /// <summary>Plays through the live audio manager, if the scene has one; silence otherwise.</summary>
    public static void PlayIfPresent(string aName)
    {
        if (IsAlive(myInstance))
        {
            myInstance!.Play(aName);
        }
    }

    protected override void OnCreate()
    {
        if (IsAlive(myInstance) && myInstance != this)
        {
            Host.DestroyImmediate(Owner);
            return;
        }
        myInstance = this;
        Host.KeepAcrossLoads(Owner);
        var mixer = Host.Audio.Mixer;
        myMaster ??= mixer.Master;
        mySFXGroup ??= mixer.Effects;
        myMusicGroup ??= mixer.Music;
        SetUp(myMusic, myMusicGroup);
        SetUp(mySFXSounds, mySFXGroup);
    }

    private void SetUp(List<Sound> someSounds, MixerGroup aGroup)
    {
        foreach (var sound in someSounds)
        {
            if (sound.Clips.Count == 0)
            {
                // An entry without a clip cannot sound; it is left out rather than failing the rest.
                Host.Log.Info($"Sound \"{sound.myName}\" has no clip and is skipped.");
                continue;
            }
            var output = Host.Audio.CreateOutput(aGroup);
            output.Pitch = sound.myPitch;
            output.Volume = sound.myMaxVolume;
            output.Loop = sound.myLoop;
            output.Clip = sound.Clips[0];
            sound.mySource = output;
        }
    }

    protected override void OnStart() => Play(SoundNames.MenuMusic);

    protected override void OnDestroyed()
    {
        if (myInstance == this)
        {
            myInstance = null;
        }
        foreach (var sound in myMusic.Concat(mySFXSounds))
        {
            if (sound.mySource != null)
            {
                Host.Audio.RemoveOutput(sound.mySource);
                sound.mySource = null;
            }
        }
    }

    public void Play(string aName)
    {
        if (aName == SoundNames.MoveGoblin)
        {
            CountMove();
        }
        var effect = Sound.Named(mySFXSounds, aName);
        var music = Sound.Named(myMusic, aName);
        if (effect == null && music == null)
        {
            Host.Log.Info("Sound \"" + aName + "\" not found. :c");
            return;
        }
        if (effect != null)
        {
            if (effect.Clips.Count > 1 && effect.mySource != null)
            {
                effect.mySource.Clip = effect.Clips[Host.Random.Next(effect.Clips.Count)];
            }
            effect.mySource?.PlayOneShot(effect.mySource.Clip);
            Host.Log.Info(effect.NoiseLine);
            return;
        }
        music!.mySource?.Play();
        GameManager.Instance().SetCurrentMusicName(music.myName);
        Host.Log.Info(music.MusicLine);
    }

    private void CountMove()
    {
        var game = GameManager.Instance();
        var goblins = game.GetGoblinsInScene();
        foreach (var goblin in goblins)
        {
            var controller = goblin.GetBehaviour<GridSnapTest>();
            if (controller == null || !controller.MyDrag || controller.GetColor() == game.GetLatestDraggedGoblinColor())
            {
                continue;
            }
            game.SetLatestDraggedGoblinColor(controller.GetColor());
            Host.Find(ObjectNames.Hud)?.GetBehaviour<LevelInfo>()?.AddMove();
        }
    }

    /// <summary>Names of the entries sounding now, music first: a playing output or a one-off still ringing.</summary>
    public List<string> GetPlayingSoundNames()
    {
        var names = new List<string>();
        foreach (var sound in myMusic.Concat(mySFXSounds))
        {
            if (sound.mySource is { } output && (output.IsPlaying || output.OneShotCount > 0))
            {
                names.Add(sound.myName);
            }
        }
        return names;
    }

    /// <summary>
    /// A sound of the game's look and feel (a refused step's bump): played like an effect at the
    /// effects volume, but written to no log and counted by nothing, so a run's record stays as it was.
    /// </summary>
    public static void PlayFeedback(string aName)
    {
        if (!IsAlive(myInstance))
        {
            return;
        }
        var source = Sound.Named(myInstance!.mySFXSounds, aName)?.mySource;
        source?.PlayOneShot(source.Clip);
    }

    public void Stop(string aName) => Sound.Named(myMusic, aName)?.mySource?.Stop();

    public void UpdateMixerVolume(Sound.eAudioTypes anAudioType)
    {
        switch (anAudioType)
        {
            case Sound.eAudioTypes.eMusic:
                SetDecibels(myMusicGroup, "MusicVolume", AudioOptionsManager.MusicVolume);
                break;
            case Sound.eAudioTypes.eSFX:
                SetDecibels(mySFXGroup, "SFXVolume", AudioOptionsManager.SFXVolume);
                break;
            case Sound.eAudioTypes.eMaster:
                SetDecibels(myMaster, "MainVolume", AudioOptionsManager.MasterVolume);
                break;
        }
    }

    public static float ToDecibels(float aVolume)
    {
        return aVolume > 0f && float.IsFinite(aVolume) ? 20f * MathF.Log10(aVolume) : FloorDecibels;
    }

    private static void SetDecibels(MixerGroup? aGroup, string aParameter, float aVolume) =>
        aGroup?.Mixer.SetFloat(aParameter, ToDecibels(aVolume));
}
