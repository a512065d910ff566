// Checks the platform camera that picking and drawing share: world to screen and back agree,
// the board reads as the level file does on screen, and the matrices give the same pixels.
namespace GoblinTrails.Platform.Tests;

using System.Numerics;

/// <summary>
/// Drives a real Camera inside a running host and compares its conversions with each other, so most
/// expectations are relations between two results and not stored pixel values. LevelCamera adds the
/// camera under test to the host's empty scene; the two theories vary its angles and the screen
/// size through Poses and push the shared Points through it. The remaining tests use the default
/// pose to settle screen directions, overlay stacking and which camera the host reports as main. No
/// test steps a frame, so results must be right as soon as a property changes.
/// </summary>
public class CameraTests
{
    /// <summary>A main camera pitched down and turned, 12 units back from the middle of a small board.</summary>
    private static Camera LevelCamera(Host aHost, float aPitch = 65f, float aYaw = 0f)
    {
        // Concatenate applies its first rotation first, so the camera pitches about world X and
        // then turns about the vertical; swapped, a yawed camera would also roll. Stepping 12
        // units back along the rotated forward axis keeps (2, 0, 2) in the middle of the view at
        // any angle. With pitch 65 and yaw 0 the position is about (2, 10.9, -3.1).
        var o = aHost.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddBehaviour<Camera>();
        var rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, aPitch * MathF.PI / 180f), Angles.FromYaw(aYaw));
        o.SetPositionAndRotation(new Vector3(2f, 0f, 2f) - Vector3.Transform(Vector3.UnitZ, rotation) * 12f, rotation);
        return camera;
    }

    /// <summary>
    /// Pitch, yaw, screen width and screen height. The rows change one thing at a time from the
    /// first, except the last, which looks almost backwards at a shallow angle on a 4:3 screen.
    /// </summary>
    public static TheoryData<float, float, int, int> Poses => new()
    {
        { 65f, 0f, 1280, 720 },
        { 80f, 0f, 1280, 720 },
        { 65f, 30f, 1280, 720 },
        { 65f, 0f, 720, 1280 },
        { 20f, 200f, 800, 600 },
    };

    /// <summary>
    /// A new point has to lie in front of the camera and between its clip planes in each of the
    /// Poses, because the theories assert a positive depth and a clip depth from 0 to 1. It need
    /// not fall inside the screen.
    /// </summary>
    private static readonly Vector3[] Points =
    [
        new(2f, 0f, 1f), new(0f, 0f, 0f), new(4f, 0.1f, 4f), new(-1f, 1f, 2.5f), new(3f, -0.5f, 6f),
    ];

    [Theory]
    [MemberData(nameof(Poses))]
    public void ARayThroughTheScreenPointOfAWorldPointPassesThroughIt(float aPitch, float aYaw, int aWidth, int aHeight)
    {
        using var host = TestHost.Running(_ => { }, new HostSettings { ScreenWidth = aWidth, ScreenHeight = aHeight });
        var camera = LevelCamera(host, aPitch, aYaw);

        foreach (var point in Points)
        {
            // Z carries the depth along the view direction, which ScreenToWorldPoint needs below
            // to undo the projection; X and Y alone only give a ray.
            var screen = camera.WorldToScreenPoint(point);
            Assert.True(screen.Z > 0f, $"{point} is behind the camera");
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

            Assert.Equal(camera.Owner.Position, ray.Origin);
            // For a unit direction the dot product is the distance along the ray to the spot
            // nearest the point, so the distance checked next is how far the ray misses it.
            float along = Vector3.Dot(point - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"the ray misses {point} by {Vector3.Distance(ray.GetPoint(along), point)}");
            Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(screen), point) < 1e-3f, $"{point} comes back as {camera.ScreenToWorldPoint(screen)}");
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheViewAndProjectionMatricesGiveTheSamePixelsAsWorldToScreen(float aPitch, float aYaw, int aWidth, int aHeight)
    {
        using var host = TestHost.Running(_ => { }, new HostSettings { ScreenWidth = aWidth, ScreenHeight = aHeight });
        var camera = LevelCamera(host, aPitch, aYaw);

        foreach (var point in Points)
        {
            // System.Numerics multiplies row vectors from the left, so the view matrix comes first
            // in the product.
            var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
            // Clip Y points up while screen Y points down, hence the flipped sign: on a 720 high
            // screen, 1 maps to pixel 0 and -1 to 720. X runs the same way in both, so 0 on a 1280
            // wide screen is 640.
            var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * aWidth, (1f - clip.Y / clip.W) * 0.5f * aHeight);
            var screen = camera.WorldToScreenPoint(point);

            Assert.True(Vector2.Distance(pixel, new Vector2(screen.X, screen.Y)) < 0.05f, $"{point}: matrices give {pixel}, WorldToScreenPoint {screen}");
            Assert.InRange(clip.Z / clip.W, 0f, 1f);
            // In a perspective projection W is the depth in front of the camera, so it must match
            // the depth WorldToScreenPoint reports, here to three decimals.
            Assert.Equal(screen.Z, clip.W, 3);
            Assert.Equal(camera.ViewProjection, camera.ViewMatrix * camera.ProjectionMatrix);
        }
    }

    [Fact]
    public void ForACameraPitchedDownWorldXIsRightAndFarZIsUpOnScreen()
    {
        using var host = TestHost.Running(_ => { });
        var camera = LevelCamera(host);
        // The spot the camera aims at, 12 units away; the three points below are each one unit
        // from it along a single axis.
        var centre = camera.WorldToScreenPoint(new Vector3(2f, 0f, 2f));

        var right = camera.WorldToScreenPoint(new Vector3(3f, 0f, 2f));
        var far = camera.WorldToScreenPoint(new Vector3(2f, 0f, 3f));
        var above = camera.WorldToScreenPoint(new Vector3(2f, 1f, 2f));

        Assert.True(right.X > centre.X + 10f);
        // Precision 0 compares whole pixels, which leaves room for rounding, while the 10 pixel
        // margins demand a clear move in the right direction.
        Assert.Equal(centre.Y, right.Y, 0);
        Assert.True(far.Y < centre.Y - 10f);
        Assert.Equal(centre.X, far.X, 0);
        Assert.True(above.Y < centre.Y - 10f);
        Assert.True(far.Z > centre.Z);
        Assert.Same(camera, host.MainCamera);
    }

    [Fact]
    public void ScreenAndViewportPointsMapAcrossTheScreenFromTheTopLeft()
    {
        using var host = TestHost.Running(_ => { });
        var camera = LevelCamera(host);

        // The default screen is 1280 by 720, so 320 / 1280 = 0.25 and 360 / 720 = 0.5; the depth
        // of 3 passes through unchanged.
        Assert.Equal(new Vector3(0.25f, 0.5f, 3f), camera.ScreenToViewportPoint(new Vector3(320f, 360f, 3f)));
        Assert.Equal(new Vector3(1280f, 0f, 3f), camera.ViewportToScreenPoint(new Vector3(1f, 0f, 3f)));
        var ray = camera.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Distance(camera.Owner.Forward, ray.Direction) < 1e-5f);
        // The camera already exists when the screen turns square, and both conversions must use
        // the same aspect or the top right corner would not come back to itself.
        host.Screen.Resize(640, 640);
        var corner = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vector3(640f, 0f, 5f)));
        Assert.True(Vector2.Distance(new Vector2(640f, 0f), new Vector2(corner.X, corner.Y)) < 0.01f);
    }

    [Fact]
    public void OverlayCamerasAreStackedOnceInOrderAndRemoved()
    {
        using var host = TestHost.Running(_ => { });
        var main = LevelCamera(host);
        var hud = host.CreateObject("Hud camera").AddBehaviour<Camera>();
        var menu = host.CreateObject("Menu camera").AddBehaviour<Camera>();
        hud.IsOverlay = true;
        menu.IsOverlay = true;

        main.AddToStack(hud);
        main.AddToStack(menu);
        // Adding a camera twice, or to its own stack, leaves the stack as it was; a second removal
        // below does nothing either.
        main.AddToStack(hud);
        main.AddToStack(main);
        Assert.Equal(new[] { hud, menu }, main.Stack);

        main.RemoveFromStack(hud);
        main.RemoveFromStack(hud);
        Assert.Equal(new[] { menu }, main.Stack);
        Assert.Same(main, host.MainCamera);
    }

    [Theory]
    [InlineData("camera disabled")]
    [InlineData("object inactive")]
    [InlineData("untagged")]
    public void TheMainCameraIsTheFirstEnabledCameraOnAnActiveMainCameraObject(string aWhy)
    {
        using var host = TestHost.Running(_ => { });
        var first = LevelCamera(host);
        // Both cameras carry the main tag and creation order decides between them. Each case then
        // breaks one condition for the first, and the second must take over without a frame in
        // between.
        var second = LevelCamera(host);
        Assert.Same(first, host.MainCamera);

        switch (aWhy)
        {
            case "camera disabled":
                first.Enabled = false;
                break;
            case "object inactive":
                first.Owner.SetActive(false);
                break;
            case "untagged":
                first.Owner.Tag = "Untagged";
                break;
        }

        Assert.Same(second, host.MainCamera);
    }
}
