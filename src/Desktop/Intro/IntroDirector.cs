// Directs the intro film on its stage: a slow camera drift around the board, the title card
// fading in over a dark band, and the fade to black at the end. Runs every frame of the film.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Game;
using GoblinTrails.Platform;

internal sealed class IntroDirector : Behaviour
{
    public const float Length = IntroStage.Seconds;

    internal UiImage? myBand;
    internal UiLabel? myTitle;
    internal UiLabel? mySubtitle;
    internal UiImage? myBlack;

    private Camera? myCamera;
    private Vector3 myPivot;
    private Vector3 myOffset;
    private Quaternion myRotation;

    protected override void OnFrame()
    {
        float t = Host.Time.Time;
        if (myCamera == null)
        {
            TakeCamera();
        }
        if (myCamera != null)
        {
            // A quarter of a slow orbit, drawing a little closer as the title comes.
            float yaw = (Smooth(t / Length) - 0.5f) * 24f * MathF.PI / 180f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            float near = 1f - 0.08f * Smooth(t / Length);
            myCamera.Owner.SetPositionAndRotation(myPivot + Vector3.Transform(myOffset * near, turn), turn * myRotation);
        }
        float title = Smooth((t - 4.6f) / 0.9f);
        if (myBand != null)
        {
            myBand.Color = UiColor.Black.WithAlpha(0.55f * title);
        }
        Ink(myTitle, title);
        Ink(mySubtitle, Smooth((t - 5.2f) / 0.8f));
        if (myBlack != null)
        {
            myBlack.Color = UiColor.Black.WithAlpha(Smooth((t - (Length - 0.7f)) / 0.7f) + (1f - Smooth(t / 0.5f)));
        }
    }

    /// <summary>The board's camera, once the rig has framed the board; from then on the film moves it.</summary>
    private void TakeCamera()
    {
        var camera = Host.MainCamera;
        var builder = BoardQuery.Builder(Host);
        if (camera == null || builder == null || Host.Time.FrameCount < 2)
        {
            return;
        }
        var framing = camera.Owner.GetBehaviour<TargetGroupFraming>();
        if (framing != null)
        {
            framing.Enabled = false;
        }
        var (columns, rows) = BoardQuery.SizeOf(builder);
        var first = BoardQuery.CellCenter(Host, 0, 0) ?? Vector3.Zero;
        var last = BoardQuery.CellCenter(Host, columns - 1, rows - 1) ?? Vector3.Zero;
        myPivot = (first + last) / 2f;
        myOffset = camera.Owner.Position - myPivot;
        myRotation = camera.Owner.Rotation;
        myCamera = camera;
    }

    private static void Ink(UiLabel? aLabel, float anAlpha)
    {
        if (aLabel != null)
        {
            aLabel.Color = aLabel.Color.WithAlpha((byte)MathF.Round(255f * Math.Clamp(anAlpha, 0f, 1f)));
        }
    }

    /// <summary>0 before 0, 1 after 1, eased in between.</summary>
    private static float Smooth(float aT)
    {
        float t = Math.Clamp(aT, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
