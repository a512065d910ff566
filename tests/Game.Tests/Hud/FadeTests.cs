// Fades: every scene opens black and clears by its own game time, and the fade-out overlay
// changes scene when its animation ends.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class FadeTests
{
    private const string Level = "legend:\n  R start red 90\ngrid:\n  R . .\n";

    [Fact]
    public void TheOpeningFadeStepsDownByEachFrameAndStopsBeforeGoingBelowZero()
    {
        using var board = Board.Grid(Level, aDt: 0.1f);
        var image = board.Host.Find("Fade")!.GetBehaviour<UiImage>()!;
        var alphas = new List<float> { image.Color.A };
        for (int i = 0; i < 30; i++)
        {
            board.Host.Step(0.1f);
            alphas.Add(image.Color.A);
        }
        // The first frame already took 0.1 s off the 1.5 the fade starts at.
        for (int i = 0; i < 14; i++)
        {
            Assert.Equal(1.4f - 0.1f * i, alphas[i], 3);
        }
        // Then it ends: the value that would fall below zero is never written, and it ends clear.
        Assert.Single(alphas.Skip(14).Distinct());
        Assert.Equal(0f, alphas[^1]);
        Assert.True(board.Shown("Fade"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(0.7f)]
    public void TheFadeEndsClearWhateverItsLastFrameTook(float aDt)
    {
        using var board = Board.Grid(Level, aDt: aDt);
        var image = board.Host.Find("Fade")!.GetBehaviour<UiImage>()!;
        // Two and a half seconds of frames: the fade takes one and a half.
        for (int i = 0; i * aDt < 2.5f; i++)
        {
            board.Host.Step(aDt);
        }
        Assert.Equal(0f, image.Color.A);
        Assert.True(board.Shown("Fade"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(12)]
    public void EverySceneOpensBlackAndClears(int aScene)
    {
        string data = Directory.CreateTempSubdirectory("fade-").FullName;
        GameContent.ResetStatics();
        var host = new Host(new HostSettings { DataFolder = data, TouchSource = new ScriptedTouchSource(), ConsoleLog = false });
        try
        {
            GameContent.Install(host);
            host.Start(aScene);
            host.Step(0.1f);
            var fade = host.Find("Fade")!.GetBehaviour<UiImage>()!;
            Assert.True(fade.Stretch);
            Assert.Equal(1.4f, fade.Color.A, 3);
            for (int i = 0; i < 20 && host.Scenes.ActiveBuildIndex == aScene; i++)
            {
                host.Step(0.1f);
            }
            // The intro may have gone on to the menu by now; the menu opens black in its turn.
            var now = host.Find("Fade")!.GetBehaviour<UiImage>()!;
            Assert.True(host.Scenes.ActiveBuildIndex != aScene || now.Color.A < 0.1f);
        }
        finally
        {
            host.Dispose();
            GameContent.ResetStatics();
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void WhileGameTimeStandsStillTheFadeWaits()
    {
        using var board = Board.Grid(Level, aDt: 0.1f);
        var image = board.Host.Find("Fade")!.GetBehaviour<UiImage>()!;
        board.Host.Time.TimeScale = 0f;
        float before = image.Color.A;
        board.Play("frames 20");
        Assert.Equal(before, image.Color.A);
    }

    [Fact]
    public void FadeToLevelLoadsTheSceneWhenTheFadeOutEnds()
    {
        using var board = Board.Grid(Level);
        var overlay = board.Host.Find("UI Overlay")!;
        var fader = FadeOverlay.SceneChanger(overlay);
        board.Play("frames 1");
        fader.FadeToLevel(3);
        board.Play("wait 0.5");
        Assert.Equal(2, board.Host.Scenes.ActiveBuildIndex);
        Assert.InRange(board.Host.Find("Fade Out Image")!.GetBehaviour<UiImage>()!.Color.A, 0.3f, 0.7f);
        board.Play("wait 0.6");
        Assert.Equal(3, board.Host.Scenes.ActiveBuildIndex);
    }
}
