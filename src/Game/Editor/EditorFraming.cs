// Keeps the editor's board in view between the palette on the left and the buttons on the right:
// each frame in which the board's size or the screen changed, the camera backs off along its
// heading until the board fits the free part of the screen, and slides so the board sits in it.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class EditorFraming : Behaviour
{
    /// <summary>Reference pixels the interface takes at the left and the right, and at the top and the bottom.</summary>
    internal float myLeft = 330f;
    internal float myRight = 250f;
    internal float myTop = 120f;
    internal float myBottom = 110f;
    internal LevelEditor? myEditor;

    private (int Columns, int Rows, int Screen) mySeen = (-1, -1, -1);

    protected override void OnFrame() => Frame();

    public void Frame()
    {
        var camera = Owner.GetBehaviour<Camera>();
        if (camera == null || !IsAlive(myEditor))
        {
            return;
        }
        var board = myEditor!.CurrentBoard;
        var seen = (board.Columns, board.Rows, Host.Screen.Version);
        if (seen == mySeen)
        {
            return;
        }
        mySeen = seen;
        float scale = MathF.Min(Host.Screen.Width / 1280f, Host.Screen.Height / 720f);
        float width = Host.Screen.Width;
        float height = Host.Screen.Height;
        // The free rectangle as fractions of the screen's half sizes, from the centre.
        float left = Math.Clamp(myLeft * scale / width, 0f, 0.45f);
        float right = Math.Clamp(myRight * scale / width, 0f, 0.45f);
        float top = Math.Clamp(myTop * scale / height, 0f, 0.45f);
        float bottom = Math.Clamp(myBottom * scale / height, 0f, 0.45f);
        float freeX = 1f - left - right;
        float freeY = 1f - top - bottom;
        var half = new Vector3(board.Columns / 2f, 0f, board.Rows / 2f);
        var min = new Vector3(-half.X, 0f, -half.Z);
        var max = new Vector3(half.X, 1.6f, half.Z);
        Quaternion rotation = Owner.Rotation;
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 upAxis = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 center = (min + max) * 0.5f;
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanH = tanV * Host.Screen.Aspect;
        float fitV = tanV * freeY * 0.94f;
        float fitH = tanH * freeX * 0.94f;
        float distance = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 view = Vector3.Transform(corner - center, inverse);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(view.X) / fitH, MathF.Abs(view.Y) / fitV) - view.Z);
        }
        distance = MathF.Max(distance, camera.NearClip * 4f);
        // Slide so the board's centre lands in the middle of the free rectangle, not of the screen.
        float shiftX = (left - right) * tanH * distance;
        float shiftY = (top - bottom) * tanV * distance;
        Owner.Position = center - forward * distance - rightAxis * shiftX + upAxis * shiftY;
    }
}
