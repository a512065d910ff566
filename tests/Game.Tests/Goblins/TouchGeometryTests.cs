// Where a player touches is where the rules look: a finger anywhere on a tile that holds a
// link or a goblin meets that link or goblin, and the centre of a tile behind a goblin is never
// hidden from the camera on the shipped levels.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Aims fingers at chosen points within a tile, given as offsets from its centre, and checks which
/// step the goblin takes. The theory data differ in how far from the centre they reach, and the
/// tests place those points with Board.Floor and FingerAt where a scripted move names only a cell.
/// The last test uses no finger: it casts a ray from the camera through each tile centre of the
/// shipped levels and tests it against a goblin-sized box on the tile in front, using Crosses.
/// </summary>
public sealed class TouchGeometryTests
{
    /// <summary>
    /// Tiles are one unit wide, so an edge lies 0.5 from the centre; these points stay well inside
    /// it.
    /// </summary>
    public static TheoryData<float, float> TileMiddle() => new()
    {
        { 0f, 0f },
        { 0f, -0.2f },
        { 0f, 0.2f },
        { -0.2f, 0f },
        { 0.2f, 0.2f },
    };

    public static TheoryData<float, float> AnywhereOnATile() => new()
    {
        { 0f, 0f },
        { 0f, -0.45f },
        { 0f, 0.45f },
        { -0.45f, 0f },
        { 0.45f, 0f },
        { 0.45f, -0.45f },
        { -0.45f, 0.45f },
    };

    /// <summary>
    /// These points lie 0.02 inside the edge of the tile being entered: for red at (0, 1) and a
    /// target of (1, 1), an X of -0.48 is barely past the edge the two tiles share.
    /// </summary>
    public static TheoryData<float, float> JustPastTheEdge() => new()
    {
        { -0.48f, 0f },
        { -0.48f, -0.45f },
        { -0.48f, 0.45f },
        { 0.48f, 0.48f },
        { 0f, -0.48f },
        { 0f, 0.48f },
    };

    [Theory]
    [MemberData(nameof(JustPastTheEdge))]
    public void AFingerJustOverTheEdgeOfTheNextTileStepsThere(float anX, float aZ)
    {
        using var board = Board.Grid("legend:\n  R start red 90\ngrid:\n  . . .\n  R . .\n  . . .\n");
        var red = board.Goblin(eColor.eRed);
        // FingerAt takes a world point and returns the board, so an exact touch can be put between
        // two pieces of script.
        board.Play("down 0 1").FingerAt(TouchPhase.Moved, board.Floor(1, 1, anX, aZ)).Play("up");
        Assert.Equal(board.At(1, 1, 1f), red.Owner.Position);
    }

    [Theory]
    [MemberData(nameof(TileMiddle))]
    public void AFingerOnTheFloorOfTheLastLinksTileStepsBackOntoIt(float anX, float aZ)
    {
        using var board = Board.Grid("legend:\n  R start red 90\ngrid:\n  R . . . .\n");
        var red = board.Goblin(eColor.eRed);
        // Red stands at (2, 0) with links on (0, 0) and (1, 0), so the last link's tile is (1, 0);
        // stepping back onto it leaves one link.
        board.Play("down 0 0\nmove 1 0\nmove 2 0");
        board.FingerAt(TouchPhase.Moved, board.Floor(1, 0, anX, aZ)).Play("up");
        Assert.Equal(board.At(1, 0, 1f), red.Owner.Position);
        Assert.Single(red.Trail);
    }

    /// <summary>
    /// Larger boards are seen at a flatter angle than the shipped ones: where a link's box stood
    /// tall, a finger aimed at its top was over the tile behind it (or, on the far row, over nothing).
    /// </summary>
    public static TheoryData<int, int, int> GoblinsOnLargeBoards() => new()
    {
        { 10, 0, 0 },
        { 10, 4, 5 },
        { 10, 0, 9 },
        { 10, 8, 3 },
        { 40, 0, 0 },
        { 100, 0, 0 },
        { 100, 50, 0 },
    };

    [Theory]
    [MemberData(nameof(GoblinsOnLargeBoards))]
    public void OnALargeBoardAFingerBackOverTheLastLinkTakesItBack(int aSize, int aColumn, int aRow)
    {
        var rows = new string[aSize];
        for (int r = 0; r < aSize; r++)
        {
            // Writes a square grid of open floor with a single R at the given cell.
            rows[r] = "  " + string.Join(' ', Enumerable.Range(0, aSize).Select(c => c == aColumn && r == aRow ? "R" : "."));
        }
        using var board = Board.Grid("legend:\n  R start red 90\ngrid:\n" + string.Join('\n', rows) + "\n");
        var red = board.Goblin(eColor.eRed);
        // The step goes one column to the right, so a data row needs a column below aSize - 1;
        // column 8 on a board of 10 is the last that works.
        board.Play($"down {aColumn} {aRow}\nmove {aColumn + 1} {aRow}\nmove {aColumn} {aRow}\nup");
        Assert.Equal(board.At(aColumn, aRow, 1f), red.Owner.Position);
        Assert.Empty(red.Trail);
    }

    [Theory]
    [MemberData(nameof(AnywhereOnATile))]
    public void AFingerOnTheRimOfTheLastLinksTileNeverLaysASecondLinkThere(float anX, float aZ)
    {
        using var board = Board.Grid("legend:\n  R start red 90\ngrid:\n  R . . . .\n");
        var red = board.Goblin(eColor.eRed);
        board.Play("down 0 0\nmove 1 0\nmove 2 0");
        board.FingerAt(TouchPhase.Moved, board.Floor(1, 0, anX, aZ)).Play("up");
        // Near the rim both outcomes are accepted: red stays at (2, 0) with two links, or steps
        // back and keeps one. What must not happen is a third link, or a link on the tile where
        // red stands.
        Assert.True(red.Trail.Count <= 2);
        Assert.DoesNotContain(red.Trail, l => l.Position.X == red.Owner.Position.X && l.Position.Z == red.Owner.Position.Z);
    }

    [Theory]
    [MemberData(nameof(AnywhereOnATile))]
    public void AFingerOnTheFloorBesideAnotherGoblinIsNoStep(float anX, float aZ)
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  Y start yellow 270\ngrid:\n  R . Y\n");
        var red = board.Goblin(eColor.eRed);
        // Yellow first walks to (1, 0), so it stands right beside red when red's finger comes over
        // that tile.
        board.Play("down 2 0\nmove 1 0\nup");
        board.Play("down 0 0").FingerAt(TouchPhase.Moved, board.Floor(1, 0, anX, aZ)).Play("up");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
    }

    [Theory]
    [MemberData(nameof(AnywhereOnATile))]
    public void AFingerOnTheFloorOfAnotherGoblinsLinkIsNoStep(float anX, float aZ)
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  B start blue 90\ngrid:\n  R . .\n  B . .\n");
        var red = board.Goblin(eColor.eRed);
        // Blue ends at (2, 1) with links on (0, 1) and (1, 1), and red at (1, 0) is directly above
        // the second of them.
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nup\ndown 0 0\nmove 1 0");
        board.FingerAt(TouchPhase.Moved, board.Floor(1, 1, anX, aZ)).Play("up");
        Assert.Equal(board.At(1, 0, 1f), red.Owner.Position);
    }

    [Fact]
    public void AFingerOnThePoolOfAPortalEntersIt()
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  P portal a 270\n  Q portal a 90\ngrid:\n  R P _ Q .\n");
        var red = board.Goblin(eColor.eRed);
        // The finger lands 0.2 to the right of the portal's centre, and two frames run before it
        // is lifted.
        board.Play("down 0 0").FingerAt(TouchPhase.Moved, board.Floor(1, 0, 0.2f, 0f)).Play("frames 2\nup");
        Assert.Equal(board.At(4, 0, 1f), red.Owner.Position);
    }

    [Fact]
    public void OnTheShippedLevelsNoGoblinHidesTheCentreOfTheTileBehindIt()
    {
        var hidden = new List<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "*.level").Order())
        {
            using var board = Board.Of(File.ReadAllText(file));
            var camera = board.Host.MainCamera!;
            var (columns, rows) = BoardQuery.SizeOf(BoardQuery.Builder(board.Host)!);
            // The row after r is the one nearer the camera, so the last row has nothing in front
            // of it and is left out.
            for (int r = 0; r + 1 < rows; r++)
            {
                for (int c = 0; c < columns; c++)
                {
                    var seen = camera.WorldToScreenPoint(board.Floor(c, r));
                    // Projecting the floor centre to the screen and casting back through that
                    // pixel position gives the ray a finger aimed at the centre would have.
                    var ray = camera.ScreenPointToRay(new Vector2(seen.X, seen.Y));
                    // A goblin standing on the nearer neighbour, as its box stands there.
                    var near = board.Cell(c, r + 1);
                    var min = new Vector3(near.X - 0.25f, 0.1f, near.Z - 0.25f);
                    var max = new Vector3(near.X + 0.25f, 1.4f, near.Z + 0.25f);
                    if (Crosses(ray, min, max))
                    {
                        hidden.Add($"{Path.GetFileName(file)} ({c}, {r})");
                    }
                }
            }
        }
        Assert.Empty(hidden);
    }

    /// <summary>
    /// Slab test: for each axis, finds the stretch of the ray that lies between the box's two faces
    /// and keeps the overlap of the three stretches. If X gives 2 to 4 and Y gives 5 to 6, enter
    /// becomes 5 and exit 4, so the ray misses.
    /// </summary>
    private static bool Crosses(Ray aRay, Vector3 aMin, Vector3 aMax)
    {
        // Starting at 0 leaves out whatever lies behind the ray's origin.
        float enter = 0f;
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = aRay.Origin[axis];
            float d = aRay.Direction[axis];
            // A ray parallel to an axis never reaches that pair of faces, and dividing by its
            // direction would give infinity or NaN; it can only hit if its origin already lies
            // between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < aMin[axis] || o > aMax[axis])
                {
                    return false;
                }
                continue;
            }
            float t1 = (aMin[axis] - o) / d;
            float t2 = (aMax[axis] - o) / d;
            // A negative direction meets the far face first, so the smaller of the two values is
            // the entry whichever way the ray runs.
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
            if (enter > exit)
            {
                return false;
            }
        }
        return true;
    }
}
