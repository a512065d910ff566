// Checks what the software mixer renders: voices, one-offs, restarts, loops, pitch, group gains and the limiter.
// Runs with the platform tests; every expectation is an exact sample value of a hand-made clip.
using GoblinTrails.Platform;

namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Most tests follow one path: create an output, give it a clip, play it, pull frames with
/// TestClips.Render and compare the samples. An output has one main voice, run by Play and Stop,
/// and overlapping one-shots whose number is limited by the mixer; volume, group gains and the
/// limiter then shape the sum. Playback moves on only when something renders, so the frame counts
/// between calls fix where each voice stands. The threaded test at the end checks bounds instead of
/// exact samples, because its timing varies.
/// </summary>
public class SoftwareMixerTests
{
    [Fact]
    public void OneShotsOverlapAndSumOnBothChannels()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        AudioClip clip = TestClips.Constant(0.25f, 100);

        output.PlayOneShot(clip);
        float[] first = TestClips.Render(mixer, 50);
        output.PlayOneShot(clip);
        int overlapping = output.OneShotCount;
        // The first clip has 50 of its 100 frames left. That gives 50 frames of overlap at 0.5
        // (samples 0 to 99), 50 frames of the second clip alone at 0.25, and one silent frame
        // after both have ended.
        float[] second = TestClips.Render(mixer, 101);

        Assert.All(first, aSample => Assert.Equal(0.25f, aSample));
        Assert.Equal(2, overlapping);
        Assert.All(second[..100], aSample => Assert.Equal(0.5f, aSample));
        Assert.All(second[100..200], aSample => Assert.Equal(0.25f, aSample));
        Assert.Equal([0f, 0f], second[200..]);
        Assert.Equal(0, output.OneShotCount);
        Assert.False(output.IsPlaying);
    }

    [Fact]
    public void PlayRestartsTheMainVoiceFromTheBeginning()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = TestClips.Ramp(1000);

        output.Play();
        TestClips.Render(mixer, 300);
        Assert.Equal(300.0 / 44100, output.Time, 9);
        output.Play();
        float[] left = TestClips.Left(TestClips.Render(mixer, 3));

        // Without the restart the ramp would go on from 0.3. The zero one-shot count shows that
        // the old playback was replaced, not left ringing as an extra voice.
        Assert.Equal([0f, 0.001f, 0.002f], left);
        Assert.Equal(0, output.OneShotCount);
    }

    [Fact]
    public void StopEndsTheMainVoiceButLetsOneShotsRingOut()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = TestClips.Constant(0.5f, 1000);
        output.Loop = true;
        output.Play();
        output.PlayOneShot(TestClips.Constant(0.125f, 1000));
        TestClips.Render(mixer, 10);

        output.Stop();
        float[] after = TestClips.Render(mixer, 10);

        Assert.False(output.IsPlaying);
        Assert.Equal(0.0, output.Time);
        Assert.Equal(1, output.OneShotCount);
        // The two clips have different levels so they can be told apart: 0.125 from the first
        // sample on means the main voice is gone at once, with no fade.
        Assert.All(after, aSample => Assert.Equal(0.125f, aSample));
    }

    [Theory]
    [InlineData(true, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f })]
    [InlineData(false, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0f, 0f, 0f, 0f, 0f, 0f })]
    public void LoopingWrapsAndNonLoopingEnds(bool aLoop, float[] someExpected)
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = new AudioClip("four", [0.1f, 0.2f, 0.3f, 0.4f]);
        output.Loop = aLoop;

        output.Play();
        float[] left = TestClips.Left(TestClips.Render(mixer, 10));

        // The comparison is exact, so the wrap from 0.4 to 0.1 must come without a gap or a
        // blended sample.
        Assert.Equal(someExpected, left);
        Assert.Equal(aLoop, output.IsPlaying);
    }

    [Fact]
    public void OneShotsNeverLoopEvenOnALoopingOutput()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Loop = true;

        // Loop is set on the output but governs only its main voice, so this clip ends after its
        // four frames.
        output.PlayOneShot(TestClips.Constant(0.5f, 4));
        float[] left = TestClips.Left(TestClips.Render(mixer, 8));

        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f], left);
    }

    [Theory]
    [InlineData(44100, 1f, 1000)]
    [InlineData(44100, 2f, 500)]
    [InlineData(44100, 0.5f, 2000)]
    [InlineData(22050, 1f, 2000)]
    [InlineData(22050, 2f, 1000)]
    [InlineData(88200, 1f, 500)]
    public void PitchAndClipRateScaleTheDuration(int aClipRate, float aPitch, int anExpectedFrames)
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Pitch = aPitch;
        output.Clip = TestClips.Constant(0.5f, 1000, aClipRate);

        output.Play();
        float[] left = TestClips.Left(TestClips.Render(mixer, 3000));

        // Each output frame moves through the clip by pitch × clip rate / 44100. A 22050 Hz clip
        // at pitch 1 moves by 0.5, so 1000 frames last 2000. The 3000 frames rendered outlast the
        // longest case, so the voice must have ended.
        Assert.Equal(anExpectedFrames, left.Count(aSample => aSample != 0f));
        Assert.False(output.IsPlaying);
    }

    [Fact]
    public void SlowerPitchInterpolatesBetweenSamples()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Pitch = 0.5f;
        output.Clip = new AudioClip("steps", [0f, 0.2f, 0.4f, 0.6f]);

        output.Play();
        float[] left = TestClips.Left(TestClips.Render(mixer, 6));

        // At half pitch the positions are 0, 0.5, 1 and so on, so every second value is the mean
        // of its neighbours, such as (0 + 0.2) / 2 = 0.1. The tolerance covers float rounding.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f], left, new FloatTolerance(1e-6f));
    }

    [Theory]
    [InlineData("SFXVolume", -6.0206f, "SFX", 0.5f)]
    [InlineData("SFXVolume", -6.0206f, "Music", 1f)]
    [InlineData("MusicVolume", -6.0206f, "Music", 0.5f)]
    [InlineData("MusicVolume", -20f, "Music", 0.1f)]
    [InlineData("MainVolume", -6.0206f, "SFX", 0.5f)]
    [InlineData("MainVolume", -6.0206f, "Music", 0.5f)]
    [InlineData("MainVolume", -6.0206f, "Master", 0.5f)]
    [InlineData("SFXVolume", -80f, "SFX", 0f)]
    [InlineData("SFXVolume", float.NegativeInfinity, "SFX", 0f)]
    [InlineData("SFXVolume", float.NaN, "SFX", 0f)]
    [InlineData("MainVolume", float.NegativeInfinity, "Music", 0f)]
    public void GroupGainsScaleWhatTheirOutputsPlay(string aParameter, float aDecibels, string aGroup, float aFactor)
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput(mixer.Mixer.FindGroup(aGroup));
        output.Clip = TestClips.Constant(0.8f, 100);
        // Set before Play, so the very first rendered sample is expected at the new gain.
        mixer.Mixer.SetFloat(aParameter, aDecibels);

        output.Play();
        float[] rendered = TestClips.Render(mixer, 50);

        // MainVolume reaches the child groups as well, while SFXVolume leaves Music at a factor of
        // 1. The tolerance is needed because -6.0206 dB is only very nearly a half.
        Assert.All(rendered, aSample => Assert.Equal(0.8f * aFactor, aSample, 1e-5f));
    }

    [Fact]
    public void MasterAndGroupGainsMultiplyWithTheOutputVolume()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput(mixer.Mixer.Effects);
        output.Volume = 0.5f;
        mixer.Mixer.SetFloat("MainVolume", -6.0206f);
        mixer.Mixer.SetFloat("SFXVolume", -6.0206f);

        output.PlayOneShot(TestClips.Constant(0.8f, 10), 0.5f);
        float[] rendered = TestClips.Render(mixer, 10);

        // Four halvings multiply: output volume, one-shot volume, group gain and master gain. 0.8
        // / 16 is 0.05.
        Assert.All(rendered, aSample => Assert.Equal(0.8f / 16f, aSample, 1e-5f));
    }

    [Fact]
    public void AVolumeChangeWhilePlayingGlidesAcrossOneBlock()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = TestClips.Constant(0.5f, 10000);
        output.Play();
        // Lets the voice sound at full volume first, so the next render has an earlier gain to
        // glide from.
        TestClips.Render(mixer, 100);

        output.Volume = 0f;
        float[] glide = TestClips.Left(TestClips.Render(mixer, 100));
        float[] after = TestClips.Render(mixer, 100);

        Assert.Equal(0.5f, glide[0], 1e-6f);
        // Falling from 0.5 to 0 over 100 frames takes about 0.005 a frame. The limit of 0.006
        // leaves room for rounding but catches a jump, and the lower bound of 0 catches any rise.
        Assert.All(glide.Zip(glide.Skip(1)), aPair => Assert.InRange(aPair.First - aPair.Second, 0f, 0.006f));
        Assert.All(after, aSample => Assert.Equal(0f, aSample));
        // Zero volume only silences the voice; it keeps its place and does not count as stopped.
        Assert.True(output.IsPlaying);
    }

    [Fact]
    public void LoudSumsAreLimitedSmoothlyAndQuietOnesPassUnchanged()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        float previous = 0f;
        for (int voices = 1; voices <= 10; voices++)
        {
            output.PlayOneShot(TestClips.Constant(0.5f, 10));
            // One frame is rendered per pass and each clip lasts ten, so no voice runs out before
            // the loop ends and the sum keeps growing while there are free voices.
            float limited = TestClips.Render(mixer, 1)[0];
            if (voices == 1)
            {
                Assert.Equal(0.5f, limited);
            }
            // More voices may never make the output quieter, nor push it past 1.
            Assert.InRange(limited, previous, 1f);
            previous = limited;
        }
        Assert.InRange(previous, 0.95f, 1f);
    }

    [Fact]
    public void AFullOneShotPoolGivesUpItsOldestVoice()
    {
        SoftwareMixer mixer = new(aOneShotVoices: 2);
        AudioOutput output = mixer.CreateOutput();
        output.PlayOneShot(TestClips.Constant(0.1f, 100));
        output.PlayOneShot(TestClips.Constant(0.2f, 100));

        Assert.True(output.PlayOneShot(TestClips.Constant(0.3f, 100)));
        float sample = TestClips.Render(mixer, 1)[0];

        Assert.Equal(2, output.OneShotCount);
        // 0.2 + 0.3 remains. Dropping the second voice instead would give 0.4, and refusing the
        // new one 0.3.
        Assert.Equal(0.5f, sample, 1e-6f);
    }

    [Fact]
    public void MissingClipsAndRemovedOutputsPlayNothing()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();

        Assert.False(output.Play());
        Assert.False(output.PlayOneShot(null));
        Assert.False(output.PlayOneShot(new AudioClip("empty", [])));

        output.Clip = TestClips.Constant(0.5f, 100);
        output.Play();
        output.PlayOneShot(output.Clip);
        // Removal comes while a main voice and a one-shot are both sounding, so it has to end both
        // for the silence and zero count below.
        Assert.True(mixer.RemoveOutput(output));

        Assert.False(output.IsAttached);
        Assert.False(output.Play());
        Assert.False(mixer.RemoveOutput(output));
        Assert.All(TestClips.Render(mixer, 10), aSample => Assert.Equal(0f, aSample));
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void BuffersOfAnyLengthAreFilledAndAnOddLastSampleIsSilent(int aLength)
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = TestClips.Constant(0.5f, 100);
        output.Play();
        // Filled with 9 beforehand, so a sample that Render skips or adds to instead of
        // overwriting shows up.
        float[] buffer = Enumerable.Repeat(9f, aLength).ToArray();

        mixer.Render(buffer);

        // Integer division rounds down to whole frames: for 7 samples this checks 6, and the
        // seventh, which has no partner for the other channel, must be 0.
        Assert.All(buffer.Take(aLength / 2 * 2), aSample => Assert.Equal(0.5f, aSample));
        if (aLength % 2 == 1)
        {
            Assert.Equal(0f, buffer[^1]);
        }
    }

    [Fact]
    public void OutOfRangeControlsAreLimitedNotPassedOn()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput(null);

        output.Volume = float.NaN;
        // Read back here because the next assignment overwrites it.
        float nanVolume = output.Volume;
        output.Volume = 3f;
        output.Pitch = float.NaN;
        float nanPitch = output.Pitch;
        output.Pitch = -1f;
        output.Group = null;

        // NaN falls back to a different value for each control: 0 for volume, which is silence,
        // and 1 for pitch, which is normal speed. Ordinary values go to the nearest limit, so 3
        // becomes 1 and -1 becomes MinPitch.
        Assert.Equal((0f, 1f, 1f, AudioOutput.MinPitch), (nanVolume, output.Volume, nanPitch, output.Pitch));
        Assert.Same(mixer.Mixer.Master, output.Group);
    }

    [Fact]
    public async Task RenderingOnOneThreadWhileAnotherControlsTheOutputsStaysConsistent()
    {
        SoftwareMixer mixer = new(aOneShotVoices: 8);
        AudioOutput music = mixer.CreateOutput(mixer.Mixer.Music);
        AudioOutput effects = mixer.CreateOutput(mixer.Mixer.Effects);
        music.Clip = TestClips.Ramp(500, 0.0005f);
        music.Loop = true;
        AudioClip blip = TestClips.Constant(0.1f, 300);
        using CancellationTokenSource stop = new();
        bool allFinite = true;

        Task renderer = Task.Run(() =>
        {
            float[] buffer = new float[512];
            while (!stop.IsCancellationRequested)
            {
                mixer.Render(buffer);
                // The &= keeps a failure: once one buffer holds a bad sample, later good ones
                // cannot turn the flag true again.
                allFinite &= buffer.All(float.IsFinite) && buffer.All(aSample => Math.Abs(aSample) <= 1f);
            }
        });
        for (int i = 0; i < 3000; i++)
        {
            music.Play();
            effects.PlayOneShot(blip);
            // Runs from 0 down to -89, so it also passes below the -80 floor into silence.
            mixer.Mixer.SetFloat("MusicVolume", -(i % 90));
            music.Pitch = 0.5f + i % 3;
            if (i % 7 == 0)
            {
                music.Stop();
            }
        }
        stop.Cancel();
        // Waiting here ensures the last write to allFinite is done before it is read, and rethrows
        // anything Render threw on the other thread.
        await renderer;

        Assert.True(allFinite);
        Assert.InRange(effects.OneShotCount, 0, 8);
    }
}
