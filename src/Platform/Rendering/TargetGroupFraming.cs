// Keeps a target group in frame: each frame in which the group, the screen or the free band
// changed, it moves its camera back along the camera's own heading until every member fits with
// a margin, and while a band at the bottom must stay free, also down so the group sits above it.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class TargetGroupFraming : Behaviour
{
    private int mySeenGroupVersion = -1;
    private int mySeenScreenVersion = -1;
    private CameraTargetGroup? mySeenGroup;
    private float mySeenFreeBelow;
    private float myFreeBelow;

    public CameraTargetGroup? Group { get; set; }

    /// <summary>Fraction of the screen left free around the group on each side.</summary>
    public float Margin { get; set; } = 0.08f;

    /// <summary>Extra height above the members to keep in frame (standing goblins).</summary>
    public float HeadRoom { get; set; } = 1.5f;

    /// <summary>
    /// Fraction of the screen's height at the bottom that the group is kept out of (a panel lies
    /// there), with the margin above it; 0, the default, frames the group in the whole screen.
    /// </summary>
    public float FreeBelow
    {
        get => myFreeBelow;
        set => myFreeBelow = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.8f) : 0f;
    }

    protected internal override void OnFrame() => Frame();

    /// <summary>Frames now, changed or not: for a camera whose heading was turned by hand.</summary>
    public void Reframe()
    {
        mySeenGroup = null;
        Frame();
    }

    /// <summary>Frames now if anything changed; called every frame and once by hand after a build.</summary>
    public void Frame()
    {
        var group = Group;
        var camera = Owner.GetBehaviour<Camera>();
        if (!IsAlive(group) || camera == null)
        {
            return;
        }
        if (group == mySeenGroup && group!.Version == mySeenGroupVersion && Host.Screen.Version == mySeenScreenVersion
            && myFreeBelow == mySeenFreeBelow)
        {
            return;
        }
        mySeenGroup = group;
        mySeenGroupVersion = group!.Version;
        mySeenScreenVersion = Host.Screen.Version;
        mySeenFreeBelow = myFreeBelow;
        if (!group.TryGetBounds(out var min, out var max))
        {
            return;
        }
        max.Y += HeadRoom;
        if (myFreeBelow > 0f)
        {
            FrameAbove(camera, min, max);
        }
        else
        {
            FrameBox(camera, min, max);
        }
    }

    private void FrameBox(Camera aCamera, Vector3 aMin, Vector3 aMax)
    {
        Quaternion rotation = Owner.Rotation;
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 center = (aMin + aMax) * 0.5f;
        float tanV = MathF.Tan(aCamera.FieldOfView * MathF.PI / 360f) * (1f - 2f * Margin);
        float tanH = tanV * Host.Screen.Aspect;
        // With the camera at centre - d * forward, a corner's view x and y do not depend on d
        // and its depth is z0 + d, so the smallest d that fits every corner has a closed form.
        float distance = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? aMin.X : aMax.X, (i & 2) == 0 ? aMin.Y : aMax.Y, (i & 4) == 0 ? aMin.Z : aMax.Z);
            Vector3 view = Vector3.Transform(corner - center, inverse);
            float need = MathF.Max(MathF.Abs(view.X) / tanH, MathF.Abs(view.Y) / tanV) - view.Z;
            distance = MathF.Max(distance, need);
        }
        distance = MathF.Max(distance, aCamera.NearClip * 4f);
        Owner.Position = center - forward * distance;
    }

    /// <summary>
    /// Frames the box into the band of the screen above the free part at the bottom: the camera
    /// goes back along its heading and along its own up, to the nearest place where every corner
    /// lies inside the band. Per distance, the corners bound the shift from above and below; the
    /// room between those bounds grows with the distance, so the nearest fitting one is bisected.
    /// </summary>
    private void FrameAbove(Camera aCamera, Vector3 aMin, Vector3 aMax)
    {
        Quaternion rotation = Owner.Rotation;
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 center = (aMin + aMax) * 0.5f;
        float tan = MathF.Tan(aCamera.FieldOfView * MathF.PI / 360f);
        float tanH = tan * (1f - 2f * Margin) * Host.Screen.Aspect;
        // The band in view heights from the middle of the screen (+1 its top, -1 its bottom).
        float high = 1f - 2f * Margin;
        float low = -1f + 2f * (Margin + myFreeBelow);
        Span<Vector3> corners = stackalloc Vector3[8];
        float near = aCamera.NearClip * 4f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? aMin.X : aMax.X, (i & 2) == 0 ? aMin.Y : aMax.Y, (i & 4) == 0 ? aMin.Z : aMax.Z);
            corners[i] = Vector3.Transform(corner - center, inverse);
            near = MathF.Max(near, MathF.Abs(corners[i].X) / tanH - corners[i].Z);
        }
        float far = near;
        for (int i = 0; i < 64 && !Fits(corners, far, tan, low, high, out _); i++)
        {
            far = far * 2f + 1f;
        }
        if (!Fits(corners, far, tan, low, high, out float shift))
        {
            FrameBox(aCamera, aMin, aMax);
            return;
        }
        if (!Fits(corners, near, tan, low, high, out _))
        {
            for (int i = 0; i < 40; i++)
            {
                float middle = (near + far) * 0.5f;
                if (Fits(corners, middle, tan, low, high, out _))
                {
                    far = middle;
                }
                else
                {
                    near = middle;
                }
            }
            Fits(corners, far, tan, low, high, out shift);
        }
        else
        {
            far = near;
            Fits(corners, far, tan, low, high, out shift);
        }
        Owner.Position = center - forward * far + up * shift;
    }

    /// <summary>Whether, at this distance, some shift along the camera's up puts every corner between the band's bottom and top; that shift, the middle of the room.</summary>
    private static bool Fits(ReadOnlySpan<Vector3> someCorners, float aDistance, float aTan, float aLow, float aHigh, out float aShift)
    {
        float atLeast = float.NegativeInfinity;
        float atMost = float.PositiveInfinity;
        foreach (var corner in someCorners)
        {
            float depth = corner.Z + aDistance;
            if (depth <= 0f)
            {
                aShift = 0f;
                return false;
            }
            // The corner shows at (y - shift) / (depth * tan) on the screen's height.
            atLeast = MathF.Max(atLeast, corner.Y - aHigh * aTan * depth);
            atMost = MathF.Min(atMost, corner.Y - aLow * aTan * depth);
        }
        aShift = (atLeast + atMost) * 0.5f;
        return atLeast <= atMost;
    }
}
