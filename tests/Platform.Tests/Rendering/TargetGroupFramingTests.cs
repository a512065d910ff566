// Checks the camera rig that keeps a target group in frame: after a frame every member (and the
// head room above it) is on screen, and the rig reframes when the group or the screen changes.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Runs the framing behaviour on small boards of tiles and judges it by where the group's members
/// land on screen. Board builds the host, the tiles, the group and the camera rig, and hands them
/// back as a Rig whose host the test must dispose. Framing happens while the host steps, so each
/// test changes the group, the screen or the camera, steps a frame and only then looks at the
/// result. Positions are compared with a small tolerance where a reframing should end at the same
/// place as before.
/// </summary>
public class TargetGroupFramingTests
{
    /// <summary>
    /// Holds the host but does not dispose it, which is why the tests bind rig.Host to a using
    /// variable.
    /// </summary>
    private sealed record Rig(Host Host, Camera Camera, CameraTargetGroup Group, TargetGroupFraming Framing);

    private static Rig Board(int aColumns, int aRows, int aWidth = 1280, int aHeight = 720)
    {
        // Filled in by the scene builder below. The null-forgiving marks at the return rely on
        // Running having called that builder before it comes back.
        CameraTargetGroup? group = null;
        Camera? camera = null;
        TargetGroupFraming? framing = null;
        var host = TestHost.Running(aHost =>
        {
            group = aHost.CreateObject("Target group").AddBehaviour<CameraTargetGroup>();
            for (int x = 0; x < aColumns; x++)
            {
                for (int z = 0; z < aRows; z++)
                {
                    var tile = aHost.CreateObject($"Tile {x} {z}");
                    // Tiles sit one unit apart from the origin, so a 9 by 4 board spans x from 0
                    // to 8 and z from 0 to 3.
                    tile.Position = new Vector3(x, 0f, z);
                    group.AddMember(tile, 1f, 0.5f);
                }
            }
            var rig = aHost.CreateObject("Main Camera");
            rig.Tag = Camera.MainCameraTag;
            // Only the angle is set; finding the position is left to the framing behaviour.
            rig.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 65f * MathF.PI / 180f);
            camera = rig.AddBehaviour<Camera>();
            framing = rig.AddBehaviour<TargetGroupFraming>();
            framing.Group = group;
        }, new HostSettings { ScreenWidth = aWidth, ScreenHeight = aHeight });
        return new Rig(host, camera!, group!, framing!);
    }

    private static void AssertAllOnScreen(Rig aRig)
    {
        foreach (var member in aRig.Group.Members)
        {
            // Tests the member's own position and the point HeadRoom above it, so a 3 by 3 board
            // gives 18 checks.
            foreach (var point in new[] { member.Target.Position, member.Target.Position + new Vector3(0f, aRig.Framing.HeadRoom, 0f) })
            {
                Assert.True(IsOnScreen(aRig, point), $"{member.Target.Name} at {point} is at {aRig.Camera.WorldToScreenPoint(point)}");
            }
        }
    }

    private static bool IsOnScreen(Rig aRig, Vector3 aPoint)
    {
        // Depth is checked as well because a point behind the camera can still project to
        // coordinates inside the screen. Points exactly on an edge count as visible.
        var screen = aRig.Camera.WorldToScreenPoint(aPoint);
        return screen.Z > 0f && screen.X >= 0f && screen.X <= aRig.Host.Screen.Width && screen.Y >= 0f && screen.Y <= aRig.Host.Screen.Height;
    }

    /// <summary>
    /// Covers square, wide and deep boards, a portrait screen, and a single tile, where the
    /// positions have no extent to derive a distance from.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1280, 720)]
    [InlineData(9, 4, 1280, 720)]
    [InlineData(4, 12, 1280, 720)]
    [InlineData(12, 12, 720, 1280)]
    [InlineData(1, 1, 1280, 720)]
    public void AfterAFrameEveryMemberIsOnScreen(int aColumns, int aRows, int aWidth, int aHeight)
    {
        var rig = Board(aColumns, aRows, aWidth, aHeight);
        using var _ = rig.Host;

        rig.Host.Step(TestHost.Frame);

        AssertAllOnScreen(rig);
        // The rig only moves the camera back along its heading; the level's look-down angle stays.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 65f * MathF.PI / 180f), rig.Camera.Owner.Rotation);
    }

    [Fact]
    public void TheRigReframesWhenTheGroupChangesAndOnlyThen()
    {
        var rig = Board(3, 3);
        using var _ = rig.Host;
        rig.Host.Step(TestHost.Frame);
        var framed = rig.Camera.Owner.Position;

        // A nudge the rig would undo if it placed the camera in each frame; it must survive two
        // frames in which neither group nor screen changes.
        rig.Camera.Owner.Position = framed + new Vector3(0.5f, 0f, 0f);
        rig.Host.Steps(2);
        Assert.Equal(framed + new Vector3(0.5f, 0f, 0f), rig.Camera.Owner.Position);

        var far = rig.Host.CreateObject("Far goblin");
        far.Position = new Vector3(10f, 1f, 14f);
        rig.Group.AddMember(far, 1f, 0.5f);
        // Makes sure the new member really is out of view first, otherwise the check after the
        // step would pass without any reframing.
        Assert.False(IsOnScreen(rig, far.Position));
        rig.Host.Step(TestHost.Frame);
        AssertAllOnScreen(rig);

        rig.Group.RemoveMember(far);
        rig.Host.Step(TestHost.Frame);
        // Back at the first position although the camera was nudged and moved in between, so the
        // framing depends on the group and screen and not on where the camera was.
        Assert.True(Vector3.Distance(framed, rig.Camera.Owner.Position) < 1e-4f);
    }

    [Fact]
    public void TheRigReframesWhenTheScreenIsResized()
    {
        var rig = Board(9, 4);
        using var _ = rig.Host;
        rig.Host.Step(TestHost.Frame);
        AssertAllOnScreen(rig);

        rig.Host.Screen.Resize(600, 1000);
        // The portrait screen must cut off at least one tile before the step, or the final check
        // would prove nothing.
        Assert.False(rig.Group.Members.All(aMember => IsOnScreen(rig, aMember.Target.Position)));
        rig.Host.Step(TestHost.Frame);

        AssertAllOnScreen(rig);
    }

    [Fact]
    public void MembersThatAreGoneOrWeightlessAreLeftOut()
    {
        var rig = Board(2, 2);
        using var _ = rig.Host;
        rig.Host.Step(TestHost.Frame);
        var framed = rig.Camera.Owner.Position;
        var gone = rig.Host.CreateObject("Gone");
        gone.Position = new Vector3(40f, 0f, 40f);
        var weightless = rig.Host.CreateObject("Weightless");
        weightless.Position = new Vector3(-40f, 0f, -40f);

        // Both objects lie far outside the 2 by 2 board, so counting either would shift the camera
        // visibly. One is destroyed while still a member, the other has weight 0, and the position
        // must stay as framed from the four tiles.
        rig.Group.AddMember(gone, 1f, 0.5f);
        rig.Group.AddMember(weightless, 0f, 0.5f);
        rig.Host.DestroyImmediate(gone);
        rig.Host.Step(TestHost.Frame);

        Assert.True(Vector3.Distance(framed, rig.Camera.Owner.Position) < 1e-4f);
    }
}
