// Builds a level scene: the board builder first (so its start step lays the board before the
// others start), then the camera rig with its target group, the audio object and the backdrop.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public static class LevelScene
{
    /// <summary>
    /// Steep enough that the centre of a tile behind a goblin stays visible and reachable by the
    /// finger: with the field of view below, even the rays to the far edge of the view come down
    /// at 61 degrees, above the 60 that a goblin's box on the nearer tile would block.
    /// </summary>
    public const float CameraPitch = 75f;

    public const float CameraFieldOfView = 28f;

    public static void Build(Host aHost, LevelData aLevel, int anXSpacing, int aZSpacing)
    {
        var builderObject = aHost.CreateObject(ObjectNames.LevelManager);
        var builder = builderObject.AddBehaviour<LevelManager>();
        builder.myLevelData = aLevel;
        builder.myXSpacing = anXSpacing;
        builder.myZSpacing = aZSpacing;
        builder.myUIOverlayTemplate = UiOverlay();

        var cameraObject = aHost.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitch * MathF.PI / 180f);
        cameraObject.Position = new Vector3(0, 12f, -6f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.Background = Palette.Background;
        var framing = cameraObject.AddBehaviour<TargetGroupFraming>();
        framing.Margin = 0.1f;

        var groupObject = aHost.CreateObject(ObjectNames.TargetGroup);
        framing.Group = groupObject.AddBehaviour<CameraTargetGroup>();

        AudioObject.Build(aHost);
        aHost.CreateObject("Backdrop").AddBehaviour<BoardBackdrop>();

        var flourishObject = aHost.CreateObject("Win Flourish");
        var flourish = flourishObject.AddBehaviour<WinFlourish>();
        var listener = flourishObject.AddBehaviour<GameEventListener>();
        listener.myGameEvent = GameManager.Instance().myLevelWinEvent;
        listener.myResponseList.Add(flourish.Play);

        // Keys, pad and undo: created after the board builder, so the board is built when they start.
        var cursorObject = aHost.CreateObject(BoardCursor.ObjectName);
        var history = cursorObject.AddBehaviour<BoardHistory>();
        cursorObject.AddBehaviour<BoardCursor>();
        cursorObject.AddBehaviour<KeyFocus>();
        cursorObject.AddBehaviour<BoardView>();
        var historyListener = cursorObject.AddBehaviour<GameEventListener>();
        historyListener.myGameEvent = GameManager.Instance().myLevelWinEvent;
        historyListener.myResponseList.Add(history.OnLevelWinEvent);
    }

    private static Template? ourUiOverlay;

    public static Template UiOverlay() => ourUiOverlay ??= new Template("UI Overlay", "Untagged", root =>
    {
        root.AddBehaviour<LevelUI>();
        var overlayCamera = root.CreateChild("Overlay Camera");
        overlayCamera.AddBehaviour<Camera>().IsOverlay = true;
        root.AddBehaviour<Canvas>();
        LevelPanels.Build(root);
    });
}
