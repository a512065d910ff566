// Checks ray casts as the touch ray and downward probes use them: first hit, length, all hits by
// distance, triggers and the box round the origin left out, colliders following turns and moves.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Small scenes of axis-aligned or turned boxes are built in a test host and questioned through
/// Raycast, RaycastAll and the colliders' Bounds. Box and Row build the scenes and Probe looks
/// straight down at one spot. Apart from the case that waits for the end of a frame, the tests cast
/// right after changing an object without stepping the host, so the physics must answer from the
/// current state and not from that of the last frame.
/// </summary>
public class RaycastTests
{
    private static readonly Ray AlongX = new(Vector3.Zero, Vector3.UnitX);

    /// <summary>
    /// The box is centred on the object, so it reaches half of aSize from aPosition to each side.
    /// </summary>
    private static SceneObject Box(Host aHost, string aName, Vector3 aPosition, Vector3 aSize, bool anIsTrigger = false)
    {
        var o = aHost.CreateObject(aName);
        o.Position = aPosition;
        o.AddBox(Vector3.Zero, aSize, anIsTrigger);
        return o;
    }

    /// <summary>Solids along +x, made far to near so that creation order is not distance order.</summary>
    private static Host Row()
    {
        // Seen from the origin along +x, the near faces of the solids lie at 2.5, 5.5 and 8.5.
        return TestHost.Running(aHost =>
        {
            Box(aHost, "Far", new Vector3(9f, 0f, 0f), Vector3.One);
            Box(aHost, "Middle", new Vector3(6f, 0f, 0f), Vector3.One);
            Box(aHost, "Near", new Vector3(3f, 0f, 0f), Vector3.One);
            // Lies from 1 to 2, in front of Near, so a trigger wrongly counted would become the
            // first hit.
            Box(aHost, "Zone", new Vector3(1.5f, 0f, 0f), Vector3.One, true);
            // Spans z from 1.5 to 2.5 and so stays clear of a ray running at z = 0.
            Box(aHost, "Aside", new Vector3(3f, 0f, 2f), Vector3.One);
        });
    }

    /// <summary>
    /// The lengths sit on both sides of the faces: 5.6 reaches Middle at 5.5 and 5.4 does not.
    /// Exactly 2.5 still hits Near, so the limit itself is included.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, "Near Middle Far")]
    [InlineData(100f, "Near Middle Far")]
    [InlineData(5.6f, "Near Middle")]
    [InlineData(5.4f, "Near")]
    [InlineData(2.5f, "Near")]
    [InlineData(2.4f, "")]
    [InlineData(0f, "")]
    public void RaycastFindsTheNearestSolidWithinTheLengthAndRaycastAllFindsThemAllByDistance(float aLength, string anExpected)
    {
        using var host = Row();

        bool hit = host.Physics.Raycast(AlongX, out var first, aLength);
        var all = host.Physics.RaycastAll(AlongX, aLength);

        // Splitting an empty string would give one empty name, so the case without hits gets an
        // empty array of its own.
        string[] names = anExpected.Length == 0 ? [] : anExpected.Split(' ');
        Assert.Equal(names.Length > 0, hit);
        Assert.Equal(names, all.Select(aHit => aHit.Object.Name));
        if (hit)
        {
            Assert.Equal("Near", first.Object.Name);
            Assert.Equal(2.5f, first.Distance, 4);
            Assert.Equal(new Vector3(2.5f, 0f, 0f), first.Point);
        }
        Assert.Equal(all.Select(aHit => aHit.Distance).OrderBy(aDistance => aDistance), all.Select(aHit => aHit.Distance));
        // The list starts with a stale entry; it must be gone afterwards, because the list is
        // compared with the whole array.
        var list = new List<RaycastHit> { default };
        Assert.Equal(names.Length, host.Physics.RaycastAll(AlongX, list, aLength));
        Assert.Equal(all, list);
    }

    [Fact]
    public void ABoxHoldingTheOriginIsNotHitAndRaysLookOutOfIt()
    {
        using var host = Row();
        // Near spans 2.5 to 3.5, so x = 3.2 is inside it and the next face ahead is Middle's.
        var fromInsideNear = new Ray(new Vector3(3.2f, 0.1f, 0f), Vector3.UnitX);
        var fromInsideZone = new Ray(new Vector3(1.5f, 0f, 0f), Vector3.UnitX);

        Assert.True(host.Physics.Raycast(fromInsideNear, out var hit));
        Assert.Equal("Middle", hit.Object.Name);
        Assert.Equal(new[] { "Middle", "Far" }, host.Physics.RaycastAll(fromInsideNear).Select(aHit => aHit.Object.Name));
        Assert.True(host.Physics.Raycast(fromInsideZone, out hit));
        Assert.Equal("Near", hit.Object.Name);
        // Looking back from the centre of Near, only the trigger Zone lies ahead, and neither that
        // nor the surrounding box counts.
        Assert.False(host.Physics.Raycast(new Ray(new Vector3(3f, 0f, 0f), -Vector3.UnitX), out _));
    }

    [Theory]
    [InlineData("active", true)]
    [InlineData("inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("collider disabled", false)]
    [InlineData("destroyed now", false)]
    [InlineData("destroyed at the end of the frame", true)]
    [InlineData("destroyed at the end of the frame, after the frame", false)]
    public void OnlyCollidersOfActiveLiveObjectsAreHit(string aState, bool anExpectedHit)
    {
        using var host = TestHost.Running(_ => { });
        var parent = host.CreateObject("Parent");
        var child = parent.CreateChild("Child");
        child.Position = new Vector3(3f, 0f, 0f);
        var collider = child.AddBox(Vector3.Zero, Vector3.One);
        // Proves the box can be hit before the change, so that a later miss is due to the change
        // alone.
        Assert.True(host.Physics.Raycast(AlongX, out _));

        switch (aState)
        {
            case "inactive":
                child.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            case "collider disabled":
                collider.Enabled = false;
                break;
            case "destroyed now":
                host.DestroyImmediate(child);
                break;
            case "destroyed at the end of the frame":
                // Destruction is put off to the end of the frame, so a cast made before the next
                // step still hits. The case below takes that step and expects a miss.
                host.Destroy(child);
                break;
            case "destroyed at the end of the frame, after the frame":
                host.Destroy(child);
                host.Step(TestHost.Frame);
                break;
        }

        Assert.Equal(anExpectedHit, host.Physics.Raycast(AlongX, out _));
        Assert.Equal(anExpectedHit ? 1 : 0, host.Physics.RaycastAll(AlongX).Length);
    }

    /// <summary>
    /// The plank's centre is 1 along its own x. A yaw of 90 turns +x into -z, which moves the
    /// centre from (11, 10) to (10, 9) and swaps the half sizes 1 and 0.25; -90 must give the same
    /// as 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 11f, 10f, 1f, 0.25f)]
    [InlineData(90f, 10f, 9f, 0.25f, 1f)]
    [InlineData(180f, 9f, 10f, 1f, 0.25f)]
    [InlineData(270f, 10f, 11f, 0.25f, 1f)]
    [InlineData(-90f, 10f, 11f, 0.25f, 1f)]
    public void ATurnedBoxHasTheWorldBoxOfItsTurnedShape(float aYaw, float aCenterX, float aCenterZ, float aHalfX, float aHalfZ)
    {
        using var host = TestHost.Running(_ => { });
        var o = host.CreateObject("Plank");
        o.Position = new Vector3(10f, 0f, 10f);
        o.Yaw = aYaw;
        // Long along its own x and off centre along it, as a plank laid beside its object.
        var collider = o.AddBox(new Vector3(1f, 0f, 0f), new Vector3(2f, 0.2f, 0.5f));

        var (min, max) = collider.Bounds;

        // Compared without a tolerance, so quarter turns must leave no rounding residue in the
        // box.
        Assert.Equal(new Vector3(aCenterX - aHalfX, -0.1f, aCenterZ - aHalfZ), min);
        Assert.Equal(new Vector3(aCenterX + aHalfX, 0.1f, aCenterZ + aHalfZ), max);
        // Probes fall this far inside and outside each of the four edges, which checks that the
        // ray casts use the same box as Bounds.
        const float In = 0.02f;
        foreach (var (x, z, inside) in new[]
        {
            (aCenterX - aHalfX + In, aCenterZ, true), (aCenterX + aHalfX - In, aCenterZ, true),
            (aCenterX, aCenterZ - aHalfZ + In, true), (aCenterX, aCenterZ + aHalfZ - In, true),
            (aCenterX - aHalfX - In, aCenterZ, false), (aCenterX + aHalfX + In, aCenterZ, false),
            (aCenterX, aCenterZ - aHalfZ - In, false), (aCenterX, aCenterZ + aHalfZ + In, false),
        })
        {
            bool hit = host.Physics.Raycast(new Ray(new Vector3(x, 5f, z), -Vector3.UnitY), out var probe);
            Assert.True(inside == hit, $"probe at ({x}, {z}) for yaw {aYaw}: expected {(inside ? "a hit" : "no hit")}");
            if (hit)
            {
                // From y = 5 down to the plank's top at 0.1.
                Assert.Equal(4.9f, probe.Distance, 4);
            }
        }
    }

    [Fact]
    public void ABoxTurnedOffTheGridGetsTheBoxAroundItsCorners()
    {
        using var host = TestHost.Running(_ => { });
        var o = host.CreateObject("Plank");
        o.Yaw = 45f;
        var collider = o.AddBox(Vector3.Zero, new Vector3(2f, 0.2f, 0.5f));

        var (min, max) = collider.Bounds;

        // At 45 degrees both half sizes add to each axis, scaled by the same sine and cosine: (1 +
        // 0.25) * 0.7071 = 0.8839. Height is untouched by yaw.
        float half = (1f + 0.25f) * MathF.Sqrt(0.5f);
        Assert.Equal(half, max.X, 4);
        Assert.Equal(half, max.Z, 4);
        Assert.Equal(-half, min.X, 4);
        Assert.Equal(0.1f, max.Y, 4);
    }

    [Theory]
    [InlineData("the object moves")]
    [InlineData("its parent moves")]
    [InlineData("its parent turns")]
    [InlineData("it is put under a moved parent")]
    [InlineData("its grandparent moves")]
    public void ACollidersWorldBoxFollowsItsObject(string aHow)
    {
        using var host = TestHost.Running(_ => { });
        var grandparent = host.CreateObject("Grandparent");
        var parent = grandparent.CreateChild("Parent");
        var mover = parent.CreateChild("Mover");
        mover.LocalPosition = new Vector3(2f, 0f, 0f);
        mover.AddBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var movedParent = host.CreateObject("Moved parent");
        movedParent.Position = new Vector3(0f, 0f, 5f);
        // Casting before the move matters: a box place remembered from this cast must not outlive
        // the change below.
        Assert.Equal("Mover", Probe(host, 2f, 0f));

        Vector3 expected = new(2f, 0f, 5f);
        switch (aHow)
        {
            case "the object moves":
                mover.Position = expected;
                break;
            case "its parent moves":
                parent.Position = new Vector3(0f, 0f, 5f);
                break;
            case "its parent turns":
                // At 270 degrees +x becomes +z, so the local offset (2, 0, 0) ends up at (0, 0,
                // 2).
                parent.Yaw = 270f;
                expected = new Vector3(0f, 0f, 2f);
                break;
            case "it is put under a moved parent":
                // With false the mover keeps its local offset and not its world place, so it lands
                // at (0, 0, 5) + (2, 0, 0).
                mover.SetParent(movedParent, false);
                break;
            case "its grandparent moves":
                grandparent.Position = new Vector3(0f, 0f, 5f);
                break;
        }

        // Both halves are needed: the old spot must be empty and the new one occupied.
        Assert.Null(Probe(host, 2f, 0f));
        Assert.Equal("Mover", Probe(host, expected.X, expected.Z));
    }

    private static string? Probe(Host aHost, float anX, float aZ) =>
        aHost.Physics.Raycast(new Ray(new Vector3(anX, 10f, aZ), -Vector3.UnitY), out var hit) ? hit.Object.Name : null;
}
