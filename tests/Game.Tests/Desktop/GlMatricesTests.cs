// The projection handed to OpenGL must put every point on the pixel the platform camera names
// for it, with OpenGL's depth range running from the near to the far clip plane.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

/// <summary>
/// Checks GlMatrices.Projection against the platform camera. One test builds a headless host with a
/// tilted camera, joins its view matrix with the projection, and compares where random points land
/// with what WorldToScreenPoint names. It then checks the depth at both clip planes through the
/// same joined matrix.
/// </summary>
public sealed class GlMatricesTests
{
    [Theory]
    [InlineData(1280, 720, 40f)]
    [InlineData(720, 1280, 60f)]
    public void GlClipSpaceLandsOnTheCameraScreenPoint(int aWidth, int aHeight, float aFieldOfView)
    {
        using var host = new Host(new HostSettings { ScreenWidth = aWidth, ScreenHeight = aHeight, ConsoleLog = false });
        var eye = host.CreateObject("Camera");
        eye.SetPositionAndRotation(new Vector3(1.5f, 9f, -4f), Quaternion.CreateFromYawPitchRoll(0.4f, 1.13f, 0f));
        var camera = eye.AddBehaviour<Camera>();
        camera.FieldOfView = aFieldOfView;
        Matrix4x4 toClip = camera.ViewMatrix * GlMatrices.Projection(camera);
        var random = new Random(7);
        // The fixed seed gives the same 50 points on each run, so a failure can be repeated.
        for (int i = 0; i < 50; i++)
        {
            var point = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 2f, random.NextSingle() * 8f - 3f);
            Vector4 clip = Vector4.Transform(new Vector4(point, 1f), toClip);
            // Dividing by W gives -1 to 1 on both axes. Y is turned over because pixel rows grow
            // downward: (0, 0) lands on (640, 360) in a 1280 by 720 window.
            var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * aWidth, (1f - clip.Y / clip.W) * 0.5f * aHeight);
            Vector3 expected = camera.WorldToScreenPoint(point);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), pixel) < 0.01f, $"{point}: camera says {expected}, GL draws at {pixel}");
        }

        Vector3 forward = eye.Forward;
        Assert.Equal(-1f, Depth(eye.Position + forward * camera.NearClip), 3);
        Assert.Equal(1f, Depth(eye.Position + forward * camera.FarClip), 3);

        float Depth(Vector3 aPoint)
        {
            Vector4 clip = Vector4.Transform(new Vector4(aPoint, 1f), toClip);
            return clip.Z / clip.W;
        }
    }
}
