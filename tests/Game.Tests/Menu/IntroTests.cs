// The intro as a player meets it: the video is asked to play in the first frame, the menu
// opens once the video has been prepared and has stopped (its end or a click), and a video
// that cannot be prepared is reported once and leads to the menu.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

[Collection(GameRunCollection.Name)]
public sealed class IntroTests
{
    [Fact]
    public void TheMenuOpensInTheFrameAfterThePreparedVideoHasEnded()
    {
        using var intro = MenuRun.Intro(video => (video.PrepareFrames, video.PlayFrames) = (5, 30));
        var video = intro.Host.FindBehaviour<TestVideo>()!;
        var load = intro.Host.FindBehaviour<LoadGame>()!;
        Assert.Equal(1, video.PrepareCalls);
        Assert.True(load.myisPlaying);

        while (video.IsPlaying || !video.IsPrepared)
        {
            Assert.Equal(IntroScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
            intro.Frames(1);
        }
        intro.Frames(1);

        Assert.Equal(MenuScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
        Assert.True(intro.Shown("StartButton"));
        Assert.True(intro.MusicPlaying("MenuMusic"));
    }

    [Fact]
    public void AClickStopsTheVideoAndTheMenuOpens()
    {
        using var intro = MenuRun.Intro(video => video.PlayFrames = 100_000);
        intro.Frames(10);
        Assert.True(intro.Host.FindBehaviour<TestVideo>()!.IsPlaying);

        intro.Touch(new Vector2(300, 200), TouchPhase.Began).Frames(2);

        Assert.Equal(MenuScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void AVideoThatCannotBePreparedIsReportedOnceAndTheMenuOpens()
    {
        using var intro = MenuRun.Intro(video => video.Fails = true);
        intro.Frames(3);

        Assert.Equal(MenuScene.BuildIndex, intro.Host.Scenes.ActiveBuildIndex);
        Assert.Single(intro.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
