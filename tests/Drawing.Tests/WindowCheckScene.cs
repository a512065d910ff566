// A small board for the window tests: a main camera pitched down 65 degrees over a few
// coloured primitives that exercise object rotation, look offsets, turns and parenting.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Gives window tests a fixed picture to check: Targets holds the point and colour to find on top
/// of each primitive. CreateHost starts a new host on Definition, whose Build fills it, mostly
/// through Box. Build and Targets repeat the same geometry by hand, so change them together.
/// </summary>
internal static class WindowCheckScene
{
    /// <summary>
    /// Static fields initialize in written order, so the colours must stay above Targets, which
    /// reads them.
    /// </summary>
    public static readonly Rgba Background = new(30, 34, 46);
    public static readonly Rgba Red = new(220, 40, 40);
    public static readonly Rgba Green = new(40, 200, 60);
    public static readonly Rgba Blue = new(50, 80, 230);
    public static readonly Rgba Magenta = new(210, 50, 200);
    public static readonly Rgba Cyan = new(40, 200, 210);
    public static readonly Rgba GlowYellow = new(240, 220, 40);

    /// <summary>World points on the top of each primitive, with the colour that must be seen there.</summary>
    public static readonly (string What, Vector3 Point, Rgba Color)[] Targets =
    [
        ("red box on the left", new(-2f, 1f, 0f), Red),
        ("green box in the middle", new(0f, 1f, 0f), Green),
        ("blue box moved by its turned offset", new(3f, 1f, 2f), Blue),
        ("magenta cylinder laid on its side", new(-1.2f, 0.8f, 2f), Magenta),
        ("cyan sphere placed by its parent", new(1f, 0.9f, 2.5f), Cyan),
        ("glowing yellow box near the camera", new(1.5f, 1f, -1.5f), GlowYellow),
    ];

    public static SceneDefinition Definition { get; } = new(0, "Window check", Build);

    public static Host CreateHost()
    {
        var host = new Host(new HostSettings { ConsoleLog = false });
        host.Start(Definition);
        return host;
    }

    private static void Build(Host aHost)
    {
        var eye = aHost.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        // Aims at the world origin: 8 / tan 65° = 3.73, the camera's distance back along Z.
        eye.SetPositionAndRotation(new Vector3(0f, 8f, -3.73f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 65f * MathF.PI / 180f));
        eye.AddBehaviour<Camera>().Background = Background;

        Box(aHost, "Red", new Vector3(-2f, 0.5f, 0f), Red);
        Box(aHost, "Green", new Vector3(0f, 0.5f, 0f), Green);

        var blue = Box(aHost, "Blue", new Vector3(2f, 0.5f, 2f), Blue);
        blue.Yaw = 90f;
        // The yaw turns this offset from Z to X, so the box shows at x 3, not 2.
        blue.Look!.Offset = new Vector3(0f, 0f, 1f);

        var cylinder = aHost.CreateObject("Lying cylinder");
        cylinder.Position = new Vector3(-2f, 0.4f, 2f);
        // Lying along X, its top is at 0.4 + 0.4 = 0.8; the target, 0.8 off centre, would miss an
        // upright cylinder.
        cylinder.Look = new Look(LookShape.Cylinder, new Vector3(0.8f, 2f, 0.8f), Magenta)
        {
            Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        };

        var parent = aHost.CreateObject("Parent");
        parent.SetPositionAndRotation(new Vector3(0f, 0f, 2.5f), Angles.FromYaw(90f));
        var child = parent.CreateChild("Sphere");
        // The parent's yaw takes this to world (1, 0.5, 2.5); the 0.4 radius puts the top at 0.9.
        child.LocalPosition = new Vector3(0f, 0.5f, 1f);
        child.Look = new Look(LookShape.Sphere, new Vector3(0.8f), Cyan);

        Box(aHost, "Glowing", new Vector3(1.5f, 0.5f, -1.5f), GlowYellow).Look!.Glow = 1f;
    }

    /// <summary>
    /// Centred at y 0.5, the unit cube tops out at y 1, as Targets expects.
    /// </summary>
    private static SceneObject Box(Host aHost, string aName, Vector3 aPosition, Rgba aColor)
    {
        var box = aHost.CreateObject(aName);
        box.Position = aPosition;
        box.Look = new Look(LookShape.Box, Vector3.One, aColor);
        return box;
    }
}
