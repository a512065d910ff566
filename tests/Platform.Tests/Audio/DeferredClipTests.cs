// Checks clips made on first need: an effect is made at once and never skipped, music either at
// once or in the background with its voice waiting at the start, and a failing maker stays silent.
using GoblinTrails.Platform;

namespace GoblinTrails.Platform.Tests;

/// <summary>
/// A deferred clip carries a maker function that runs on first need, and these tests count, block
/// or break that maker to see when it runs. MakesClipsInBackground decides whether Play makes its
/// clip before returning or lets the voice wait for it, while PlayOneShot makes the clip at once
/// under both settings. Frames are pulled by hand through TestClips, so what sounded can be
/// compared sample by sample.
/// </summary>
public class DeferredClipTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEffectPlayedBeforeItIsMadeIsMadeAtOnceAndSounds(bool aBackground)
    {
        SoftwareMixer mixer = new() { MakesClipsInBackground = aBackground };
        AudioOutput output = mixer.CreateOutput();
        int made = 0;
        AudioClip clip = AudioClip.Deferred("click", 1, () =>
        {
            made++;
            return [0.25f, 0.25f, 0.25f];
        });

        Assert.False(clip.IsReady);
        Assert.True(output.PlayOneShot(clip));
        output.PlayOneShot(clip);
        float[] heard = TestClips.Render(mixer, 4);

        Assert.Equal(1, made);
        // Both shots share the samples made once, so two voices of 0.25 add up to 0.5. Three
        // frames on two channels give six samples, and the fourth frame is silent.
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f], heard);
    }

    [Fact]
    public void MusicMadeInTheBackgroundStartsFromItsBeginningOnceReady()
    {
        SoftwareMixer mixer = new() { MakesClipsInBackground = true };
        AudioOutput output = mixer.CreateOutput();
        using var release = new ManualResetEventSlim();
        output.Clip = AudioClip.Deferred("music", 1, () =>
        {
            // Holds the maker back until the test has rendered, so the clip cannot become ready
            // during the waiting render.
            release.Wait();
            return [0.1f, 0.2f, 0.3f];
        });

        Assert.True(output.Play());
        float[] waiting = TestClips.Render(mixer, 2);
        release.Set();
        SpinWait.SpinUntil(() => output.Clip!.IsReady, TimeSpan.FromSeconds(10));
        float[] playing = TestClips.Left(TestClips.Render(mixer, 3));

        Assert.All(waiting, aSample => Assert.Equal(0f, aSample));
        // The two frames rendered while waiting must not move the voice on; if they did, playback
        // would begin at 0.3.
        Assert.Equal([0.1f, 0.2f, 0.3f], playing);
    }

    [Fact]
    public void WithoutBackgroundMakingPlayMakesTheClipFirstSoRunsStayTheSame()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        output.Clip = AudioClip.Deferred("music", 1, () => [0.1f, 0.2f]);

        output.Play();

        Assert.True(output.Clip.IsReady);
        Assert.Equal([0.1f, 0.2f], TestClips.Left(TestClips.Render(mixer, 2)));
    }

    [Fact]
    public void AMakerThatFailsLeavesASilentClip()
    {
        SoftwareMixer mixer = new();
        AudioOutput output = mixer.CreateOutput();
        // Three samples cannot be split into whole frames of two channels, so making this clip
        // fails.
        AudioClip clip = AudioClip.Deferred("broken", 2, () => [0.5f, 0.5f, 0.5f]);

        Assert.False(output.PlayOneShot(clip));

        Assert.Equal(0, clip.FrameCount);
        // The exception is kept on the clip instead of reaching the caller of PlayOneShot, which
        // only sees false.
        Assert.IsType<ArgumentException>(clip.MakeFailure);
        Assert.All(TestClips.Render(mixer, 2), aSample => Assert.Equal(0f, aSample));
    }
}
