// How the player looks at the board: Q and E (or the pad's right stick) turn the view around it
// in quarter turns, the wheel and + and - zoom from the whole board to a close view around the
// cursor, F (or R3) puts it back; both glide over a quarter second of unscaled time. The arrows
// follow the screen, so a way on the screen is a way on the grid by the turn. Runs every frame;
// in the starting view it leaves the camera exactly as the framing put it.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class BoardView : Behaviour
{
    public const float GlideSeconds = 0.25f;
    public const float MaxZoom = 2.5f;

    /// <summary>One wheel notch or one press of + or - zooms by this factor.</summary>
    public const float ZoomStep = 1.25f;

    /// <summary>Grid ways in the starting view: up the screen is row minus 1, right is column plus 1.</summary>
    private static readonly (int Column, int Row)[] ourWays = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    internal int myTurn;
    internal float myZoom = 1f;

    /// <summary>No glide: the view jumps to where it is asked (reduced motion).</summary>
    internal bool myNoGlide;

    private float myShownYaw;
    private float myTargetYaw;
    private float myShownZoom = 1f;
    private bool myMoved;
    private Camera? myCamera;
    private TargetGroupFraming? myFraming;
    private Quaternion myPitch = Quaternion.Identity;
    private BoardCursor? myCursor;
    private string myLevelKey = "";

    /// <summary>Quarter turns of the view, 0 to 3.</summary>
    public int Turn => myTurn;

    /// <summary>1 shows the whole board; up to <see cref="MaxZoom"/> closer.</summary>
    public float Zoom => myZoom;

    /// <summary>The grid step that goes <paramref name="aScreenWay"/> (0 up, 1 right, 2 down, 3 left) on the screen now.</summary>
    public static (int Column, int Row) GridStep(Host aHost, int aScreenWay)
    {
        int turn = aHost.FindBehaviour<BoardView>()?.Turn ?? 0;
        return ourWays[(aScreenWay + turn) % 4];
    }

    protected override void OnStart()
    {
        myCamera = Host.MainCamera;
        myFraming = myCamera?.Owner.GetBehaviour<TargetGroupFraming>();
        myPitch = myCamera?.Owner.Rotation ?? Quaternion.Identity;
        myCursor = Owner.GetBehaviour<BoardCursor>();
        var level = GameManager.Instance().GetCurrentLevelData();
        myLevelKey = level?.myLevelFile?.FileName ?? level?.GetName() ?? Host.Scenes.ActiveName;
        if (GameManager.Instance().GetView(myLevelKey) is { } kept)
        {
            // A level played again opens as it was left, without a glide.
            myTurn = kept.Turn;
            myZoom = kept.Zoom;
            myShownYaw = myTurn * 90f;
            myTargetYaw = myShownYaw;
            myShownZoom = myZoom;
        }
    }

    protected override void OnFrame()
    {
        // The view's keys mean nothing else anywhere in a level, so they work behind a panel too.
        foreach (var key in Host.Input.KeysPressed)
        {
            Press(key);
        }
        if (Host.Input.Wheel != 0f)
        {
            ZoomBy(MathF.Pow(ZoomStep, Host.Input.Wheel));
        }
        myNoGlide = GameManager.Instance().GetDisplaySettings().ReducedMotion;
        Glide();
        Place();
    }

    private void Press(Key aKey)
    {
        switch (aKey)
        {
            case Key.Q:
                TurnBy(-1);
                break;
            case Key.E:
                TurnBy(1);
                break;
            case Key.Plus:
                ZoomBy(ZoomStep);
                break;
            case Key.Minus:
                ZoomBy(1f / ZoomStep);
                break;
            case Key.F or Key.PadR3:
                myTurn = 0;
                // The shortest way back round.
                myTargetYaw = myShownYaw - Wrap(myShownYaw);
                myZoom = 1f;
                Keep();
                break;
        }
    }

    public void TurnBy(int aQuarters)
    {
        myTurn = ((myTurn + aQuarters) % 4 + 4) % 4;
        myTargetYaw += aQuarters * 90f;
        Keep();
    }

    public void ZoomBy(float aFactor)
    {
        myZoom = Math.Clamp(myZoom * aFactor, 1f, MaxZoom);
        Keep();
    }

    private void Keep() => GameManager.Instance().SetView(myLevelKey, myTurn, myZoom);

    private static float Wrap(float aDegrees)
    {
        float wrapped = aDegrees % 360f;
        if (wrapped > 180f)
        {
            wrapped -= 360f;
        }
        else if (wrapped < -180f)
        {
            wrapped += 360f;
        }
        return wrapped;
    }

    /// <summary>The shown turn and zoom move to the asked ones over the glide, in unscaled time (the view turns while paused too).</summary>
    private void Glide()
    {
        float rate = myNoGlide ? float.PositiveInfinity : Host.Time.UnscaledDeltaTime / GlideSeconds;
        myShownYaw = Toward(myShownYaw, myTargetYaw, 90f * rate);
        myShownZoom = Toward(myShownZoom, myZoom, (MaxZoom - 1f) * rate);
    }

    private static float Toward(float aFrom, float aTo, float aStep) =>
        MathF.Abs(aTo - aFrom) <= aStep ? aTo : aFrom + MathF.Sign(aTo - aFrom) * aStep;

    private void Place()
    {
        if (myCamera == null || myFraming == null)
        {
            return;
        }
        bool still = Wrap(myShownYaw) == 0f && myShownYaw == myTargetYaw && myShownZoom == 1f;
        if (still && !myMoved)
        {
            return;
        }
        var cameraObject = myCamera.Owner;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, myShownYaw * MathF.PI / 180f);
        cameraObject.Rotation = still ? myPitch : turn * myPitch;
        myFraming.Reframe();
        myMoved = !still;
        if (still || myFraming.Group == null || !myFraming.Group.TryGetBounds(out var min, out var max))
        {
            return;
        }
        // Closer in, the view closes on the cursor, so every part of the board can be brought near.
        Vector3 centre = (min + max) * 0.5f;
        Vector3 target = centre;
        if (myCursor != null)
        {
            var (column, row) = myCursor.Cell;
            var cell = myCursor.CellCentre(column, row);
            float t = (myShownZoom - 1f) / (MaxZoom - 1f);
            target = Vector3.Lerp(centre, new Vector3(cell.X, centre.Y, cell.Z), t);
        }
        Vector3 away = cameraObject.Position - centre;
        cameraObject.Position = target + away / myShownZoom;
    }
}
