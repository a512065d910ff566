// Checks the synthesized sounds: every name the game plays exists, nothing clips or clicks, music loops cleanly,
// and the bank is the same every run. Runs with the game tests; the bank is synthesized once and shared.
using GoblinTrails.Platform;

namespace GoblinTrails.Game.Tests;

/// <summary>
/// The tests read clips from the shared SoundBank by name and measure their samples with
/// ClipShaping. The theories draw their cases from the bank's own name lists through EveryClip,
/// Effects and Music, so a sound added to those lists is checked without a new test. The expected
/// names, clip counts and channels are written out by hand in one theory, which therefore has to be
/// changed along with the bank. Effects are mono and music is interleaved stereo, which decides how
/// samples are indexed below.
/// </summary>
public class SoundBankTests
{
    // -1 dBFS as an amplitude.
    private const float PeakLimit = 0.891251f;

    /// <summary>
    /// Yields a name and clip index for each case. Only MoveGoblin is given more than one index, so
    /// if another sound gains variants, its count must be added here or the later clips go
    /// unmeasured.
    /// </summary>
    public static TheoryData<string, int> EveryClip()
    {
        TheoryData<string, int> clips = [];
        foreach (string name in SoundBank.Names)
        {
            int count = name == SoundNames.MoveGoblin ? SoundBank.MoveGoblinVariants : 1;
            for (int i = 0; i < count; i++)
            {
                clips.Add(name, i);
            }
        }
        return clips;
    }

    public static TheoryData<string> Effects() => [.. SoundBank.EffectNames];

    public static TheoryData<string> Music() => [.. SoundBank.MusicNames];

    /// <summary>
    /// The names are literals, not SoundNames constants, so a changed spelling fails here. Case
    /// matters in the lookup, so the odd capitals of SFXSLide must stay.
    /// </summary>
    [Theory]
    [InlineData("MenuMusic", true, 1)]
    [InlineData("EasyMusic", true, 1)]
    [InlineData("MoveGoblin", false, 3)]
    [InlineData("ClickGeneric", false, 1)]
    [InlineData("ClickMurderGoblin", false, 1)]
    [InlineData("ClickSorceresGoblin", false, 1)]
    [InlineData("FlipPageSoft", false, 1)]
    [InlineData("WinSound", false, 1)]
    [InlineData("Portal", false, 1)]
    [InlineData("DoorButton", false, 1)]
    [InlineData("SFXSLide", false, 1)]
    [InlineData("StepBump", false, 1)]
    public void EveryNameTheGamePlaysHasItsClips(string aName, bool anIsMusic, int aClipCount)
    {
        IReadOnlyList<AudioClip> clips = SoundBank.Get(aName);

        Assert.Contains(aName, SoundBank.Names);
        Assert.Equal(anIsMusic, SoundBank.IsMusic(aName));
        Assert.Equal(aClipCount, clips.Count);
        Assert.All(clips, aClip =>
        {
            Assert.Equal(anIsMusic ? 2 : 1, aClip.Channels);
            Assert.Equal(44100, aClip.SampleRate);
            // Only the beginning is compared, because variants add a number to the name, as in
            // MoveGoblin1.
            Assert.StartsWith(aName, aClip.Name);
        });
    }

    [Fact]
    public void TheBankHoldsExactlyTheGamesNames()
    {
        Assert.Equal(12, SoundBank.Names.Count);
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
        // Both sides are sorted, so listing order is free. A name that is both music and effect
        // would appear twice on the right and fail, as would one that is neither.
        Assert.Equal(SoundBank.Names.Order(), SoundBank.MusicNames.Concat(SoundBank.EffectNames).Order());
    }

    /// <summary>
    /// The rows are a wrong case, the name of a single variant instead of its sound, an empty name
    /// and null. Each must give an empty list, not an exception.
    /// </summary>
    [Theory]
    [InlineData("menumusic")]
    [InlineData("MoveGoblin1")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownNamesHaveNoClips(string? aName)
    {
        Assert.Empty(SoundBank.Get(aName));
        Assert.False(SoundBank.IsMusic(aName));
    }

    [Theory]
    [MemberData(nameof(EveryClip))]
    public void NoClipClipsAndNoneIsSilent(string aName, int anIndex)
    {
        ReadOnlySpan<float> samples = SoundBank.Get(aName)[anIndex].CopySamples();

        Assert.InRange(ClipShaping.Peak(samples), 0.05f, PeakLimit);
        // The peak can be met by one loud sample; the RMS range also rejects a clip that is nearly
        // silent or too dense over its whole length.
        Assert.InRange(ClipShaping.ToDbfs(ClipShaping.Rms(samples)), -35f, -6f);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsStartAndEndInSilence(string aName)
    {
        foreach (AudioClip clip in SoundBank.Get(aName))
        {
            ReadOnlySpan<float> samples = clip.CopySamples();

            Assert.InRange(clip.LengthSeconds, 0.05, 3.0);
            Assert.Equal(0f, samples[0], 1e-4f);
            Assert.Equal(0f, samples[^1], 1e-4f);
            // A silent first sample followed by a jump would still click, so the three samples at
            // either edge must stay under 0.01 too.
            Assert.InRange(ClipShaping.Peak(samples[..3]), 0f, 0.01f);
            Assert.InRange(ClipShaping.Peak(samples[^3..]), 0f, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void MusicLoopsAtLeastTwentySecondsAndItsEndRunsIntoItsStart(string aName)
    {
        AudioClip clip = Assert.Single(SoundBank.Get(aName));
        ReadOnlySpan<float> samples = clip.CopySamples();
        int frames = clip.FrameCount;

        Assert.True(clip.LengthSeconds >= 20.0, $"{aName} repeats after {clip.LengthSeconds:0.0} s");
        for (int channel = 0; channel < 2; channel++)
        {
            // Channels alternate, so this is the step from a channel's last sample to its first,
            // the one heard when the loop wraps.
            float seam = Math.Abs(samples[2 * (frames - 1) + channel] - samples[channel]);
            float largestNearbyStep = 0f;
            // Gathers the largest step between neighbouring frames in the 256 frames on either
            // side of the seam, as a measure of how fast the wave moves there anyway.
            for (int i = 1; i < 256; i++)
            {
                largestNearbyStep = Math.Max(largestNearbyStep, Math.Abs(samples[2 * i + channel] - samples[2 * (i - 1) + channel]));
                largestNearbyStep = Math.Max(largestNearbyStep, Math.Abs(samples[2 * (frames - i) + channel] - samples[2 * (frames - i - 1) + channel]));
            }
            // The seam may be no larger than those ordinary steps, and never above 0.05, so that a
            // loud passage cannot excuse an audible jump.
            Assert.InRange(seam, 0f, Math.Min(0.05f, largestNearbyStep));
        }

        // A loop keeps playing across its seam rather than fading out and in again.
        int halfSecond = clip.SampleRate / 2 * 2;
        // At 44100 Hz the span is 44100 values, which is 22050 stereo frames or half a second.
        Assert.InRange(ClipShaping.ToDbfs(ClipShaping.Rms(samples[..halfSecond])), -30f, 0f);
        Assert.InRange(ClipShaping.ToDbfs(ClipShaping.Rms(samples[^halfSecond..])), -30f, 0f);
    }

    [Fact]
    public void TheFootstepVariantsAreDifferentSounds()
    {
        IReadOnlyList<AudioClip> steps = SoundBank.Get(SoundNames.MoveGoblin);

        Assert.Equal(["MoveGoblin1", "MoveGoblin2", "MoveGoblin3"], steps.Select(aClip => aClip.Name));
        // The three pairs are compared separately, since the first and third could be equal while
        // both differ from the second.
        Assert.False(steps[0].CopySamples().SequenceEqual(steps[1].CopySamples()));
        Assert.False(steps[1].CopySamples().SequenceEqual(steps[2].CopySamples()));
        Assert.False(steps[0].CopySamples().SequenceEqual(steps[2].CopySamples()));
    }

    [Fact]
    public void EverySynthesisGivesTheSameSamples()
    {
        // Synthesize is called twice past the shared bank, since Get alone would compare the same
        // clips with themselves.
        IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> first = SoundBank.Synthesize();
        IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> second = SoundBank.Synthesize();

        Assert.Equal(SoundBank.Names.Order(), first.Keys.Order());
        foreach (string name in SoundBank.Names)
        {
            for (int i = 0; i < first[name].Count; i++)
            {
                Assert.True(first[name][i].CopySamples().SequenceEqual(second[name][i].CopySamples()), $"{name} #{i} differs between syntheses");
                // Also ties the bank the game plays from to a fresh synthesis, sample for sample.
                Assert.True(first[name][i].CopySamples().SequenceEqual(SoundBank.Get(name)[i].CopySamples()), $"{name} #{i} differs from the shared bank");
            }
        }
    }
}
