// Checks how the board builder lays out a level scene: tile positions, goblins and bridges
// above their markers, leftovers of earlier boards, rebuilds, the spawn point and the camera group.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Starts a host with a level builder, lets it lay out the board, and compares the builder's lists
/// of tiles, goblins and bridges with the scene parents and the camera group. Settings the builder
/// reads during its build, such as markers, leftovers or a spawn point, are put in place by the
/// callback given to BoardRun. The lists run row by row from the farthest row, left to right, and
/// the index arithmetic and expected arrays depend on that order.
/// </summary>
public sealed class BoardBuilderTests
{
    private const string FourByFourWithGoblins = """
        name: Four goblins
        index: 0
        legend:
          R start red 90
          B start blue 180
          G start green 270
          Y start yellow 0
        grid:
          R . . B
          . . . .
          . . . .
          G . . Y
        """;

    /// <summary>
    /// Each coordinate is the distance from the middle index times the spacing. With 4 columns at
    /// spacing 2, column 0 lies at (0 - 1.5) * 2 = -3; with 3 rows at spacing 3, row 0 lies at (1 -
    /// 0) * 3 = 3, as z falls while the row number grows.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, new[] { 0f }, new[] { 0f })]
    [InlineData(4, 4, 1, 1, new[] { -1.5f, -0.5f, 0.5f, 1.5f }, new[] { 1.5f, 0.5f, -0.5f, -1.5f })]
    [InlineData(4, 3, 2, 3, new[] { -3f, -1f, 1f, 3f }, new[] { 3f, 0f, -3f })]
    [InlineData(3, 2, 2, 2, new[] { -2f, 0f, 2f }, new[] { 1f, -1f })]
    public void TilesFormACentredRectangleWithRowZeroFarthestAndJoinTheCameraGroup(
        int aColumns, int aRows, int anXSpacing, int aZSpacing, float[] someColumnXs, float[] someRowZs)
    {
        using var run = BoardRun.Level(BoardRun.FloorLevel(aColumns, aRows), anXSpacing, aZSpacing);

        var tiles = run.Builder.GetTilesInScene();
        Assert.Equal(aColumns * aRows, tiles.Count);
        var grid = run.Host.Find("Grid");
        for (int i = 0; i < tiles.Count; i++)
        {
            // Turns the list index back into column and row: with 4 columns, tile 5 is column 1 of
            // row 1.
            BoardRun.AssertAt(new Vector3(someColumnXs[i % aColumns], 0f, someRowZs[i / aColumns]), tiles[i]);
            Assert.Same(grid, tiles[i].Parent);
            Assert.Equal(Quaternion.Identity, tiles[i].Rotation);
        }
        // Compares order as well as content, so the group must take the tiles in list order and
        // hold nothing else.
        Assert.Equal(tiles, run.Group.Members.Select(m => m.Target));
        Assert.All(run.Group.Members, m => Assert.Equal((1f, 0.5f), (m.Weight, m.Radius)));
    }

    [Fact]
    public void EachGoblinStandsOneAboveItsStartTileTurnedAsTheLegendSays()
    {
        using var run = BoardRun.Level(BoardRun.LevelOf(FourByFourWithGoblins));

        // The expected goblins follow the grid row by row: red and blue in the far corners, then
        // green and yellow in the near ones. Each has its tile's x and z, with y at 1.
        var goblins = run.Builder.GetGoblinsInScene();
        (string Tag, Vector3 At, float Yaw)[] expected =
        [
            (GoblinTemplates.GoblinTag(eColor.eRed), new(-1.5f, 1f, 1.5f), 90f),
            (GoblinTemplates.GoblinTag(eColor.eBlue), new(1.5f, 1f, 1.5f), 180f),
            (GoblinTemplates.GoblinTag(eColor.eGreen), new(-1.5f, 1f, -1.5f), 270f),
            (GoblinTemplates.GoblinTag(eColor.eYellow), new(1.5f, 1f, -1.5f), 0f),
        ];
        Assert.Equal(expected.Length, goblins.Count);
        var parent = run.Host.Find("Goblins");
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Tag, goblins[i].Tag);
            BoardRun.AssertAt(expected[i].At, goblins[i]);
            Assert.Equal(expected[i].Yaw, goblins[i].Yaw);
            Assert.Same(parent, goblins[i].Parent);
        }
        // Only tiles are kept in frame, never the goblins standing on them.
        Assert.Equal(16, run.Group.Members.Count);
        Assert.DoesNotContain(run.Group.Members, m => goblins.Contains(m.Target));
    }

    [Fact]
    public void SpawnersUseTheirMarkersAndATileWithBothSpawnsOnlyTheBridge()
    {
        // The marker is looked up by name when the template sets up its tile, so it has to be in
        // the scene before the board is built.
        var startOnMarker = new Template("Marked start", "RedStart", root =>
        {
            var spawner = root.AddBehaviour<StartingTileScr>();
            spawner.myGoblin = GoblinTemplates.Goblin(eColor.eRed);
            spawner.myStartTile = root.Host.Find("Start Marker");
            spawner.myRot = 90;
        });
        // Carries a goblin and a bridge spawner on one tile; the blue goblin must not appear in
        // the goblin list.
        var both = new Template("Start and bridge", "BridgeTile", root =>
        {
            root.AddBehaviour<StartingTileScr>().myGoblin = GoblinTemplates.Goblin(eColor.eBlue);
            root.AddBehaviour<BridgeTileScr>().myBridgeType = TileTemplates.BridgeObject();
        });
        Template[] cells = [startOnMarker, TileTemplates.Bridge(90), both];
        // The template is picked by column alone, which is enough for a single row. The three
        // tiles stand at x = -1, 0 and 1.
        var level = BoardRun.LevelOf(new TemplateGrid(3, 1, (c, _) => cells[c]));

        using var run = BoardRun.Level(level, anExtra: host => host.CreateObject("Start Marker").Position = new Vector3(4f, 0f, -2f));

        // One goblin only, from the first cell. It stands one above the marker at (4, 0, -2), not
        // above its own tile at x = -1.
        var goblin = Assert.Single(run.Builder.GetGoblinsInScene());
        BoardRun.AssertAt(new Vector3(4f, 1f, -2f), goblin);
        Assert.Equal(90f, goblin.Yaw);
        var bridges = run.Builder.GetInteractableObjectsInScene();
        // One bridge comes from the plain bridge tile at x = 0, the other from the tile with both
        // spawners at x = 1.
        Assert.Equal(2, bridges.Count);
        BoardRun.AssertAt(new Vector3(0f, 1f, 0f), bridges[0]);
        Assert.Equal(90f, bridges[0].Yaw);
        BoardRun.AssertAt(new Vector3(1f, 1f, 0f), bridges[1]);
        Assert.All(bridges, b => Assert.Same(run.Host.Find("Interactable Objects"), b.Parent));
    }

    [Fact]
    public void LeftoversUnderExistingParentsAreDestroyedAndLeaveTheCameraGroup()
    {
        SceneObject? oldTile = null, oldGoblin = null, oldBridge = null;
        // Fills the three parents under the names the builder uses and puts the old tile in the
        // camera group, so the build meets them as it would an earlier board.
        using var run = BoardRun.Level(BoardRun.FloorLevel(2, 2), anExtra: host =>
        {
            oldTile = host.CreateObject("Grid").CreateChild("Old tile");
            oldGoblin = host.CreateObject("Goblins").CreateChild("Old goblin");
            oldBridge = host.CreateObject("Interactable Objects").CreateChild("Old bridge");
            host.Find("TargetGroup")!.GetBehaviour<CameraTargetGroup>()!.AddMember(oldTile, 1f, 0.5f);
        });

        Assert.True(oldTile!.IsDestroyed && oldGoblin!.IsDestroyed && oldBridge!.IsDestroyed);
        // The parent's children must equal the new list exactly, so an old tile still attached
        // would fail here even if marked destroyed.
        Assert.Equal(run.Builder.GetTilesInScene(), run.Host.Find("Grid")!.Children);
        Assert.Empty(run.Host.Find("Goblins")!.Children);
        Assert.Empty(run.Host.Find("Interactable Objects")!.Children);
        Assert.Equal(run.Builder.GetTilesInScene(), run.Group.Members.Select(m => m.Target));
    }

    [Fact]
    public void ASecondBuildLeavesExactlyOneBoardInTheSameLists()
    {
        var level = BoardRun.LevelOf("""
            name: Rebuild
            index: 0
            legend:
              R start red 0
              b bridge 90
            grid:
              R b .
              . . .
            """);
        using var run = BoardRun.Level(level);
        var builder = run.Builder;
        // Keeps the list objects themselves, to check after the rebuild that the builder refilled
        // them instead of replacing them.
        var (tiles, goblins, bridges) = (builder.GetTilesInScene(), builder.GetGoblinsInScene(), builder.GetInteractableObjectsInScene());
        // Copies the objects out, because the rebuild changes the contents of those same lists.
        SceneObject[] before = [.. tiles, .. goblins, .. bridges];

        builder.CreateGrid();

        // Destroyed at once, not at the end of the frame: no frame has run since the call.
        Assert.All(before, o => Assert.True(o.IsDestroyed, $"{o.Name} is still alive"));
        // Whoever fetched a list before the rebuild sees the new board through it.
        Assert.Same(tiles, builder.GetTilesInScene());
        Assert.Same(goblins, builder.GetGoblinsInScene());
        Assert.Same(bridges, builder.GetInteractableObjectsInScene());
        // Three columns by two rows give 6 tiles, with one goblin and one bridge; leftovers in a
        // list would raise these counts.
        Assert.Equal((6, 1, 1), (tiles.Count, goblins.Count, bridges.Count));
        Assert.All(tiles.Concat(goblins).Concat(bridges), o => Assert.True(Behaviour.IsAlive(o)));
        Assert.Equal(tiles, run.Host.Find("Grid")!.Children);
        Assert.Equal(goblins, run.Host.Find("Goblins")!.Children);
        Assert.Equal(bridges, run.Host.Find("Interactable Objects")!.Children);
        Assert.Equal(tiles, run.Group.Members.Select(m => m.Target));
        Assert.Single(run.Host.Objects, o => o.Name == "Grid" && !o.IsDestroyed);
    }

    [Fact]
    public void TheSpawnPointMovesTheTilesOnly()
    {
        var level = BoardRun.LevelOf("""
            name: Spawn point
            index: 0
            legend:
              R start red 0
              b bridge 0
            grid:
              R b
              . .
            """);
        var offset = new Vector3(10f, 0f, 5f);
        using var run = BoardRun.Level(level, anExtra: host =>
        {
            var spawnPoint = host.CreateObject("Spawn Point");
            spawnPoint.Position = offset;
            // Must be set before the builder runs, since the offset is applied while the board is
            // laid out.
            host.Find("LevelManager")!.GetBehaviour<LevelManager>()!.myGridSpawnPoint = spawnPoint;
        });

        BoardRun.AssertAt(offset, run.Host.Find("Grid")!);
        var tiles = run.Builder.GetTilesInScene();
        Vector3[] layout = [new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f)];
        for (int i = 0; i < layout.Length; i++)
        {
            // The first tile, for instance, lands at (-0.5 + 10, 0, 0.5 + 5) = (9.5, 0, 5.5).
            BoardRun.AssertAt(layout[i] + offset, tiles[i]);
        }
        // The goblin and the bridge keep the positions of the centred layout, without the offset,
        // so they do not stand above their shifted tiles.
        BoardRun.AssertAt(new Vector3(-0.5f, 1f, 0.5f), Assert.Single(run.Builder.GetGoblinsInScene()));
        BoardRun.AssertAt(new Vector3(0.5f, 1f, 0.5f), Assert.Single(run.Builder.GetInteractableObjectsInScene()));
    }

    [Fact]
    public void WithoutATargetGroupNoTileJoinsAnyGroupAndNothingIsReported()
    {
        CameraTargetGroup? otherGroup = null;
        using var run = BoardRun.Start(host =>
        {
            host.CreateObject("LevelManager").AddBehaviour<LevelManager>().myLevelData = BoardRun.FloorLevel(3, 3);
            // A group on an object of another name: the builder must not pick it up merely because
            // it is the only one in the scene.
            otherGroup = host.CreateObject("Other rig").AddBehaviour<CameraTargetGroup>();
        });

        Assert.Equal(9, run.Builder.GetTilesInScene().Count);
        Assert.Null(run.Builder.myTargetGroup);
        Assert.Empty(otherGroup!.Members);
        Assert.DoesNotContain(run.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABuilderWithoutALevelTakesTheCurrentOneOrSaysItHasNone(bool aCurrentIsSet)
    {
        // Starts without a builder, so that the current level can be set, or left unset, before
        // one exists.
        using var run = BoardRun.Empty();
        var current = BoardRun.FloorLevel(2, 1);
        if (aCurrentIsSet)
        {
            GameManager.Instance().SetCurrentLevelData(current);
        }

        run.Play(host => host.CreateObject("LevelManager").AddBehaviour<LevelManager>());

        var builder = run.Builder;
        Assert.Equal(aCurrentIsSet ? 2 : 0, builder.GetTilesInScene().Count);
        // The builder stores the level it took over in its own field; with no current level the
        // field stays null and no tiles are made.
        Assert.Same(aCurrentIsSet ? current : null, builder.myLevelData);
        Assert.Same(aCurrentIsSet ? current : null, GameManager.Instance().GetCurrentLevelData());
        // The message is expected once without a level and not at all with one. The next check
        // holds it to the Info level, so a missing level counts as neither warning nor error.
        Assert.Equal(aCurrentIsSet ? 0 : 1, run.Log.Count("No LevelData attached to LevelManager-component"));
        Assert.DoesNotContain(run.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TheBuilderPublishesItsLevelAndWithdrawsItWhenDisabled()
    {
        var level = BoardRun.FloorLevel(2, 2);
        using var run = BoardRun.Level(level);
        Assert.Same(level, GameManager.Instance().GetCurrentLevelData());

        // Disabling is enough to clear the current level in the GameManager; the builder need not
        // be destroyed.
        run.Builder.Enabled = false;

        Assert.Null(GameManager.Instance().GetCurrentLevelData());
    }
}
