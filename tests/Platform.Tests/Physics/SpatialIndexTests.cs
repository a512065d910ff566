// Checks that the grid index behind the ray casts answers right on a board far larger than any
// level: at its corners and edges, from a tilted camera, and against a check of every collider.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// One big board is built by the LargeBoard fixture and shared by the tests, which only cast rays
/// at it, so their order does not matter. Expected answers come from two sources: names worked out
/// by hand for chosen spots, and Nearest, which tests each collider with Meets and uses no index.
/// Raycast must agree with the first entry of that list and RaycastAll with the whole of it, ties
/// included.
/// </summary>
public sealed class SpatialIndexTests : IClassFixture<SpatialIndexTests.LargeBoard>
{
    /// <summary>
    /// Tiles are centred on whole coordinates from 0 to 199, so the board covers -0.5 to 199.5 on
    /// both axes.
    /// </summary>
    public const int Size = 200;

    private readonly LargeBoard myBoard;

    /// <summary>
    /// xUnit makes a new instance of the test class for each test but passes the same board to all
    /// of them.
    /// </summary>
    public SpatialIndexTests(LargeBoard aBoard) => myBoard = aBoard;

    /// <summary>A 200 x 200 board of floor tiles with a few long walls across many cells, built once for the class.</summary>
    public sealed class LargeBoard : IDisposable
    {
        public LargeBoard()
        {
            Host = TestHost.Running(aHost =>
            {
                for (int x = 0; x < Size; x++)
                {
                    for (int z = 0; z < Size; z++)
                    {
                        var tile = aHost.CreateObject($"Tile {x} {z}");
                        tile.Position = new Vector3(x, 0f, z);
                        tile.AddBox(Vector3.Zero, new Vector3(1f, 0.2f, 1f));
                    }
                }
                // Covers x from 70 to 130 and z from 150.3 to 150.7, straddling the border between
                // tile rows 150 and 151.
                AddWall(aHost, "Long wall", new Vector3(100f, 0f, 150.5f), 0f, new Vector3(60f, 1.2f, 0.4f));
                // Turned by 90 degrees its length runs along z, from 45 to 75, and its thickness
                // along x, from 40.3 to 40.7.
                AddWall(aHost, "Turned wall", new Vector3(40.5f, 0f, 60f), 90f, new Vector3(30f, 1.2f, 0.4f));
                AddWall(aHost, "Rock", new Vector3(5.5f, 0f, 190.5f), 0f, new Vector3(2f, 1.2f, 2f));
            });
            // Taken once, after the board is complete. A collider added later would be missing
            // from the exhaustive check; the camera object made next gets no box.
            Colliders = Host.Objects.SelectMany(o => o.Colliders).ToArray();
            var camera = Host.CreateObject("Camera");
            camera.Tag = Camera.MainCameraTag;
            Camera = camera.AddBehaviour<Camera>();
            Camera.FieldOfView = 60f;
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 65f * MathF.PI / 180f);
            var centre = new Vector3((Size - 1) * 0.5f, 0f, (Size - 1) * 0.5f);
            // Backs the camera off 260 units from the board's centre against its view direction,
            // which puts it about 236 up and looking down at 65 degrees.
            camera.SetPositionAndRotation(centre - Vector3.Transform(Vector3.UnitZ, pitch) * 260f, pitch);
        }

        public Host Host { get; }

        public BoxCollider[] Colliders { get; }

        public Camera Camera { get; }

        private static void AddWall(Host aHost, string aName, Vector3 aPosition, float aYaw, Vector3 aSize)
        {
            var wall = aHost.CreateObject(aName);
            wall.Position = aPosition;
            wall.Yaw = aYaw;
            // Raised by 0.5 and 1.2 high, a wall reaches from -0.1 to 1.1: it stands above the
            // tile tops at 0.1, but its underside is level with theirs, so a ray from below can
            // meet both at the same distance.
            wall.AddBox(new Vector3(0f, 0.5f, 0f), aSize);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Spots lie just inside and just outside of edges: -0.45 is still on tile 0 and -0.55 is off
    /// the board, while x = 129.9 is on the long wall and 130.1 is past its end. Elsewhere the tile
    /// is the nearest whole coordinate, as (100.3, 57.6) gives tile 100 58.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Tile 0 0")]
    [InlineData(199f, 0f, "Tile 199 0")]
    [InlineData(0f, 199f, "Tile 0 199")]
    [InlineData(199f, 199f, "Tile 199 199")]
    [InlineData(-0.45f, -0.45f, "Tile 0 0")]
    [InlineData(199.45f, 199.45f, "Tile 199 199")]
    [InlineData(100.3f, 57.6f, "Tile 100 58")]
    [InlineData(-0.55f, 10f, null)]
    [InlineData(10f, 199.55f, null)]
    [InlineData(-50f, -50f, null)]
    [InlineData(100f, 150.6f, "Long wall")]
    [InlineData(129.9f, 150.4f, "Long wall")]
    [InlineData(130.1f, 150.4f, "Tile 130 150")]
    [InlineData(69.8f, 150.6f, "Tile 70 151")]
    [InlineData(40.6f, 74.6f, "Turned wall")]
    [InlineData(40.6f, 45.1f, "Turned wall")]
    [InlineData(40.6f, 75.6f, "Tile 41 76")]
    [InlineData(6.4f, 191.4f, "Rock")]
    public void AVerticalProbeHitsTheTopmostColliderUnderIt(float anX, float aZ, string? anExpected)
    {
        var ray = new Ray(new Vector3(anX, 30f, aZ), -Vector3.UnitY);

        bool hit = myBoard.Host.Physics.Raycast(ray, out var first);

        Assert.Equal(anExpected, hit ? first.Object.Name : null);
        var all = myBoard.Host.Physics.RaycastAll(ray);
        // Where a wall stands, the list must also hold the tiles beneath it, in the right order.
        Assert.Equal(Nearest(ray, float.PositiveInfinity).Select(c => c.Owner.Name), all.Select(aHit => aHit.Object.Name));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(199, 0)]
    [InlineData(0, 199)]
    [InlineData(199, 199)]
    [InlineData(1, 198)]
    [InlineData(100, 100)]
    public void ARayFromATiltedCameraThroughATilesScreenPointHitsThatTile(int aColumn, int aRow)
    {
        var top = new Vector3(aColumn, 0.1f, aRow);
        var screen = myBoard.Camera.WorldToScreenPoint(top);
        // A point off the screen would make the round trip say nothing about real touches, so that
        // is ruled out first.
        Assert.InRange(screen.X, 0f, myBoard.Host.Screen.Width);
        Assert.InRange(screen.Y, 0f, myBoard.Host.Screen.Height);

        var ray = myBoard.Camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(myBoard.Host.Physics.Raycast(ray, out var hit));
        Assert.Equal($"Tile {aColumn} {aRow}", hit.Object.Name);
        Assert.True(Vector3.Distance(top, hit.Point) < 0.01f, $"hit at {hit.Point}");
    }

    [Fact]
    public void RandomRaysAgreeWithACheckOfEveryCollider()
    {
        // The seed is fixed, so the ray number in a failure message leads to the same ray again.
        var random = new Random(4711);
        float Next(float aFrom, float aTo) => aFrom + (float)random.NextDouble() * (aTo - aFrom);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            Vector3 origin;
            Vector3 target;
            switch (i % 3)
            {
                case 0:
                    // From high above, anywhere over and around the board.
                    origin = new Vector3(Next(-30f, 230f), Next(5f, 120f), Next(-30f, 230f));
                    target = new Vector3(Next(-10f, 210f), 0f, Next(-10f, 210f));
                    break;
                case 1:
                    // Grazing along the board at wall height, through many cells.
                    origin = new Vector3(Next(-20f, 220f), Next(0.15f, 1.5f), Next(-20f, 220f));
                    target = new Vector3(Next(-20f, 220f), Next(0f, 1.5f), Next(-20f, 220f));
                    break;
                default:
                    // From below, looking up through the board.
                    origin = new Vector3(Next(0f, 199f), -5f, Next(0f, 199f));
                    // Climbs 5 to the board's level while drifting up to 3 sideways.
                    target = origin + new Vector3(Next(-3f, 3f), 5f, Next(-3f, 3f));
                    break;
            }
            var ray = new Ray(origin, target - origin);
            // Every fourth ray gets a limited length. As 4 and 3 share no factor, the limit falls
            // evenly on the three kinds of ray, 25 times each.
            float length = i % 4 == 0 ? Next(1f, 80f) : float.PositiveInfinity;

            var expected = Nearest(ray, length);
            bool hit = myBoard.Host.Physics.Raycast(ray, out var first, length);
            var all = myBoard.Host.Physics.RaycastAll(ray, length);

            // Comparison binds tighter than equality, so this reads as (expected.Count > 0) ==
            // hit.
            Assert.True(expected.Count > 0 == hit, $"ray {i} {ray} length {length}: expected {(hit ? "no hit" : "a hit")}");
            if (hit)
            {
                hits++;
                Assert.Equal(expected[0].Owner.Name, first.Object.Name);
            }
            Assert.Equal(expected.Select(c => c.Owner.Name), all.Select(aHit => aHit.Object.Name));
        }
        // Guards against a run in which both sides agree merely because nearly all rays miss.
        Assert.InRange(hits, 100, 300);
    }

    /// <summary>Every collider the ray meets within the length, nearest first, by testing all of them.</summary>
    private List<BoxCollider> Nearest(Ray aRay, float aLength)
    {
        var found = new List<(float Distance, long Order, BoxCollider Collider)>();
        foreach (var collider in myBoard.Colliders)
        {
            var (min, max) = collider.Bounds;
            if (Meets(aRay, min, max, aLength, out float distance))
            {
                found.Add((distance, collider.Owner.Id, collider));
            }
        }
        // Equal distances are ordered by the owner's id, and the ray casts must settle ties the
        // same way for the lists to match.
        return found.OrderBy(f => f.Distance).ThenBy(f => f.Order).Select(f => f.Collider).ToList();
    }

    /// <summary>
    /// Narrows the stretch of the ray between enter and exit by one pair of box faces per axis; the
    /// box is met if something of it is left. For a ray down from y = 30 on a tile, the y faces
    /// give 29.9 and 30.1, so the distance is 29.9.
    /// </summary>
    private static bool Meets(Ray aRay, Vector3 aMin, Vector3 aMax, float aLength, out float aDistance)
    {
        aDistance = 0f;
        var o = aRay.Origin;
        // Strict comparisons: an origin exactly on a face counts as outside, and the box can still
        // be hit.
        if (o.X > aMin.X && o.X < aMax.X && o.Y > aMin.Y && o.Y < aMax.Y && o.Z > aMin.Z && o.Z < aMax.Z)
        {
            return false;
        }
        // Starting at 0 rules out boxes behind the origin, whose exit is negative, and starting
        // exit at aLength applies the limit.
        float enter = 0f;
        float exit = aLength;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = axis switch { 0 => o.X, 1 => o.Y, _ => o.Z };
            float direction = axis switch { 0 => aRay.Direction.X, 1 => aRay.Direction.Y, _ => aRay.Direction.Z };
            float lo = axis switch { 0 => aMin.X, 1 => aMin.Y, _ => aMin.Z };
            float hi = axis switch { 0 => aMax.X, 1 => aMax.Y, _ => aMax.Z };
            // A ray parallel to these faces would divide by zero and could yield NaN, so it is
            // only checked for lying between them.
            if (direction == 0f)
            {
                if (origin < lo || origin > hi)
                {
                    return false;
                }
                continue;
            }
            float t1 = (lo - origin) / direction;
            float t2 = (hi - origin) / direction;
            // With a negative direction the far face gives the smaller value, so min and max sort
            // entry from exit.
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
        }
        aDistance = enter;
        return enter <= exit;
    }
}
