// Checks the input-script player on a small board seen by a tilted camera: a touch aimed at a
// cell lands on the visible top of what stands there, and each verb gives the frames it should.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Builds a board of box colliders, plays a script on it and compares one text for each frame. Make
/// wires the touch source, host and player together, and its Picker behaviour calls Describe in
/// each frame to note phases and cast a ray through a new touch. That ray checks the player's aim
/// from the receiving side: the object first hit must be the one expected for the cell. Each test
/// makes its own board and disposes its host.
/// </summary>
public class ScriptPlayerTests
{
    private const int Columns = 3;
    private const int Rows = 5;

    private sealed record Board(Host Host, ScriptedTouchSource Source, ScriptPlayer Player, List<string> Frames);

    /// <summary>
    /// Tiles of a 3 x 5 grid at (column, 0, row), a tall wall standing on (1, 1) that hides the middle
    /// of (1, 2) from the camera behind it, and a goblin on (0, 3). Every frame notes its touches and
    /// what a touch that began hits first.
    /// </summary>
    private static Board Make()
    {
        var source = new ScriptedTouchSource();
        var frames = new List<string>();
        var host = TestHost.Make(new HostSettings { TouchSource = source }, new SceneDefinition(0, "Board", aHost =>
        {
            for (int c = 0; c < Columns; c++)
            {
                for (int r = 0; r < Rows; r++)
                {
                    var tile = aHost.CreateObject($"Tile {c} {r}");
                    tile.Position = new Vector3(c, 0f, r);
                    // The box is 0.2 high and centred on the tile, so the tile's top lies at y =
                    // 0.1.
                    tile.AddBox(Vector3.Zero, new Vector3(1f, 0.2f, 1f));
                }
            }
            var wall = aHost.CreateObject("Wall");
            wall.Position = new Vector3(1f, 0f, 1f);
            // The centre is raised by 1, so the wall stands from y = 0 to y = 2 and covers z from
            // 0.5 to 1.5.
            wall.AddBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
            var goblin = aHost.CreateObject("Goblin");
            goblin.Position = new Vector3(0f, 1f, 3f);
            goblin.AddBox(Vector3.Zero, new Vector3(0.5f, 0.8f, 0.5f));
            var camera = aHost.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.SetPositionAndRotation(new Vector3(1f, 12f, -3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 65f * MathF.PI / 180f));
            camera.AddBehaviour<Camera>();
            aHost.CreateObject("Picker").AddBehaviour<Recorder>().On("Frame", () => frames.Add(Describe(aHost)));
        }));
        host.Start(0);
        // The lookup gives the tile's position at y = 0 and knows nothing of what stands there;
        // finding the visible top is the player's work. Null marks a cell off the board. Only
        // upper bounds are tested, as the parser refuses negative cells.
        var player = new ScriptPlayer(host, source, (aColumn, aRow) =>
            aColumn < Columns && aRow < Rows ? new Vector3(aColumn, 0f, aRow) : null, TestHost.Frame);
        return new Board(host, source, player, frames);
    }

    private static string Describe(Host aHost)
    {
        if (aHost.Input.TouchCount == 0)
        {
            return "-";
        }
        var parts = new List<string>();
        for (int i = 0; i < aHost.Input.TouchCount; i++)
        {
            var touch = aHost.Input.GetTouch(i);
            string part = $"{touch.FingerId}:{touch.Phase}";
            // Only finger 0 is aimed at cells, so the ray is cast for that finger alone, and just
            // in the frame it goes down.
            if (touch.FingerId == 0 && touch.Phase == TouchPhase.Began)
            {
                bool hit = aHost.Physics.Raycast(aHost.MainCamera!.ScreenPointToRay(touch.Position), out var first);
                part += $">{(hit ? first.Object.Name : "nothing")}";
            }
            parts.Add(part);
        }
        return string.Join(",", parts);
    }

    /// <summary>
    /// Cell (1, 2) is the hard case, as the wall covers the tile's middle and the aim must move to
    /// a part still in view. On (1, 1) and (0, 3) the wall and the goblin must win over the tile
    /// beneath them.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "Tile 1 2")]
    [InlineData(1, 1, "Wall")]
    [InlineData(0, 3, "Goblin")]
    [InlineData(2, 4, "Tile 2 4")]
    [InlineData(0, 0, "Tile 0 0")]
    [InlineData(1, 3, "Tile 1 3")]
    public void DownAimsAtTheVisibleTopOfTheTopmostColliderOverTheCell(int aColumn, int aRow, string anExpected)
    {
        var board = Make();
        using var _ = board.Host;

        board.Player.Play(InputScript.Parse($"down {aColumn} {aRow}\nup", "aim.script"));

        Assert.Equal(new[] { $"0:Began>{anExpected}", "0:Ended" }, board.Frames);
    }

    [Fact]
    public void TheWallReallyHidesTheMiddleOfTheTileBehindIt()
    {
        var board = Make();
        using var _ = board.Host;
        var camera = board.Host.MainCamera!;
        // The line from the camera at (1, 12, -3) to this point drops to y = 2 at z of about 1.2,
        // which is inside the wall's top. Over the wall's far edge the view meets the tile again
        // at z of about 2.36, leaving a strip up to 2.5.
        var middle = camera.WorldToScreenPoint(new Vector3(1f, 0.1f, 2f));

        Assert.True(board.Host.Physics.Raycast(camera.ScreenPointToRay(new Vector2(middle.X, middle.Y)), out var hit));
        Assert.Equal("Wall", hit.Object.Name);
        var aimed = board.Player.ScreenPointOfCell(1, 2);
        Assert.InRange(aimed.X, 0f, board.Host.Screen.Width);
        // The visible strip is farther away than the middle and so higher on the screen, which
        // here means a smaller Y.
        Assert.InRange(aimed.Y, 0f, middle.Y);
    }

    /// <summary>
    /// "hold 0.1" adds six frames between Began and Ended. wait lifts a finger that is still down,
    /// in a frame of its own before its three empty ones, while frames leaves it down. With no
    /// finger down, up and move still take a frame each but make no touch. "fingers 2" counts
    /// finger 0's place, so just finger 1 goes down at once.
    /// </summary>
    [Theory]
    [InlineData("down 0 0\nhold 0.1\nup", "0:Began>Tile 0 0 0:Stationary 0:Stationary 0:Stationary 0:Stationary 0:Stationary 0:Stationary 0:Ended")]
    [InlineData("tap 2 4 0.05", "0:Began>Tile 2 4 0:Stationary 0:Stationary 0:Stationary 0:Ended")]
    [InlineData("down 0 0\nmove 1 2\nup\nwait 0.05", "0:Began>Tile 0 0 0:Moved 0:Ended - - -")]
    [InlineData("down 0 0\nwait 0.05", "0:Began>Tile 0 0 0:Ended - - -")]
    [InlineData("down 0 0\nframes 2\nup", "0:Began>Tile 0 0 0:Stationary 0:Stationary 0:Ended")]
    [InlineData("frames 3\nup\nmove 1 1", "- - - - -")]
    [InlineData("fingers 2\ndown 0 0\nup\nfingers 1\nframes 1", "1:Began 0:Began>Tile 0 0,1:Stationary 0:Ended,1:Stationary - -")]
    public void EachVerbPlaysTheFramesAndPhasesOfAFinger(string aScript, string anExpected)
    {
        var board = Make();
        using var _ = board.Host;

        board.Player.Play(InputScript.Parse(aScript, "verbs.script"));

        Assert.Equal(anExpected, string.Join(" ", board.Frames));
        // Equal counts show that the player made all the host's steps; Start(0) adds none.
        Assert.Equal(board.Frames.Count, board.Host.Time.FrameCount);
        Assert.Empty(board.Host.Errors());
    }

    [Fact]
    public void ACellOffTheBoardIsRefused()
    {
        var board = Make();
        using var _ = board.Host;

        // Column 3 is the first one outside. Working out an aim makes no step, so the frame count
        // stays 0.
        Assert.Throws<ScriptAimException>(() => board.Player.ScreenPointOfCell(Columns, 0));
        Assert.Equal(0, board.Host.Time.FrameCount);
    }
}
