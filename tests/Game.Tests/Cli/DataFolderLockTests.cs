// Two runs on one data folder: the second says so and exits 1 before it reads, cleans or saves
// anything there, so the first one's progress and its temporary files are safe; a run with a
// folder of its own starts as ever, and the folder is free again once a run has ended.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Platform;

[Collection(GameRunCollection.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("folder-lock-").FullName;

    public void Dispose() => TempFolder.Delete(myFolder);

    private string Data(string aName) => Directory.CreateDirectory(Path.Combine(myFolder, aName)).FullName;

    [Fact]
    public void ASecondRunOnAFolderInUseSaysSoAndTouchesNothing()
    {
        string shared = Data("shared");
        // What a run that is killed mid-save leaves, and what a live run has in hand while it saves.
        string temporary = Path.Combine(shared, ".save.data.live.tmp");
        File.WriteAllText(temporary, "being written");
        using (var running = DataFolderLock.TryTake(shared))
        {
            Assert.True(running?.IsHeld);

            var (exit, _, error) = MainRun.Of("--headless", "--data-dir", shared, "--scene", "2", "--frames", "2");

            Assert.Equal(1, exit);
            Assert.StartsWith("Goblin Trails is already running with this data folder\n", error.ReplaceLineEndings("\n"));
            Assert.True(File.Exists(temporary));
            Assert.False(File.Exists(Path.Combine(shared, "save.data")));

            // A window run says so before any window opens, so this needs no display.
            var (window, _, windowError) = MainRun.Of("--data-dir", shared, "--scene", "2");
            Assert.Equal(1, window);
            Assert.StartsWith(DataFolderLock.HeldMessage, windowError);

            var (own, _, ownError) = MainRun.Of("--headless", "--data-dir", Data("own"), "--scene", "2", "--frames", "2");
            Assert.True(own == 0, ownError);
        }

        var (after, _, afterError) = MainRun.Of("--headless", "--data-dir", shared, "--scene", "2", "--frames", "2");
        Assert.True(after == 0, afterError);
        Assert.True(File.Exists(Path.Combine(shared, "save.data")));
        Assert.False(File.Exists(temporary));
        // The run let go of the folder when it ended.
        using var next = DataFolderLock.TryTake(shared);
        Assert.True(next?.IsHeld);
    }
}
