// On every portal: pairs with the other portal of its tag, knows its front tile, and sends a
// goblin that enters it to the front of its partner, continuing the trail there, or hands it
// back when the exit is no way out. Runs within the step that brings a goblin onto it.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class TestPortal : Behaviour
{
    internal SceneObject? myConnectedPortal;
    internal Vector3 myDirection;
    internal Quaternion myPortalRot = Quaternion.Identity;

    private const float ProbeHeight = 2f;
    private const float ProbeLength = 100f;

    /// <summary>How deep one entry may bounce between the two portals of a pair before it stops.</summary>
    private const int MaxHandBacks = 1;

    private int myHandBackDepth;

    private readonly List<RaycastHit> myCell = new(8);

    protected override void OnStart()
    {
        foreach (var candidate in Host.FindAllWithTag(Owner.Tag))
        {
            if (candidate != Owner)
            {
                myConnectedPortal = candidate;
                break;
            }
        }
        myPortalRot = Owner.Rotation;
        float yaw = Owner.Yaw;
        if (yaw >= -0.5f && yaw <= 0.5f)
        {
            myDirection = new Vector3(0, 0, 1);
        }
        else if (yaw >= 85f && yaw <= 95f)
        {
            myDirection = new Vector3(1, 0, 0);
        }
        else if (yaw >= 175f && yaw <= 185f)
        {
            myDirection = new Vector3(0, 0, -1);
        }
        else if (yaw >= 265f && yaw <= 275f)
        {
            myDirection = new Vector3(-1, 0, 0);
        }
    }

    public SceneObject? GetConnectedPortal() => IsAlive(myConnectedPortal) ? myConnectedPortal : null;

    public Vector3 GetDirection() => myDirection;

    /// <summary>The square in front of the portal, at the portal's height.</summary>
    public Vector3 Front
    {
        get
        {
            Vector3 p = Owner.Position;
            return new Vector3(p.X + myDirection.X, p.Y, p.Z + myDirection.Z);
        }
    }

    public bool IsPortalInFront(SceneObject aGoblin) => IsFront(aGoblin.Position);

    /// <summary>Whether a point is the square in front of the portal (vector equality).</summary>
    public bool IsFront(Vector3 aPoint) => Vector3.DistanceSquared(aPoint, Front) < 1e-10f;

    /// <summary>
    /// A goblin has come onto this portal's tile from its front: the partner sends it on. The
    /// step that brought it calls this at once, so the next step already finds it through.
    /// </summary>
    public void Enter(SceneObject aGoblin)
    {
        var partner = GetConnectedPortal()?.GetBehaviour<TestPortal>();
        if (aGoblin.Tag.Contains(Tags.Goblin, StringComparison.Ordinal) && partner != null)
        {
            partner.Teleport(aGoblin);
        }
    }

    /// <summary>Run by the exit portal: puts the goblin in front of it, or hands it back to its partner when the front is no way out.</summary>
    public void Teleport(SceneObject aGoblin)
    {
        var controller = aGoblin.GetBehaviour<GridSnapTest>();
        if (controller == null)
        {
            return;
        }
        bool layLink = true;
        bool blocked;
        var probe = new Ray(Owner.Position + Owner.Forward + new Vector3(0, ProbeHeight, 0), -Vector3.UnitY);
        if (Host.Physics.Raycast(probe, out var hit, ProbeLength))
        {
            AudioManager.PlayIfPresent(SoundNames.Portal);
            Host.Log.Info(hit.Object.Tag);
            var last = controller.GetLastChain();
            if (last != null && hit.Object == last)
            {
                controller.RemoveLastChain();
                layLink = false;
                blocked = false;
            }
            else
            {
                blocked = !CanComeOutOnto(hit.Object, aGoblin);
            }
        }
        else
        {
            // Nothing in front: off the board or over an empty cell, no way out here.
            blocked = true;
        }
        if (blocked)
        {
            var partner = GetConnectedPortal()?.GetBehaviour<TestPortal>();
            if (partner != null && partner.myHandBackDepth < MaxHandBacks && myHandBackDepth < MaxHandBacks)
            {
                myHandBackDepth++;
                try
                {
                    partner.Teleport(aGoblin);
                }
                finally
                {
                    myHandBackDepth--;
                }
                return;
            }
            // Both fronts are taken: the goblin stays on the portal it entered, its drag ended.
            controller.MyDrag = false;
            return;
        }
        aGoblin.Rotation = Owner.Rotation;
        controller.StandOn(Front);
        controller.MyDrag = false;
        if (layLink)
        {
            Vector3 p = Owner.Position;
            var link = Host.Pool.Take(controller.MyChain, new Vector3(p.X, p.Y + 0.25f, p.Z), Owner.Rotation);
            controller.AddChain(link);
        }
    }

    /// <summary>
    /// Whether a goblin may come out onto the front cell whose first solid is <paramref name="aTop"/>:
    /// nothing on that cell is another goblin, a link, a wall or another portal, and no bridge there is taken.
    /// </summary>
    private bool CanComeOutOnto(SceneObject aTop, SceneObject aGoblin)
    {
        CellStack.Read(Host, Front, myCell);
        foreach (var hit in myCell)
        {
            string tag = hit.Object.Tag;
            if (tag.Contains(Tags.Goblin, StringComparison.Ordinal) || tag.Contains(Tags.Chain, StringComparison.Ordinal) ||
                tag.Contains(Tags.Wall, StringComparison.Ordinal) || tag.Contains(Tags.Portal, StringComparison.Ordinal))
            {
                return false;
            }
        }
        var bridge = aTop.GetBehaviour<Bridgetest>();
        if (bridge == null)
        {
            return true;
        }
        // Facing as this portal, the goblin goes along the bridge (on top) or across it (under).
        var heading = aGoblin.Rotation;
        aGoblin.Rotation = Owner.Rotation;
        bool along = bridge.CalcRotation(aGoblin);
        aGoblin.Rotation = heading;
        return along ? !bridge.MyIsOccupied && bridge.GetUpperChain() == null : bridge.GetLowerChain() == null;
    }
}
