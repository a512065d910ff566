// Touches land where the player aims, on every level that ships and in each of the four views:
// every pixel of a tile's top that nothing on another tile stands in front of leads to that tile, and to what stands on it
// (its goblin, link or bridge); and no collider reaches beyond what is drawn of its object.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class TouchLandingTests
{
    /// <summary>Every pixel of the 1280 x 720 screen the tests run at.</summary>
    private const int PixelStride = 1;

    /// <summary>Every shipped level in each of the four views the player can turn to.</summary>
    public static TheoryData<string, int> ShippedLevelsInEveryView()
    {
        var data = new TheoryData<string, int>();
        foreach (string file in ShippedLevels())
        {
            for (int turn = 0; turn < 4; turn++)
            {
                data.Add(file, turn);
            }
        }
        return data;
    }

    /// <summary>The view turned by E, once per quarter, and the glide let end.</summary>
    private static void TurnTheView(Board aBoard, int aTurns)
    {
        for (int i = 0; i < aTurns; i++)
        {
            aBoard.Play("key E");
        }
        aBoard.Play("wait 0.4");
        Assert.Equal(aTurns, aBoard.Host.FindBehaviour<BoardView>()!.Turn);
    }

    /// <summary>
    /// Rows carry only the file name, which keeps test names short and the same on each machine;
    /// the tests join it to the folder again. Ordinal order does not depend on the culture.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(LevelLibrary.DefaultFolder, "*.level").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    /// <summary>Every shipped level in the views turned by fewer than <paramref name="aTo"/> quarters, from <paramref name="aFrom"/> on.</summary>
    public static TheoryData<string, int> ShippedLevelsInViews(int aFrom, int aTo)
    {
        var data = new TheoryData<string, int>();
        foreach (var row in ShippedLevelsInEveryView())
        {
            if ((int)row[1] >= aFrom && (int)row[1] < aTo)
            {
                data.Add((string)row[0], (int)row[1]);
            }
        }
        return data;
    }

    // The pixel walk is the longest test here: the turned views have a class of their own
    // (TouchLandingTurnedTests), so the two halves run side by side.
    [Theory]
    [MemberData(nameof(ShippedLevelsInViews), 0, 2)]
    public void EveryVisiblePixelOfATileLeadsToItAndToWhatStandsOnIt(string aFile, int aTurns) => AssertEveryVisiblePixelLeadsToItsTile(aFile, aTurns);

    internal static void AssertEveryVisiblePixelLeadsToItsTile(string aFile, int aTurns)
    {
        using var board = Board.Of(File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, aFile)));
        WalkEveryGoblin(board);
        TurnTheView(board, aTurns);
        var host = board.Host;
        var camera = host.MainCamera!;
        var (columns, rows) = BoardQuery.SizeOf(BoardQuery.Builder(host)!);
        var hits = new List<RaycastHit>();
        var failures = new List<string>();
        int samples = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var tile = BoardQuery.TileAt(host, c, r)!;
                var top = TopOf(tile);
                if (top == null)
                {
                    continue;
                }
                var cell = tile.Position;
                var (destination, picked) = Occupants(host, cell);
                int seen = 0;
                foreach (var pixel in PixelsOnTop(camera, cell, top.Value.Height, top.Value.HalfWidth))
                {
                    var ray = camera.ScreenPointToRay(pixel);
                    var point = OnPlane(ray, top.Value.Height);
                    if (Hidden(host, ray, point, cell))
                    {
                        continue;
                    }
                    seen++;
                    var metByStep = CellStack.Destination(host, ray, null, hits);
                    var metByTouch = CellStack.Picked(host, ray, hits, out _);
                    if (metByStep != destination || metByTouch != picked)
                    {
                        failures.Add($"({c}, {r}) at pixel {pixel}: a step meets {metByStep?.ToString() ?? "nothing"}, expected {destination}; a touch takes {metByTouch?.ToString() ?? "nothing"}, expected {picked}");
                    }
                }
                samples += seen;
                if (seen == 0)
                {
                    failures.Add($"({c}, {r}): no pixel of its top is visible");
                }
            }
        }
        Assert.True(failures.Count == 0, $"{aFile}: {failures.Count} of {samples} samples miss, e.g.\n{string.Join("\n", failures.Take(6))}");
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsInEveryView))]
    public void AScriptedFingerOverACellTouchesWhatStandsOnIt(string aFile, int aTurns)
    {
        using var board = Board.Of(File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, aFile)));
        WalkEveryGoblin(board);
        TurnTheView(board, aTurns);
        var host = board.Host;
        var camera = host.MainCamera!;
        var (columns, rows) = BoardQuery.SizeOf(BoardQuery.Builder(host)!);
        var hits = new List<RaycastHit>();
        var misses = new List<string>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var tile = BoardQuery.TileAt(host, c, r)!;
                if (TopOf(tile) == null)
                {
                    continue;
                }
                var (destination, picked) = Occupants(host, tile.Position);
                var ray = camera.ScreenPointToRay(board.Player.ScreenPointOfCell(c, r));
                var metByStep = CellStack.Destination(host, ray, null, hits);
                var metByTouch = CellStack.Picked(host, ray, hits, out _);
                if (metByStep != destination || metByTouch != picked)
                {
                    misses.Add($"({c}, {r}): a step meets {metByStep}, expected {destination}; a touch takes {metByTouch}, expected {picked}");
                }
            }
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void NoColliderReachesBeyondWhatIsDrawnOfItsObject(string aFile)
    {
        using var board = Board.Of(File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, aFile)));
        WalkEveryGoblin(board);
        const float Tolerance = 0.03f;
        var beyond = new List<string>();
        foreach (var o in board.Host.Objects.Where(o => !o.IsDestroyed))
        {
            if (o.Tag.Contains("Chain"))
            {
                // A link is drawn flat on the floor; its box is for the rules' probes and volumes, and touches pass it by.
                continue;
            }
            // Bounds are worked out once per object, as it may have several colliders.
            var drawn = DrawnBounds(o);
            foreach (var collider in o.Colliders.Where(c => !c.IsTrigger && c.IsActive))
            {
                var (min, max) = collider.Bounds;
                if (max.Y <= 0.1f)
                {
                    // Sunk below the floor (a lowered door): out of every touch's way.
                    continue;
                }
                // Taking the minimum with a corner gives that corner back only if no component of
                // the box lies below it. With a drawn minimum of 1.00 the limit is 0.97: a box
                // starting at 0.98 leaves 0.97 unchanged, while one at 0.95 replaces it and is
                // reported. The maximum works the same way upwards. An object with a collider but
                // nothing drawn is reported too.
                if (drawn == null || Vector3.Min(min, drawn.Value.Min - new Vector3(Tolerance)) != drawn.Value.Min - new Vector3(Tolerance) ||
                    Vector3.Max(max, drawn.Value.Max + new Vector3(Tolerance)) != drawn.Value.Max + new Vector3(Tolerance))
                {
                    beyond.Add($"{o}: box {min}..{max}, drawn {drawn?.Min}..{drawn?.Max}");
                }
            }
        }
        Assert.True(beyond.Count == 0, string.Join("\n", beyond.Distinct()));
    }

    /// <summary>Walks each goblin up to three steps onto free floor or bridges, so links and bridge crossings stand on the board too.</summary>
    private static void WalkEveryGoblin(Board aBoard)
    {
        var host = aBoard.Host;
        var (columns, rows) = BoardQuery.SizeOf(BoardQuery.Builder(host)!);
        var hits = new List<RaycastHit>();
        // The array fixes the set of goblins before the scripts run and change the scene.
        foreach (var goblin in aBoard.Game.GetGoblinsInScene().ToArray())
        {
            var (c, r) = CellOf(host, goblin.Position, columns, rows);
            var script = new List<string> { $"down {c} {r}" };
            // The route is planned before any of it is played, so the goblin's own links are not
            // on the board yet; this set keeps the route from crossing itself.
            var visited = new HashSet<(int, int)> { (c, r) };
            for (int step = 0; step < 3; step++)
            {
                // Neighbours are tried in a fixed order, right, next row, left, previous row, so
                // the walk is the same on each run. The pair (-1, -1) means that none is free.
                var next = new[] { (c + 1, r), (c, r + 1), (c - 1, r), (c, r - 1) }.FirstOrDefault(n =>
                {
                    var tile = BoardQuery.TileAt(host, n.Item1, n.Item2);
                    if (tile == null || visited.Contains(n))
                    {
                        return false;
                    }
                    CellStack.Read(host, tile.Position, hits);
                    // A free tile is the first hit itself, with nothing listed before it. A bridge
                    // counts as free only with exactly two hits, so one that already carries a
                    // goblin or a link is passed over.
                    return hits.Count > 0 && (hits[0].Object == tile || (hits[0].Object.Tag.Contains("Bidge") && hits.Count == 2));
                }, (-1, -1));
                if (next.Item1 < 0)
                {
                    break;
                }
                (c, r) = next;
                visited.Add(next);
                script.Add($"move {c} {r}");
            }
            script.Add("up\nwait 0.3");
            // Each route is played before the next goblin's is planned, so later goblins find the
            // links and positions of earlier ones.
            aBoard.Play(string.Join("\n", script));
        }
    }

    private static (int, int) CellOf(Host aHost, Vector3 aPoint, int aColumns, int aRows)
    {
        for (int r = 0; r < aRows; r++)
        {
            for (int c = 0; c < aColumns; c++)
            {
                if (CellStack.SameCell(BoardQuery.TileAt(aHost, c, r)!.Position, aPoint))
                {
                    return (c, r);
                }
            }
        }
        // A goblin outside the grid means the level or the lookup is broken, so the walk stops
        // here instead of going on with a made-up cell.
        throw new InvalidOperationException($"nothing of the board at {aPoint}");
    }

    /// <summary>The height and half width of a tile's top a finger sees: the floor of standable tiles, the rock of a wall; none for holes and doors.</summary>
    private static (float Height, float HalfWidth)? TopOf(SceneObject aTile)
    {
        // The child count is checked first, as a tile without children has no child 0 to ask for.
        if (aTile.Tag == TileTemplates.EmptyTag || aTile.ChildCount > 0 && aTile.GetChild(0).Name == "Wall")
        {
            return null;
        }
        // Points right on an edge belong to both tiles; the rules take either.
        return aTile.Tag.Contains("Wall", StringComparison.Ordinal) ? (1.1f, 0.489f) : (0.1f, 0.499f);
    }

    /// <summary>What a step over the cell should meet (its bridge, else its topmost occupant, else the tile) and what a touch going down there should take.</summary>
    private static (SceneObject Destination, SceneObject Picked) Occupants(Host aHost, Vector3 aCell)
    {
        // Triggers do not count: an object needs at least one solid collider to be a candidate.
        var on = aHost.Objects.Where(o => !o.IsDestroyed && o.Colliders.Any(c => !c.IsTrigger) && CellStack.SameCell(o.Position, aCell)).ToList();
        var bridge = on.FirstOrDefault(o => o.Tag.Contains("Bidge"));
        var goblinOrLink = on.Where(o => o.Tag.Contains("Goblin") || o.Tag.Contains("Chain")).OrderByDescending(o => o.Position.Y).ToList();
        var goblin = goblinOrLink.FirstOrDefault(o => o.Tag.Contains("Goblin"));
        // A goblin comes before a link even if the link lies higher, then a portal, then the tile
        // itself, known by its parent "Grid". First throws if the cell holds none of these.
        var top = goblin ?? goblinOrLink.FirstOrDefault() ?? on.FirstOrDefault(o => o.Tag.Contains("Portal")) ?? on.First(o => o.Parent?.Name == "Grid");
        if (bridge != null)
        {
            // On a bridge the two answers can differ: a step meets the bridge, while a touch takes
            // the highest goblin or link on the cell, whether on or under the deck, and the bridge
            // only if there is neither.
            return (bridge, goblinOrLink.FirstOrDefault() ?? bridge);
        }
        return (top, top);
    }

    /// <summary>The pixels whose ray meets the plane of the tile's top inside its footprint.</summary>
    private static IEnumerable<Vector2> PixelsOnTop(Camera aCamera, Vector3 aCell, float aTop, float aHalfWidth)
    {
        // The full tile's corners are projected to get a screen rectangle that encloses the top.
        // It is larger than the top, since perspective makes the tile a slanted shape, so each
        // pixel is tested again below.
        var corners = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f) }
            .Select(d => aCamera.WorldToScreenPoint(new Vector3(aCell.X + d.X, aTop, aCell.Z + d.Z))).ToArray();
        int x0 = (int)MathF.Floor(corners.Min(p => p.X));
        int x1 = (int)MathF.Ceiling(corners.Max(p => p.X));
        int y0 = (int)MathF.Floor(corners.Min(p => p.Y));
        int y1 = (int)MathF.Ceiling(corners.Max(p => p.Y));
        for (int y = y0; y <= y1; y += PixelStride)
        {
            for (int x = x0; x <= x1; x += PixelStride)
            {
                // Half a pixel is added to aim through the pixel's centre and not its corner.
                var pixel = new Vector2(x + 0.5f, y + 0.5f);
                var ray = aCamera.ScreenPointToRay(pixel);
                // A level or rising ray would never come down to the plane, and a level one would
                // divide by zero in OnPlane.
                if (ray.Direction.Y >= 0f)
                {
                    continue;
                }
                var point = OnPlane(ray, aTop);
                if (MathF.Abs(point.X - aCell.X) < aHalfWidth && MathF.Abs(point.Z - aCell.Z) < aHalfWidth)
                {
                    yield return pixel;
                }
            }
        }
    }

    /// <summary>
    /// Solves for the distance at which the ray reaches the height: from Y = 10 with a direction Y
    /// of -0.5, the height 0.1 is met at (0.1 - 10) / -0.5 = 19.8. The direction must not be level.
    /// </summary>
    private static Vector3 OnPlane(Ray aRay, float aHeight) => aRay.Origin + aRay.Direction * ((aHeight - aRay.Origin.Y) / aRay.Direction.Y);

    /// <summary>Whether something on another cell stands between the camera and the point (a link lies flat and hides nothing).</summary>
    private static bool Hidden(Host aHost, Ray aRay, Vector3 aPoint, Vector3 aCell)
    {
        // The small margin keeps the surface being aimed at from counting as something in front of
        // itself.
        float reach = Vector3.Distance(aRay.Origin, aPoint) - 1e-3f;
        foreach (var hit in aHost.Physics.RaycastAll(aRay))
        {
            // Stopping here relies on the hits being sorted nearest first; in another order a
            // nearer object could be missed.
            if (hit.Distance >= reach)
            {
                break;
            }
            if (!CellStack.SameCell(hit.Object.Position, aCell) && !hit.Object.Tag.Contains("Chain"))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The box around every drawn part of an object and its children, shown or hidden.</summary>
    private static (Vector3 Min, Vector3 Max)? DrawnBounds(SceneObject anObject)
    {
        (Vector3 Min, Vector3 Max)? bounds = null;
        // A stack walks the whole tree below the object, so parts drawn by children widen the box
        // too.
        var pending = new Stack<SceneObject>();
        pending.Push(anObject);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            foreach (var child in o.Children)
            {
                pending.Push(child);
            }
            // A node with no look adds nothing itself, but its children are already on the stack.
            if (o.Look is not { } look)
            {
                continue;
            }
            // The look's own turn applies first and the object's rotation after it. The offset
            // below is turned by the object's rotation alone.
            var turn = o.Rotation * look.Turn;
            var center = o.Position + Vector3.Transform(look.Offset, o.Rotation);
            var half = look.Size * 0.5f;
            // Turns the three half edges and adds up their absolute components, which gives the
            // upright box around a turned one. Half sizes of (1, 0.1, 0.5) turned 90 degrees about
            // Y give (0.5, 0.1, 1).
            var extent = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), turn)) + Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), turn)) + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), turn));
            var (min, max) = (center - extent, center + extent);
            bounds = bounds == null ? (min, max) : (Vector3.Min(bounds.Value.Min, min), Vector3.Max(bounds.Value.Max, max));
        }
        // Stays null when neither the object nor anything below it is drawn, which the caller
        // treats as a failure for a solid collider.
        return bounds;
    }
}
