// Checks the game state's lookup among the packed resources, its win check over the end
// tiles, and its scene queries, which hand out the board builder's own lists.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Platform;

public sealed class GameStateTests
{
    private const string MissingMessage = "Could not find any SingletonSciptableObject instances in the resources";
    private const string MultipleMessage = "WARNING: Multiple instances of the SingletonScriptableObject found in the resources";

    [Fact]
    public void TheLookupReturnsTheInstalledAssetEveryTime()
    {
        using var run = BoardRun.Empty(anInstall: false);
        var installed = GameContent.Install(run.Host);

        Assert.Same(installed, GameManager.Instance());
        Assert.Same(installed, GameManager.Instance());
        Assert.True(installed.IsLoaded);
    }

    [Fact]
    public void RunsOnTwoThreadsEachReachTheirOwnGameStateAudioManagerAndVolumes()
    {
        // Both runs are made and stepped before either looks, so each would see the other's
        // state if the access points were shared by the process.
        using var ready = new Barrier(2);
        var seen = new (GameManager Made, GameManager Found, AudioManager? Audio, float Volume, bool AudioOfItsRun)[2];
        Parallel.For(0, 2, new ParallelOptions { MaxDegreeOfParallelism = 2 }, i =>
        {
            using var run = BoardRun.Start(host => AudioObject.Build(host));
            var made = GameManager.Instance();
            AudioOptionsManager.Live()!.OnSFXStartSlider(i == 0 ? 0.2f : 0.8f);
            run.Host.Step(BoardRun.FrameTime);
            ready.SignalAndWait();
            var audio = AudioManager.myInstance;
            seen[i] = (made, GameManager.Instance(), audio, AudioOptionsManager.SFXVolume, audio?.Host == run.Host);
            ready.SignalAndWait();
        });

        Assert.NotSame(seen[0].Made, seen[1].Made);
        Assert.All(seen, s => Assert.Same(s.Made, s.Found));
        Assert.All(seen, s => Assert.True(s.AudioOfItsRun));
        Assert.Equal([0.2f, 0.8f], seen.Select(s => s.Volume));
    }

    [Fact]
    public void WithTwoAssetsTheFirstIsUsedAndOneWarningIsLogged()
    {
        using var run = BoardRun.Empty(anInstall: false);
        var first = new GameManager { Name = "First" };
        var second = new GameManager { Name = "Second" };
        run.Host.Resources.Add(first);
        run.Host.Resources.Add(second);

        var found = Enumerable.Range(0, 3).Select(_ => GameManager.Instance()).ToList();

        Assert.All(found, m => Assert.Same(first, m));
        var warning = Assert.Single(run.Log.Entries, e => e.Text == MultipleMessage);
        Assert.Equal(LogLevel.Warning, warning.Level);
    }

    [Fact]
    public void WithoutAnAssetTheLookupRaisesTheErrorAndTheCallersStepStops()
    {
        using var run = BoardRun.Empty(anInstall: false);

        var raised = Assert.Throws<PlatformException>(() => GameManager.Instance());
        Assert.Equal(MissingMessage, raised.Message);

        // The builder's creation step stops at its first lookup, before it makes its lists; its
        // start step stops before it makes a grid parent. Neither takes the frame down.
        run.Play(host =>
        {
            var builder = host.CreateObject("LevelManager").AddBehaviour<LevelManager>();
            builder.myLevelData = BoardRun.FloorLevel(2, 2);
            builder.myUIOverlayTemplate = LevelScene.UiOverlay();
        });

        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith(MissingMessage + " (in OnCreate of LevelManager", StringComparison.Ordinal));
        Assert.Null(run.Builder.myGridTiles);
        Assert.Null(run.Host.Find("Grid"));
    }

    [Theory]
    [InlineData("FloorTile RedStart Wall", true)]
    [InlineData("RedEnd:done BlueEnd:open GreenEnd:done", false)]
    [InlineData("RedEnd:open BlueEnd:done", false)]
    [InlineData("RedEnd:done FloorTile BlueEnd:done", true)]
    [InlineData("FloorTile XEndTileY:open", false)]
    [InlineData("end ENDING eNd FloorTile", true)]
    public void TheWinCheckAsksEveryTileWhoseTagContainsEnd(string someCells, bool anExpected)
    {
        // "Tag:done" and "Tag:open" carry an end tile behaviour; a bare tag has none, so a tile
        // taken for an end tile by mistake would fail the check instead of passing it.
        string[] cells = someCells.Split(' ');
        var level = BoardRun.LevelOf(new TemplateGrid(cells.Length, 1, (x, _) =>
        {
            string[] parts = cells[x].Split(':');
            return parts.Length == 1
                ? BoardRun.Tagged(parts[0])
                : BoardRun.Tagged(parts[0], root => root.AddBehaviour<StubEndTile>().myIsDone = parts[1] == "done");
        }));
        using var run = BoardRun.Level(level);

        Assert.Equal(anExpected, GameManager.Instance().CheckGoblinFin());
    }

    [Fact]
    public void SceneQueriesHandOutTheBuildersLiveLists()
    {
        var level = BoardRun.LevelOf("""
            name: Queries
            index: 0
            legend:
              R start red 0
              b bridge 0
            grid:
              R b .
            """);
        EarlyGoblinWatcher? watcher = null;
        // Created before the builder, so its start step runs before the board is built.
        using var run = BoardRun.Start(host =>
        {
            watcher = host.CreateObject("Watcher").AddBehaviour<EarlyGoblinWatcher>();
            LevelScene.Build(host, level, 1, 1);
        });
        var builder = run.Builder;
        var state = GameManager.Instance();

        Assert.Equal(0, watcher!.myCountAtStart);
        Assert.Same(builder.myGoblins, watcher.myGoblins);
        Assert.Single(watcher.myGoblins!);
        builder.CreateGrid();
        Assert.Same(builder.myGridTiles, state.GetTilesInScene());
        Assert.Same(builder.myGoblins, state.GetGoblinsInScene());
        Assert.Same(builder.myInteractableObjects, state.GetInteractableObjectsInScene());
        Assert.Equal((3, 1, 1), (state.GetTilesInScene().Count, state.GetGoblinsInScene().Count, state.GetInteractableObjectsInScene().Count));
    }
}
