// Checks the start order of a level scene from the inside: the board builder makes the UI overlay
// while it is created, and whatever sits on that overlay starts only after the board is built.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Platform;

public sealed class StartOrderTests
{
    [Fact]
    public void ABehaviourOnTheUiOverlaySeesEveryGoblinAtItsStart()
    {
        var level = BoardRun.LevelOf("""
            name: Overlay
            index: 0
            legend:
              R start red 90
              B start blue 270
              b bridge 0
            grid:
              R b B
              . . .
            """);
        EarlyGoblinWatcher? watcher = null;
        using var run = BoardRun.Level(level, anExtra: host =>
        {
            var builder = host.FindBehaviour<LevelManager>()!;
            builder.myUIOverlayTemplate = builder.myUIOverlayTemplate!.With(aRoot =>
                watcher = aRoot.CreateChild("Pause Menu").AddBehaviour<EarlyGoblinWatcher>());
        });

        Assert.NotNull(watcher);
        Assert.Equal(2, watcher!.myCountAtStart);
        Assert.Same(run.Builder.myGoblins, watcher.myGoblins);
    }
}
