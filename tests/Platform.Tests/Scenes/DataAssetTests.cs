// Checks data assets and the packed resources of a run: loaded by type and path prefix, enabled
// once when first handed out, disabled when the run ends, and not alive after it.
namespace GoblinTrails.Platform.Tests;

/// <summary>
/// Loads small test assets through a host's packed resources and reads the effects from the host's
/// journal, where the assets note their enabling and disabling. Packed supplies the set most tests
/// share; its packing order and its paths decide the expected results. Loading is what enables an
/// asset, so the journal also shows which assets a call touched first. The shutdown test follows
/// the other end of that life, together with the scene and the host's event.
/// </summary>
public class DataAssetTests
{
    /// <summary>
    /// Packing order is A, Win, B, Old. BonusLevelAsset also answers to a request for LevelAsset,
    /// and LevelsOld/C shares its first letters with the Levels folder, so it tells a plain prefix
    /// from a folder name.
    /// </summary>
    private static Host Packed()
    {
        var host = TestHost.Running(_ => { });
        host.Resources.Add(new LevelAsset { Name = "A", ResourcePath = "Levels/A" });
        host.Resources.Add(new EventAsset { Name = "Win", ResourcePath = "Events/Win" });
        host.Resources.Add(new BonusLevelAsset { Name = "B", ResourcePath = "Levels/B" });
        host.Resources.Add(new LevelAsset { Name = "Old", ResourcePath = "LevelsOld/C" });
        return host;
    }

    /// <summary>
    /// The path is matched as a case-sensitive text prefix: "Levels" also takes in LevelsOld/C,
    /// "Levels/" does not, and "levels/" finds nothing.
    /// </summary>
    [Theory]
    [InlineData("level", "", "A B Old")]
    [InlineData("level", "Levels/", "A B")]
    [InlineData("level", "Levels", "A B Old")]
    [InlineData("level", "Levels/B", "B")]
    [InlineData("bonus", "", "B")]
    [InlineData("event", "", "Win")]
    [InlineData("any", "", "A Win B Old")]
    [InlineData("any", "Events/", "Win")]
    [InlineData("level", "levels/", "")]
    [InlineData("event", "Levels/", "")]
    public void LoadAllHandsOutAssetsOfTheTypeUnderThePathInPackingOrderAndEnablesThem(string aType, string aPath, string anExpected)
    {
        using var host = Packed();

        DataAsset[] found = aType switch
        {
            "level" => host.Resources.LoadAll<LevelAsset>(aPath),
            "bonus" => host.Resources.LoadAll<BonusLevelAsset>(aPath),
            "event" => host.Resources.LoadAll<EventAsset>(aPath),
            _ => host.Resources.LoadAll<DataAsset>(aPath),
        };

        // Splitting an empty text gives one empty name and not zero names, so the cases that
        // expect nothing need their own branch.
        string[] names = anExpected.Length == 0 ? [] : anExpected.Split(' ');
        Assert.Equal(names, found.Select(anAsset => anAsset.Name));
        Assert.Equal(names.Select(aName => aName + ".Enabled"), Journal.Of(host).Lines);
        Assert.All(found, anAsset => Assert.True(anAsset.IsLoaded && anAsset.Host == host));
        Assert.Equal(found, host.Resources.Loaded);
    }

    [Fact]
    public void AnAssetIsEnabledOnceHoweverOftenItIsLoaded()
    {
        using var host = Packed();

        host.Resources.LoadAll<LevelAsset>("Levels/");
        var a = host.Resources.Load<LevelAsset>("Levels/A");
        // Only Win and Old are new to this call. A and B were enabled by the first one, which
        // gives the order A, B, Win, Old in the journal.
        host.Resources.LoadAll<DataAsset>();
        host.Resources.EnsureLoaded(a!);

        Assert.Equal("A", a!.Name);
        // Load wants the whole path, unlike the prefix of LoadAll, and gives null when the path or
        // the type does not fit.
        Assert.Null(host.Resources.Load<LevelAsset>("Levels"));
        Assert.Null(host.Resources.Load<EventAsset>("Levels/A"));
        Assert.Equal(new[] { "A.Enabled", "B.Enabled", "Win.Enabled", "Old.Enabled" }, Journal.Of(host).Lines);
    }

    [Fact]
    public void ShutdownDisablesTheLoadedAssetsDestroysTheSceneAndThenRaisesShuttingDown()
    {
        var host = Packed();
        var a = host.Resources.Load<LevelAsset>("Levels/A")!;
        var win = host.Resources.Load<EventAsset>("Events/Win")!;
        host.Recorded("Board").RecordsEveryFrame = false;
        host.Step(TestHost.Frame);
        var journal = Journal.Of(host);
        int raised = 0;
        host.ShuttingDown += aHost =>
        {
            raised++;
            journal.Add("Host.ShuttingDown");
        };
        // Drops the lines from loading and from the first frame, so the journal holds just what
        // the shutdown writes.
        journal.Clear();

        // Everything after the first call must have no effect: the event is raised once and the
        // frame count stays at 1.
        host.Shutdown();
        host.Shutdown();
        host.Dispose();
        host.Step(TestHost.Frame);

        // Scene objects go first, so their Disabled and Destroyed hooks still run while the assets
        // are enabled. The assets follow in the order they were loaded, and the event comes last.
        Assert.Equal(new[] { "Board.Disabled", "Board.Destroyed", "A.Disabled", "Win.Disabled", "Host.ShuttingDown" }, journal.Lines);
        Assert.Equal(1, raised);
        Assert.True(host.IsShutDown);
        Assert.False(DataAsset.IsAlive(a));
        Assert.False(DataAsset.IsAlive(win));
        Assert.False(a.IsLoaded);
        Assert.Empty(host.Resources.Loaded);
        Assert.Empty(host.Resources.LoadAll<LevelAsset>("Levels/A"));
        Assert.Empty(host.Objects);
        Assert.Equal(1, host.Time.FrameCount);
        Assert.NotSame(host.Resources, PackedResources.Active);
    }

    [Fact]
    public void AFaultyAssetIsLoggedAndStillHandedOut()
    {
        using var host = TestHost.Running(_ => { });
        // The exception from OnEnabled ends up in the error log with the hook, type and asset
        // name. It must not stop the loop, so Fine is still enabled after it.
        host.Resources.Add(new LevelAsset { Name = "Broken", ResourcePath = "Levels/Broken", FailsToEnable = true });
        host.Resources.Add(new LevelAsset { Name = "Fine", ResourcePath = "Levels/Fine" });

        var found = host.Resources.LoadAll<LevelAsset>();

        Assert.Equal(new[] { "Broken", "Fine" }, found.Select(anAsset => anAsset.Name));
        Assert.Equal(new[] { "InvalidOperationException: bad asset (in OnEnabled of LevelAsset \"Broken\")" }, host.Errors());
        Assert.Equal(new[] { "Broken.Enabled", "Fine.Enabled" }, Journal.Of(host).Lines);
    }
}
