// Builds the sandbox of the prototype behaviours, opened only from the command line: cubes to
// drag, one of the look-alikes tagged otherwise, a spinner, a line through three cubes, two
// logging triggers to drag cubes into, and a button that fades to the menu; it opens black and
// clears, as the levels do.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class SandboxScene
{
    public const int BuildIndex = 12;
    public const string SceneName = "Sandbox";
    public const string NotCubeTag = "Cubes";

    public const string CubeDragName = "CubeDrag";
    public const string CubeTouchName = "CubeTouch";
    public const string CubeGoblinName = "CubeGoblin";
    public const string NotACubeName = "NotACube";
    public const string SpinnerName = "Spinner";
    public const string LineName = "Line";
    public const string DeadZoneName = "DeadZone";
    public const string ConnectZoneName = "ConnectZone";
    public const string FadeButtonName = "FadeButton";

    /// <summary>The objects the state dump lists, in this order.</summary>
    public static readonly string[] ObjectNames =
    [
        CubeDragName, CubeTouchName, CubeGoblinName, NotACubeName, SpinnerName, LineName, DeadZoneName, ConnectZoneName, FadeButtonName,
    ];

    private static readonly Vector3 ourCubeSize = new(1f, 1f, 1f);

    public static void Build(Host aHost)
    {
        var eye = aHost.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        // Straight on along +z: the cubes' depth from the camera is then their distance along the view.
        eye.Position = new Vector3(0f, 1f, -12f);
        var camera = eye.AddBehaviour<Camera>();
        camera.Background = Rgba.FromHex("#26303F");

        var sandbox = aHost.CreateObject("Sandbox");
        sandbox.AddBehaviour<GridSnap>();
        sandbox.AddBehaviour<SpriteTestScript>();

        // Every drag behaviour carries whichever "Cube" the finger lands on; the goblin drag moves it
        // by screen fractions, so it runs first and the world drags after it keep the cube under the finger.
        var goblinCube = Cube(aHost, CubeGoblinName, new Vector3(3f, 2f, 0f), Rgba.FromHex("#8FBF5A"));
        goblinCube.AddBehaviour<DragGoblin>();
        var dragCube = Cube(aHost, CubeDragName, new Vector3(-3f, 2f, 0f), Rgba.FromHex("#E05A47"));
        dragCube.AddBehaviour<Drag>().cam = camera;
        var touchCube = Cube(aHost, CubeTouchName, new Vector3(0f, 2.8f, 0f), Rgba.FromHex("#4F86E0"));
        touchCube.AddBehaviour<touchtest>().cam = camera;

        var lookAlike = Cube(aHost, NotACubeName, new Vector3(5.6f, 2f, 0f), Rgba.FromHex("#9A9AA6"));
        lookAlike.Tag = NotCubeTag;

        var spinner = aHost.CreateObject(SpinnerName);
        spinner.Position = new Vector3(-5.5f, 4.2f, 0f);
        spinner.Look = new Look(LookShape.Box, new Vector3(1.8f, 0.35f, 0.35f), Rgba.FromHex("#F2C14E"));
        spinner.AddBehaviour<deleteTest>();

        var lineObject = aHost.CreateObject(LineName);
        var line = lineObject.AddBehaviour<LineView>();
        line.Width = 0.1f;
        line.Color = Rgba.FromHex("#FFF6E0");
        var script = lineObject.AddBehaviour<LineScript>();
        script.line = line;
        script.pos1 = dragCube;
        script.pos2 = touchCube;
        script.pos3 = goblinCube;

        var dead = Zone(aHost, DeadZoneName, new Vector3(-3f, -1.5f, 0f), Rgba.FromHex("#E05A47").WithAlpha(90));
        dead.AddBehaviour<PointDelete>();
        var connect = Zone(aHost, ConnectZoneName, new Vector3(3f, -1.5f, 0f), Rgba.FromHex("#8FBF5A").WithAlpha(90));
        // The connect zone logs the drag that lives on its own object when it starts.
        connect.AddBehaviour<touchtest>().cam = camera;
        connect.AddBehaviour<GoblinConnect>();

        var overlay = ScreenOverlay.Create(aHost, "Sandbox UI");
        FadeInOut? changer = null;
        var button = PanelKit.Button(overlay, FadeButtonName, "Menu", new Vector2(0f, -40f), new Vector2(220f, 64f), () => changer?.FadeToLevel(MenuScene.BuildIndex), true);
        button.Anchor = button.Pivot = new Vector2(0.5f, 1f);
        // Made after the button, so that the fade-out is drawn over it.
        changer = FadeOverlay.SceneChanger(overlay);
        FadeOverlay.OpeningFade(overlay);

        AudioObject.Build(aHost);
    }

    private static SceneObject Cube(Host aHost, string aName, Vector3 aPosition, Rgba aColor)
    {
        var cube = aHost.CreateObject(aName);
        cube.Tag = TouchDragRule.CubeTag;
        cube.Position = aPosition;
        cube.Look = new Look(LookShape.Box, ourCubeSize, aColor);
        cube.AddBox(Vector3.Zero, ourCubeSize);
        return cube;
    }

    private static SceneObject Zone(Host aHost, string aName, Vector3 aPosition, Rgba aColor)
    {
        var zone = aHost.CreateObject(aName);
        zone.Position = aPosition;
        var size = new Vector3(2f, 1.2f, 2f);
        zone.Look = new Look(LookShape.Box, size, aColor);
        zone.AddBox(Vector3.Zero, size, true);
        return zone;
    }
}
