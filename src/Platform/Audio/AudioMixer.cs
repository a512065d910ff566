// The game's mixer: groups Master -> SFX and Master -> Music, with gains exposed as decibel parameters.
// The volume settings write these parameters at start-up and whenever the player moves a slider.
namespace GoblinTrails.Platform;

public sealed class AudioMixer
{
    /// <summary>The lowest level of the mixer; at or below it a group is silent (gain exactly 0).</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>The highest boost a group accepts.</summary>
    public const float MaxDecibels = 20f;

    public const string MasterGroupName = "Master";
    public const string EffectsGroupName = "SFX";
    public const string MusicGroupName = "Music";

    public const string MainVolumeParameter = "MainVolume";
    public const string EffectsVolumeParameter = "SFXVolume";
    public const string MusicVolumeParameter = "MusicVolume";

    private readonly MixerGroup[] myGroups;

    public AudioMixer()
        : this(new Lock())
    {
    }

    // The software mixer hands in its own lock so a parameter change never lands in the middle of a render.
    internal AudioMixer(Lock aSync)
    {
        Sync = aSync;
        Master = new MixerGroup(this, MasterGroupName, null, MainVolumeParameter);
        Effects = new MixerGroup(this, EffectsGroupName, Master, EffectsVolumeParameter);
        Music = new MixerGroup(this, MusicGroupName, Master, MusicVolumeParameter);
        myGroups = [Master, Effects, Music];
        ExposedParameters = [MainVolumeParameter, EffectsVolumeParameter, MusicVolumeParameter];
    }

    public MixerGroup Master { get; }

    public MixerGroup Effects { get; }

    public MixerGroup Music { get; }

    public IReadOnlyList<MixerGroup> Groups => myGroups;

    public IReadOnlyList<string> ExposedParameters { get; }

    internal Lock Sync { get; }

    /// <summary>The group of that exact (case-sensitive) name, or null.</summary>
    public MixerGroup? FindGroup(string? aName)
    {
        foreach (MixerGroup group in myGroups)
        {
            if (group.Name == aName)
            {
                return group;
            }
        }
        return null;
    }

    /// <summary>
    /// Sets an exposed parameter. Values are limited to [-80, +20] dB; minus infinity and NaN
    /// (a volume of 0 through 20·log10) become the -80 dB floor, which is silence.
    /// Returns false, changing nothing, for a name the mixer does not expose.
    /// </summary>
    public bool SetFloat(string? aName, float aDecibels)
    {
        MixerGroup? group = GroupOfParameter(aName);
        if (group == null)
        {
            return false;
        }
        lock (Sync)
        {
            group.SetDecibels(ClampDecibels(aDecibels));
        }
        return true;
    }

    /// <summary>Reads an exposed parameter as stored (after limiting); false and 0 for an unknown name.</summary>
    public bool GetFloat(string? aName, out float aDecibels)
    {
        MixerGroup? group = GroupOfParameter(aName);
        if (group == null)
        {
            aDecibels = 0f;
            return false;
        }
        lock (Sync)
        {
            aDecibels = group.Decibels;
        }
        return true;
    }

    public static float ClampDecibels(float aDecibels)
    {
        if (float.IsNaN(aDecibels) || aDecibels <= SilenceDecibels)
        {
            return SilenceDecibels;
        }
        return aDecibels >= MaxDecibels ? MaxDecibels : aDecibels;
    }

    /// <summary>Decibels to an amplitude factor: 0 at or below the floor (and for NaN), 10^(dB/20) above.</summary>
    public static float DecibelsToGain(float aDecibels)
    {
        float clamped = ClampDecibels(aDecibels);
        if (clamped <= SilenceDecibels)
        {
            return 0f;
        }
        return (float)Math.Pow(10.0, clamped / 20.0);
    }

    private MixerGroup? GroupOfParameter(string? aName)
    {
        foreach (MixerGroup group in myGroups)
        {
            if (group.VolumeParameter == aName)
            {
                return group;
            }
        }
        return null;
    }
}
