// The camera the player turns: quarter turns by Q and E with the arrows following the screen,
// zoom by the wheel and + and - within its bounds, F back to the starting view exactly as the
// framing left it, a glide of a quarter second of unscaled time, the view kept per level.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

/// <summary>
/// Sends key and wheel scripts to a real board and checks where the camera ends up. Each test
/// builds its own board from the same small level, plays a script through the host, then reads
/// either the turn and zoom of BoardView or the camera's own position and rotation. The waits in
/// the scripts matter: a comparison made before the glide has ended would see a camera still on its
/// way.
/// </summary>
public sealed class BoardViewTests
{
    /// <summary>
    /// Red starts at column 1, row 1 with a free cell on all four sides, so a first step in any
    /// direction is possible in every view.
    /// </summary>
    private const string Open = "legend:\n  R start red 90\n  r end red\ngrid:\n  . . . .\n  . R . .\n  . . . .\n  . . . r\n";

    /// <summary>
    /// Turn counts quarter turns from 0 to 3, so one Q from the start gives 3, not -1.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("key E\n", 1)]
    [InlineData("key E\nkey E\n", 2)]
    [InlineData("key Q\n", 3)]
    public void InEveryViewTheArrowsStepTheWayTheyPointOnTheScreen(string aTurn, int aTurns)
    {
        using var board = KeyPlayTests.Plain(Open);
        board.Play(aTurn + "wait 0.4\nkey Space");
        Assert.Equal(aTurns, board.Host.FindBehaviour<BoardView>()!.Turn);
        var camera = board.Host.MainCamera!;
        var red = board.Goblin(eColor.eRed).Owner;
        // Down comes twice so that Left enters a fresh cell: after Up, Right and one Down, Left
        // would lead back onto the start. Whatever the view, the walk stays within the cells
        // around the start. Screen y grows downwards, hence Up is (0, -1).
        foreach (var (key, way) in new[] { ("Up", new Vector2(0, -1)), ("Right", new Vector2(1, 0)), ("Down", new Vector2(0, 1)), ("Down", new Vector2(0, 1)), ("Left", new Vector2(-1, 0)) })
        {
            var before = camera.WorldToScreenPoint(red.Position);
            board.Play("key " + key);
            var after = camera.WorldToScreenPoint(red.Position);
            var moved = Vector2.Normalize(new Vector2(after.X - before.X, after.Y - before.Y));
            // A dot product above 0.9 allows about 25 degrees of slant, less than the 90 between
            // two arrows.
            Assert.True(Vector2.Dot(moved, way) > 0.9f, $"{key} in view {aTurns} moved the goblin {moved} on the screen");
        }
    }

    [Fact]
    public void TheTurnGlidesAQuarterSecondOfUnscaledTimeAlsoWhilePaused()
    {
        using var board = KeyPlayTests.Plain(Open);
        var camera = board.Host.MainCamera!.Owner;
        var start = camera.Rotation;
        board.Play("key Escape\nkey E\nwait 0.1");
        // At an even speed 0.1 s of the 0.25 s glide would give 36 degrees; the wide range leaves
        // room for easing and whole frames.
        float part = Angle(start, camera.Rotation);
        Assert.InRange(part, 20f, 60f);
        board.Play("wait 0.2");
        Assert.Equal(90f, Angle(start, camera.Rotation), 1f);
    }

    [Fact]
    public void ZoomStaysWithinItsBoundsAndFPutsTheStartingViewBackExactly()
    {
        using var board = KeyPlayTests.Plain(Open);
        var camera = board.Host.MainCamera!.Owner;
        var (position, rotation) = (camera.Position, camera.Rotation);
        var view = board.Host.FindBehaviour<BoardView>()!;

        // The starting zoom of 1 is also the lower bound, so Minus must leave the camera where it
        // is.
        board.Play("key Minus\nwait 0.3");
        Assert.Equal(1f, view.Zoom);
        Assert.Equal(position, camera.Position);
        board.Play("wheel 2\nwait 0.3");
        Assert.Equal(BoardView.ZoomStep * BoardView.ZoomStep, view.Zoom, 3);
        board.Play("wheel 20\nkey Plus\nkey E\nwait 0.3");
        Assert.Equal(BoardView.MaxZoom, view.Zoom);
        Assert.True(Vector3.Distance(camera.Position, position) > 1f);

        board.Play("key F\nwait 0.4");
        Assert.Equal((0, 1f), (view.Turn, view.Zoom));
        // Compared without a tolerance, so a pose that came back with a rounding error would fail.
        Assert.Equal(position, camera.Position);
        Assert.Equal(rotation, camera.Rotation);
    }

    [Fact]
    public void TheViewIsKeptForTheLevelWhenItIsPlayedAgain()
    {
        using var board = KeyPlayTests.Plain(Open);
        board.Play("key E\nkey E\nkey Plus\nwait 0.3\nkey R\nwait 0.3");
        var view = board.Host.FindBehaviour<BoardView>()!;
        Assert.Equal((2, BoardView.ZoomStep), (view.Turn, view.Zoom));
    }

    /// <summary>
    /// Degrees between two headings about the vertical axis; the camera's tilt drops out because
    /// only X and Z are used. The difference is not wrapped, so both headings must lie on the same
    /// side of the 180 degree line.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        var fa = Vector3.Transform(Vector3.UnitZ, a);
        var fb = Vector3.Transform(Vector3.UnitZ, b);
        float ya = MathF.Atan2(fa.X, fa.Z);
        float yb = MathF.Atan2(fb.X, fb.Z);
        return MathF.Abs((yb - ya) * 180f / MathF.PI);
    }
}
