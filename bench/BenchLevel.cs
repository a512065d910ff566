// Builds the run the board benchmarks measure: the game content in a headless host and a level
// scene whose board is all floor with a start tile in three corners, and for the drag benchmarks
// that cross things, a bridge and a portal pair beside two of them. Used by the benchmark setup.
namespace GoblinTrails.Bench;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class BenchLevel
{
    /// <summary>Beyond the game's own scenes, so the shipped levels stay as they are.</summary>
    public const int SceneIndex = 100;

    /// <param name="aCrossings">
    /// A bridge (along the way) on the green goblin's first step to the right, and a portal on the
    /// blue goblin's first step to the left whose partner, two rows nearer, lets it out to the left.
    /// </param>
    /// <param name="aSettings">The host's settings; by default no log is kept or echoed.</param>
    public static Host Start(int aSize, bool aCrossings = false, HostSettings? aSettings = null)
    {
        var host = new Host(aSettings ?? new HostSettings { CaptureLog = false, ConsoleLog = false });
        GameContent.Install(host);
        var level = new LevelData
        {
            Name = $"Bench {aSize}x{aSize}",
            ResourcePath = $"Bench/{aSize}",
            myName = $"Bench {aSize}x{aSize}",
            myTemplateGrid = new TemplateGrid(aSize, aSize, (c, r) => CellOf(c, r, aSize, aCrossings)),
        };
        host.Resources.Add(level);
        host.Scenes.Register(new SceneDefinition(SceneIndex, "Bench", h =>
        {
            h.Resources.EnsureLoaded(level);
            LevelScene.Build(h, level, 1, 1);
        }));
        host.Start(SceneIndex);
        return host;
    }

    public static LevelManager Builder(Host aHost) =>
        aHost.Find("LevelManager")?.GetBehaviour<LevelManager>() ?? throw new InvalidOperationException("The bench scene has no board builder.");

    public static GridSnapTest Goblin(Host aHost, eColor aColor) =>
        aHost.FindBehaviours<GridSnapTest>().Single(g => g.GetColor() == aColor);

    /// <summary>Stops a benchmark whose finger missed: the goblin must stand on the cell with this many links behind it.</summary>
    public static void Expect(Host aHost, GridSnapTest aGoblin, int aColumn, int aRow, int aLinks)
    {
        var cell = BoardQuery.CellCenter(aHost, aColumn, aRow) ?? throw new InvalidOperationException($"No cell ({aColumn}, {aRow}).");
        var at = aGoblin.Owner.Position;
        int links = aGoblin.myChains.Count;
        if (MathF.Abs(at.X - cell.X) > 1e-3f || MathF.Abs(at.Z - cell.Z) > 1e-3f || links != aLinks)
        {
            throw new InvalidOperationException($"The drag went wrong: the goblin stands at {at} with {links} links, not on cell ({aColumn}, {aRow}) with {aLinks}.");
        }
    }

    private static Template CellOf(int aColumn, int aRow, int aSize, bool aCrossings)
    {
        int last = aSize - 1;
        return (aColumn, aRow) switch
        {
            (0, 0) => TileTemplates.Start(eColor.eRed, 90),
            var (c, r) when c == last && r == 0 => TileTemplates.Start(eColor.eBlue, 180),
            var (c, r) when c == 0 && r == last => TileTemplates.Start(eColor.eGreen, 0),
            var (c, r) when aCrossings && c == 1 && r == last => TileTemplates.Bridge(90),
            var (c, r) when aCrossings && c == last - 1 && r == 0 => TileTemplates.Portal("a", 0, 90),
            var (c, r) when aCrossings && c == last - 1 && r == 2 => TileTemplates.Portal("a", 0, 270),
            _ => TileTemplates.Floor(),
        };
    }
}
