// Keeps a target group in frame: each frame in which the group or the screen changed, it
// moves its camera back along the camera's own heading until every member fits with a margin.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class TargetGroupFraming : Behaviour
{
    private int mySeenGroupVersion = -1;
    private int mySeenScreenVersion = -1;
    private CameraTargetGroup? mySeenGroup;

    public CameraTargetGroup? Group { get; set; }

    /// <summary>Fraction of the screen left free around the group on each side.</summary>
    public float Margin { get; set; } = 0.08f;

    /// <summary>Extra height above the members to keep in frame (standing goblins).</summary>
    public float HeadRoom { get; set; } = 1.5f;

    protected internal override void OnFrame() => Frame();

    /// <summary>Frames now if anything changed; called every frame and once by hand after a build.</summary>
    public void Frame()
    {
        var group = Group;
        var camera = Owner.GetBehaviour<Camera>();
        if (!IsAlive(group) || camera == null)
        {
            return;
        }
        if (group == mySeenGroup && group!.Version == mySeenGroupVersion && Host.Screen.Version == mySeenScreenVersion)
        {
            return;
        }
        mySeenGroup = group;
        mySeenGroupVersion = group!.Version;
        mySeenScreenVersion = Host.Screen.Version;
        if (!group.TryGetBounds(out var min, out var max))
        {
            return;
        }
        max.Y += HeadRoom;
        FrameBox(camera, min, max);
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
}
