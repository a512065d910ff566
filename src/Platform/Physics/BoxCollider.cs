// A box attached to a scene object: solid (seen by ray casts and trigger volumes) or a trigger
// volume (reports solids entering, staying and leaving). Its world box follows the object.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class BoxCollider
{
    private bool myEnabled = true;

    internal BoxCollider(SceneObject anOwner, Vector3 aCenter, Vector3 aSize, bool anIsTrigger)
    {
        Owner = anOwner;
        Center = aCenter;
        Size = Vector3.Abs(aSize);
        IsTrigger = anIsTrigger;
    }

    public SceneObject Owner { get; }

    /// <summary>Centre relative to the owner, in the owner's rotated frame.</summary>
    public Vector3 Center { get; }

    public Vector3 Size { get; }

    public bool IsTrigger { get; }

    public bool Enabled
    {
        get => myEnabled;
        set
        {
            myEnabled = value;
            if (Owner.IsLive)
            {
                Owner.Host.Physics.MarkDirty(this);
            }
        }
    }

    /// <summary>Takes part in queries: enabled, its object active and not destroyed.</summary>
    public bool IsActive => myEnabled && !Owner.IsDestroyed && Owner.ActiveInHierarchy;

    // ---- kept by the physics world -------------------------------------------------------------

    internal long Id { get; set; }

    internal Vector3 WorldMin { get; private set; }

    internal Vector3 WorldMax { get; private set; }

    internal bool Registered { get; set; }

    internal bool Dirty { get; set; }

    internal int Stamp { get; set; }

    internal int CellMinX { get; set; }

    internal int CellMaxX { get; set; }

    internal int CellMinZ { get; set; }

    internal int CellMaxZ { get; set; }

    internal bool Indexed { get; set; }

    /// <summary>For trigger volumes: the solids inside at the last physics step, by collider id.</summary>
    internal List<TriggerOccupant>? Inside { get; set; }

    internal void ComputeWorldBounds()
    {
        Quaternion rotation = Owner.Rotation;
        Vector3 center = Owner.Position + Vector3.Transform(Center, rotation);
        Vector3 half = Size * 0.5f;
        // The world box of a rotated box: project each half axis onto the world axes.
        Vector3 ax = Vector3.Transform(new Vector3(half.X, 0, 0), rotation);
        Vector3 ay = Vector3.Transform(new Vector3(0, half.Y, 0), rotation);
        Vector3 az = Vector3.Transform(new Vector3(0, 0, half.Z), rotation);
        Vector3 extent = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        extent = Angles.Snap(extent - half) + half;
        WorldMin = center - extent;
        WorldMax = center + extent;
    }

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Dirty || !Registered)
            {
                ComputeWorldBounds();
            }
            return (WorldMin, WorldMax);
        }
    }

    public override string ToString() => $"{(IsTrigger ? "trigger" : "box")} of {Owner.Name}";
}
