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

    // The hits of the tag and object probes, read into one list rather than a new array each.
    private readonly List<RaycastHit> myProbeHits = new(8);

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
        AudioManager.PlayIfPresent(SoundNames.MoveGoblin);
        RemoveChain();
    }

    public void BridgeMovement(SceneObject aBridge)
    {
        bool isBridge = aBridge.Tag.Contains(Tags.Bridge, StringComparison.Ordinal);
        PlaceAt(aBridge.Position, isBridge, isBridge ? aBridge.GetBehaviour<Bridgetest>() : null);
    }

    /// <summary>Places the goblin on a cell, on top of or under its bridge or on the floor, laying a link where it stood if <see cref="mySpawnChain"/>.</summary>
    private void PlaceAt(Vector3 aCell, bool anIsBridge, Bridgetest? aBridge)
    {
        myLeftCell ??= Owner.Position;
        if (anIsBridge)
        {
            bool along = aBridge == null || aBridge.CalcRotation(Owner);
            float height;
            if (along)
            {
                if (mySpawnChain)
                {
                    LayLink(myUpChain, TurnedAround());
                }
                myOnBridge = true;
                myUnderBridge = false;
                SetModelVisible(true);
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
            Owner.Position = new Vector3(aCell.X, height, aCell.Z);
            return;
        }
        if (mySpawnChain)
        {
            LayLinkLeaving();
        }
        Owner.Position = new Vector3(aCell.X, 1f, aCell.Z);
        myOnBridge = false;
        myUnderBridge = false;
        SetModelVisible(true);
    }

    /// <summary>
    /// Puts the goblin on a cell as a step there would, without laying a link: on top of or
    /// under the cell's bridge by its heading, else on the floor, so that its height, bridge
    /// flags and model always agree with the tile it stands on.
    /// </summary>
    internal void StandOn(Vector3 aCell)
    {
        CellStack.Read(Host, aCell, myHits);
        var bridge = CellStack.First(myHits, Tags.Bridge);
        bool spawn = mySpawnChain;
        mySpawnChain = false;
        PlaceAt(aCell, bridge != null, bridge?.GetBehaviour<Bridgetest>());
        mySpawnChain = spawn;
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
        var link = Host.Pool.Take(aTemplate, new Vector3(p.X, p.Y + 0.25f, p.Z), aRotation);
        myChains.Add(link);
    }

    internal void SetModelVisible(bool aVisible)
    {
        if (Owner.ChildCount > 0)
        {
            Owner.GetChild(0).SetActive(aVisible);
        }
    }

    /// <summary>What a hop finds on the cell ahead.</summary>
    private enum Way
    {
        Free,
        OwnLastLink,
        Blocked,
    }

    /// <summary>
    /// Hops a goblin that was let go under a bridge off it: on to the tile ahead when the way
    /// out is free, else back to where it came from, taking that step's link up again. A row of
    /// bridges ahead counts as free only if the tile past the last of them is, so the hops end.
    /// </summary>
    public void JumpForward()
    {
        mySpawnChain = true;
        Vector3 from = Owner.Position;
        Vector3 forward = Owner.Forward;
        if (Host.Physics.Raycast(ProbeRay(forward), out var single, ProbeLength))
        {
            Host.Log.Info(single.Object.Tag);
        }
        var way = WayAhead(from, forward);
        if (way == Way.Blocked)
        {
            mySpawnChain = false;
            Vector3 behind = from - forward;
            CellStack.Read(Host, behind, myHits);
            if (myHits.Count > 0)
            {
                StandOn(behind);
            }
        }
        else
        {
            if (way == Way.OwnLastLink)
            {
                mySpawnChain = false;
            }
            Vector3 ahead = from + forward;
            CellStack.Read(Host, ahead, myHits);
            var bridge = CellStack.First(myHits, Tags.Bridge);
            PlaceAt(ahead, bridge != null, bridge?.GetBehaviour<Bridgetest>());
        }
        RemoveChain();
        EnterPortalFrom(from);
        SettleEndTiles();
    }

    /// <summary>Whether a hop from <paramref name="aFrom"/> along <paramref name="aForward"/> may go, looking past bridges it would pass under.</summary>
    private Way WayAhead(Vector3 aFrom, Vector3 aForward)
    {
        var last = GetLastChain();
        Vector3 cell = aFrom;
        const int MaxBridgesInARow = 64;
        for (int i = 0; i <= MaxBridgesInARow; i++)
        {
            Vector3 previous = cell;
            cell += aForward;
            CellStack.Read(Host, cell, myHits);
            if (myHits.Count == 0)
            {
                return Way.Blocked;
            }
            var bridgeObject = CellStack.First(myHits, Tags.Bridge);
            var bridge = bridgeObject?.GetBehaviour<Bridgetest>();
            if (bridgeObject == null || bridge == null)
            {
                return i == 0 ? OnFloorAhead(previous, last) : OnFloorAhead(previous, null);
            }
            if (bridge.CalcRotation(Owner))
            {
                var upper = bridge.GetUpperChain();
                if (bridge.MyIsOccupied || (upper != null && upper != last))
                {
                    return Way.Blocked;
                }
                return upper != null && i == 0 ? Way.OwnLastLink : Way.Free;
            }
            foreach (var hit in myHits)
            {
                var o = hit.Object;
                if (o != Owner && o.Position.Y < Bridgetest.UpperLinkHeight && o.Tag.Contains(Tags.Goblin, StringComparison.Ordinal))
                {
                    return Way.Blocked;
                }
            }
            var lower = bridge.GetLowerChain();
            if (lower != null)
            {
                return lower == last && i == 0 ? Way.OwnLastLink : Way.Blocked;
            }
        }
        return Way.Blocked;
    }

    /// <summary>The cell ahead without a bridge, already read into the hits: taken by a goblin, a wall, a foreign link or a portal entered from its side, or free.</summary>
    private Way OnFloorAhead(Vector3 aFrom, SceneObject? aLast)
    {
        foreach (var hit in myHits)
        {
            var o = hit.Object;
            string tag = o.Tag;
            if (tag.Contains(Tags.Goblin, StringComparison.Ordinal) || tag.Contains(Tags.Wall, StringComparison.Ordinal))
            {
                return Way.Blocked;
            }
            if (tag.Contains(Tags.Chain, StringComparison.Ordinal))
            {
                return aLast != null && o == aLast ? Way.OwnLastLink : Way.Blocked;
            }
            if (tag.Contains(Tags.Portal, StringComparison.Ordinal))
            {
                var portal = o.GetBehaviour<TestPortal>();
                return portal == null || portal.IsFront(aFrom) ? Way.Free : Way.Blocked;
            }
        }
        return Way.Free;
    }

    /// <summary>A goblin that has just come onto a portal's tile from the portal's front goes through it, in the same step.</summary>
    private void EnterPortalFrom(Vector3 aFrom)
    {
        CellStack.Read(Host, Owner.Position, myHits);
        var portalObject = CellStack.First(myHits, Tags.Portal);
        var portal = portalObject?.GetBehaviour<TestPortal>();
        if (portal != null && CellStack.SameCell(portalObject!.Position, Owner.Position) && portal.IsFront(aFrom))
        {
            portal.Enter(Owner);
        }
    }

    /// <summary>
    /// The end tiles of the cell the goblin stood on before this step, cut or hop and of the
    /// cell it stands on now take note at once, so a step onto a ring connects (and may win)
    /// within the step, whether or not a physics step falls before the next one.
    /// </summary>
    private void SettleEndTiles()
    {
        if (myLeftCell is not { } left)
        {
            return;
        }
        myLeftCell = null;
        Vector3 now = Owner.Position;
        SettleEndTileAt(left);
        if (!CellStack.SameCell(left, now))
        {
            SettleEndTileAt(now);
        }
    }

    private void SettleEndTileAt(Vector3 aCell)
    {
        CellStack.Read(Host, aCell, myHits);
        CellStack.First(myHits, Tags.End)?.GetBehaviour<EndTileScr>()?.Settle();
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
        Host.Physics.RaycastAll(aRay, myProbeHits);
        foreach (var hit in myProbeHits)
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
        Host.Physics.RaycastAll(aRay, myProbeHits);
        foreach (var hit in myProbeHits)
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
        Host.Physics.RaycastAll(aRay, myProbeHits);
        foreach (var hit in myProbeHits)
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
