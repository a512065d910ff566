// A named bus of the audio mixer (master, effects, music); outputs routed to it are scaled by its gain and its parents'.
// Its gain changes only through the mixer's exposed decibel parameters, typically when the player moves a volume slider.
namespace GoblinTrails.Platform;

public sealed class MixerGroup
{
    internal MixerGroup(AudioMixer aMixer, string aName, MixerGroup? aParent, string aVolumeParameter)
    {
        Mixer = aMixer;
        Name = aName;
        Parent = aParent;
        VolumeParameter = aVolumeParameter;
    }

    /// <summary>The mixer whose exposed parameters set this group's gain.</summary>
    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds into; null for the master group.</summary>
    public MixerGroup? Parent { get; }

    /// <summary>The exposed parameter of <see cref="Mixer"/> that holds this group's gain.</summary>
    public string VolumeParameter { get; }

    /// <summary>Gain of this group alone, in decibels, already limited to the mixer's range.</summary>
    public float Decibels { get; private set; }

    /// <summary>Gain of this group alone as a factor; exactly 0 at the mixer's floor.</summary>
    public float LinearGain { get; private set; } = 1f;

    /// <summary>Gain of this group times the gains of all groups above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = LinearGain;
            for (MixerGroup? above = Parent; above != null; above = above.Parent)
            {
                gain *= above.LinearGain;
            }
            return gain;
        }
    }

    public bool IsChildOf(MixerGroup aGroup)
    {
        for (MixerGroup? above = Parent; above != null; above = above.Parent)
        {
            if (ReferenceEquals(above, aGroup))
            {
                return true;
            }
        }
        return false;
    }

    internal void SetDecibels(float aDecibels)
    {
        Decibels = aDecibels;
        LinearGain = AudioMixer.DecibelsToGain(aDecibels);
    }

    public override string ToString() => $"{Name} ({Decibels:0.##} dB)";
}
