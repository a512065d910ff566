// The intro as a player meets it: the video is asked to play in the first frame, the menu
// opens once the video has been prepared and has stopped (its end or a click), and a video
// that cannot be prepared is reported once and leads to the menu.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Drives the intro scene frame by frame through MenuRun and checks when the menu scene replaces
/// it. MenuRun.Intro writes or names the video before the host starts and then steps one frame, so
/// each test begins with the first frame already run. The tests then step on by frames, a touch, a
/// key or seconds, and read the active scene index and the captured log.
/// </summary>
public sealed class IntroTests
{
    [Fact]
    public void TheMenuOpensInTheFrameAfterTheVideoHasPlayedThrough()
    {
        using var intro = MenuRun.Intro(folder => MenuRun.WriteVideo(folder, 12, 10f));
        var video = intro.Host.FindBehaviour<VideoPlayer>()!;
        var load = intro.Host.FindBehaviour<LoadGame>()!;
        Assert.True(load.myisPlaying && load.myisPrepared && video.IsPlaying);
        Assert.False(video.Loop);

        // Starts at 1 because MenuRun has already stepped the first frame, in which the video
        // began to play.
        int frames = 1;
        while (video.IsPlaying)
        {
            Assert.Equal(IntroScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
            intro.Frames(1);
            frames++;
        }
        // 12 frames at 10 per second last 1.2 s; the margin of 0.05 s is three steps of 1/60 s.
        Assert.InRange(frames * intro.Dt, 1.2f - 0.05f, 1.2f + 0.05f);
        intro.Frames(1);

        Assert.Equal(MenuScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
        Assert.True(intro.Shown("StartButton"));
        Assert.True(intro.MusicPlaying("MenuMusic"));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    public void AClickOrAKeyStopsTheVideoAndTheMenuOpens(string aSkip)
    {
        using var intro = MenuRun.Intro(folder => MenuRun.WriteVideo(folder, 300, 10f));
        // The clip lasts 30 s, so after these ten steps only a skip can end it soon.
        intro.Frames(10);
        Assert.True(intro.Host.FindBehaviour<VideoPlayer>()!.IsPlaying);
        Assert.False(MenuKeys.EscapeQuits(intro.Host));

        if (aSkip == "click")
        {
            intro.Touch(new Vector2(300, 200), TouchPhase.Began);
        }
        else
        {
            // F11 must not count as a skip key, so the video has to survive it before Space is
            // tried.
            intro.Key(Key.F11);
            Assert.True(intro.Host.FindBehaviour<VideoPlayer>()!.IsPlaying);
            intro.Key(Key.Space);
        }
        intro.Frames(1);

        Assert.Equal(MenuScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("truncated")]
    public void AVideoThatCannotBePreparedIsReportedOnceAndTheMenuOpens(string aFault)
    {
        using var intro = MenuRun.Intro(folder =>
        {
            // For "missing" this path is returned without a file behind it; for "truncated" it
            // gets the first third of a valid clip. Both share the name that the log check looks
            // for.
            string path = Path.Combine(folder, "intro.avi");
            if (aFault == "truncated")
            {
                byte[] whole = File.ReadAllBytes(MenuRun.WriteVideo(folder, 5, 10f));
                File.WriteAllBytes(path, whole[..(whole.Length / 3)]);
            }
            return path;
        });
        intro.Frames(3);

        Assert.Equal(MenuScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
        var error = Assert.Single(intro.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("intro.avi", error.Text);
    }

    [Fact]
    public void TheShippedIntroIsAShortVideoThatPlaysToTheMenu()
    {
        var shipped = AviVideo.Read(Path.Combine(AppContext.BaseDirectory, IntroScene.VideoPath));
        Assert.InRange(shipped.Duration, 5f, 10f);
        Assert.InRange(new FileInfo(Path.Combine(AppContext.BaseDirectory, IntroScene.VideoPath)).Length, 100_000, 6_000_000);

        using var intro = MenuRun.Intro();
        // The 0.2 s on top leaves about twelve frames for the change of scene after the video's
        // end.
        intro.Seconds(shipped.Duration + 0.2f);

        Assert.Equal(MenuScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
        Assert.DoesNotContain(intro.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
