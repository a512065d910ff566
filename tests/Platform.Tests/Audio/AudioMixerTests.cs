// Checks the mixer's exposed decibel parameters: names, limits, and the gains they give the groups.
// Runs with the platform tests.
using GoblinTrails.Platform;

namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Each test builds a fresh AudioMixer, so a level set in one cannot reach another. Levels go in
/// through SetFloat by exposed name and are read back through GetFloat, a group's Decibels or its
/// LinearGain, which ties the names to the groups they drive. The conversion from decibels to gain
/// is static and is checked without a mixer.
/// </summary>
public class AudioMixerTests
{
    [Fact]
    public void GroupsFormMasterOverEffectsAndMusic()
    {
        AudioMixer mixer = new();

        Assert.Null(mixer.Master.Parent);
        Assert.Same(mixer.Master, mixer.Effects.Parent);
        Assert.Same(mixer.Master, mixer.Music.Parent);
        Assert.Equal(["Master", "SFX", "Music"], mixer.Groups.Select(aGroup => aGroup.Name));
        Assert.Equal(["MainVolume", "SFXVolume", "MusicVolume"], mixer.ExposedParameters);
        Assert.Same(mixer.Music, mixer.FindGroup("Music"));
        // Lookup is case-sensitive, and a name that matches no group gives null rather than an
        // exception.
        Assert.Null(mixer.FindGroup("music"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-6.0206f, -6.0206f)]
    [InlineData(-80f, -80f)]
    [InlineData(-200f, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(35f, 20f)]
    public void StoredValueIsLimitedToTheMixersRange(float aSet, float anExpected)
    {
        AudioMixer mixer = new();

        Assert.True(mixer.SetFloat("SFXVolume", aSet));

        Assert.True(mixer.GetFloat("SFXVolume", out float stored));
        // -200 and negative infinity come back as -80 and 35 as 20. NaN needs its own handling to
        // reach the floor, since an ordinary clamp lets it through.
        Assert.Equal(anExpected, stored);
    }

    [Fact]
    public void SettingOneParameterLeavesTheOthers()
    {
        AudioMixer mixer = new();
        mixer.SetFloat("MainVolume", -3f);
        mixer.SetFloat("MusicVolume", -9f);

        mixer.SetFloat("SFXVolume", -20f);

        mixer.GetFloat("MainVolume", out float main);
        mixer.GetFloat("MusicVolume", out float music);
        Assert.Equal((-3f, -9f, -20f), (main, music, mixer.Effects.Decibels));
    }

    [Theory]
    [InlineData("Volume")]
    [InlineData("sfxvolume")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownParameterIsRefusedAndChangesNothing(string? aName)
    {
        AudioMixer mixer = new();

        Assert.False(mixer.SetFloat(aName, -40f));
        Assert.False(mixer.GetFloat(aName, out float value));
        // A refused read still sets its out value, to 0. A linear gain of 1 is 0 dB, so the check
        // after this shows that -40 reached no group.
        Assert.Equal(0f, value);
        Assert.All(mixer.Groups, aGroup => Assert.Equal(1f, aGroup.LinearGain));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.99f, 0.0001f)]
    [InlineData(-80f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsBecomeAmplitudeWithSilenceAtTheFloor(float aDecibels, float aGain)
    {
        // Compared to 4 decimals: 10^(-6.0206/20) is 0.5 and -79.99 dB is about 0.0001. The
        // formula would give 0.0001 at -80 as well, so the 0 expected there shows that the floor
        // is cut to true silence.
        Assert.Equal(aGain, AudioMixer.DecibelsToGain(aDecibels), 4);
    }
}
