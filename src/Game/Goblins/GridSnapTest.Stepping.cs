// The stepping part of the goblin controller: turning towards a neighbour, placing the goblin
// on the floor, on top of a bridge or under it (laying the right link), hopping off a bridge
// it was left under, and the downward probes that look at the tiles in front and behind.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed partial class GridSnapTest
{
    private const float ProbeHeight = 2f;
    private const float ProbeLength = 100f;

    public void RotatePlayer(SceneObject aDestination)
    {
        Vector3 to = aDestination.Position;
        Vector3 at = Owner.Position;
        float yaw;
        if (to.X > at.X && to.Z == at.Z)
        {
            yaw = 90f;
        }
        else if (to.X < at.X && to.Z == at.Z)
        {
            yaw = 270f;
        }
        else if (to.Z > at.Z && to.X == at.X)
        {
            yaw = 0f;
        }
        else if (to.Z < at.Z && to.X == at.X)
        {
            yaw = 180f;
        }
        else
        {
            return;
        }
        Owner.Rotation = Angles.FromYaw(yaw);
    }

    public void MovePlayer(SceneObject aDestination)
    {
        BridgeMovement(aDestination);
        AudioManager.PlayIfPresent("MoveGoblin");
        RemoveChain();
    }

    public void BridgeMovement(SceneObject aBridge)
    {
        Vector3 to = aBridge.Position;
        if (aBridge.Tag.Contains("Bidge", StringComparison.Ordinal))
        {
            var bridge = aBridge.GetBehaviour<Bridgetest>();
            bool along = bridge == null || bridge.CalcRotation(Owner);
            float height;
            if (along)
            {
                if (mySpawnChain)
                {
                    LayLink(myUpChain, TurnedAround());
                }
                myOnBridge = true;
                myUnderBridge = false;
                height = 1.5f;
            }
            else
            {
                if (mySpawnChain)
                {
                    LayLinkLeaving();
                }
                myOnBridge = false;
                myUnderBridge = true;
                SetModelVisible(false);
                height = 1f;
            }
            Owner.Position = new Vector3(to.X, height, to.Z);
            return;
        }
        if (mySpawnChain)
        {
            LayLinkLeaving();
        }
        Owner.Position = new Vector3(to.X, 1f, to.Z);
        myOnBridge = false;
        myUnderBridge = false;
        SetModelVisible(true);
    }

    /// <summary>The link left on a tile the goblin steps off: a down link from a bridge top, else an ordinary one.</summary>
    private void LayLinkLeaving()
    {
        if (myOnBridge)
        {
            LayLink(myDownChain, TurnedAround());
        }
        else
        {
            LayLink(myChain, Owner.Rotation);
        }
    }

    private Quaternion TurnedAround() => Angles.FromYaw(Owner.Yaw + 180f);

    /// <summary>Lays a link 0.25 above the goblin where it stands now, at the top level of the scene, and appends it.</summary>
    private void LayLink(Template? aTemplate, Quaternion aRotation)
    {
        if (aTemplate == null)
        {
            return;
        }
        Vector3 p = Owner.Position;
        var link = Host.Instantiate(aTemplate, new Vector3(p.X, p.Y + 0.25f, p.Z), aRotation);
        myChains.Add(link);
    }

    internal void SetModelVisible(bool aVisible)
    {
        if (Owner.ChildCount > 0)
        {
            Owner.GetChild(0).SetActive(aVisible);
        }
    }

    public void JumpForward()
    {
        mySpawnChain = true;
        RaycastHit[] front = GetAllObjectInFront();
        SceneObject? bridgeInFront = null;
        foreach (var hit in front)
        {
            if (hit.Object.Tag.Contains("Bidge", StringComparison.Ordinal))
            {
                bridgeInFront = hit.Object;
                break;
            }
        }
        var last = GetLastChain();
        bool jumpBack = false;
        SceneObject? blocker = null;
        foreach (var hit in front)
        {
            string tag = hit.Object.Tag;
            if (tag.Contains("Goblin", StringComparison.Ordinal) || tag.Contains("Wall", StringComparison.Ordinal))
            {
                blocker = hit.Object;
                break;
            }
            if (tag.Contains("Chain", StringComparison.Ordinal))
            {
                if (last == null || hit.Object != last)
                {
                    blocker = hit.Object;
                    break;
                }
                mySpawnChain = false;
                jumpBack = false;
                break;
            }
        }
        if (blocker != null)
        {
            mySpawnChain = false;
            var lowerOfBridge = bridgeInFront?.GetBehaviour<Bridgetest>()?.GetLowerChain();
            jumpBack = !(bridgeInFront != null && lowerOfBridge != null && blocker == lowerOfBridge);
        }
        if (Host.Physics.Raycast(ProbeRay(Owner.Forward), out var single, ProbeLength))
        {
            Host.Log.Info(single.Object.Tag);
            if (jumpBack)
            {
                foreach (var hit in GetAllObjectBehind())
                {
                    BridgeMovement(hit.Object);
                }
            }
            else
            {
                BridgeMovement(single.Object);
            }
        }
        RemoveChain();
    }

    private Ray ProbeRay(Vector3 anOffset)
    {
        Vector3 origin = Owner.Position + anOffset + new Vector3(0f, ProbeHeight, 0f);
        return new Ray(origin, -Vector3.UnitY);
    }

    public RaycastHit[] GetAllObjectInFront() => Host.Physics.RaycastAll(ProbeRay(Owner.Forward));

    public RaycastHit[] GetAllObjectBehind() => Host.Physics.RaycastAll(ProbeRay(-Owner.Forward));

    /// <summary>The first hit of the single-hit probe in front (behind when <paramref name="aBehind"/>), length 100.</summary>
    internal SceneObject? ProbeSingle(bool aBehind) =>
        Host.Physics.Raycast(ProbeRay(aBehind ? -Owner.Forward : Owner.Forward), out var hit, ProbeLength) ? hit.Object : null;

    public bool GetAllRaycastsByTag(string aTag, Ray aRay)
    {
        foreach (var hit in Host.Physics.RaycastAll(aRay))
        {
            if (hit.Object.Tag == aTag)
            {
                return true;
            }
        }
        return false;
    }

    public SceneObject? GetRaycastObjectByTag(string aTag, Ray aRay)
    {
        foreach (var hit in Host.Physics.RaycastAll(aRay))
        {
            if (hit.Object.Tag == aTag)
            {
                return hit.Object;
            }
        }
        return null;
    }

    public SceneObject? GetAllRaycastsByObject(SceneObject aObject, Ray aRay)
    {
        foreach (var hit in Host.Physics.RaycastAll(aRay))
        {
            if (hit.Object == aObject)
            {
                return aObject;
            }
        }
        return null;
    }

    /// <summary>On or under a bridge a goblin may only go straight on or straight back along its heading.</summary>
    public bool BridgeClamp(SceneObject aDestination)
    {
        var ahead = ProbeSingle(false);
        var behind = ProbeSingle(true);
        Vector3 to = aDestination.Position;
        if (ahead != null && to.X == ahead.Position.X && to.Z == ahead.Position.Z)
        {
            return true;
        }
        return behind != null && to.X == behind.Position.X && to.Z == behind.Position.Z;
    }
}
