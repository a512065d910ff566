// The drag part of the goblin controller: the frame update, the touch-down that starts a drag
// or a tap timer, the checks that turn a finger move into one step, and the tap at touch end.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed partial class GridSnapTest
{
    public const float TapSeconds = 0.2f;

    private readonly List<RaycastHit> myHits = new(8);
    private readonly List<RaycastHit> myStandHits = new(8);

    private string ChainTag => myChain?.Tag ?? "";

    /// <summary>The sound of taking hold of this goblin, by its colour.</summary>
    private string ClickSound => myColor switch
    {
        eColor.eRed => SoundNames.ClickMurderGoblin,
        eColor.eOrange => SoundNames.ClickSorceresGoblin,
        _ => SoundNames.ClickGeneric,
    };

    protected override void OnFrame()
    {
        if (myStartTapOrHoldTimer)
        {
            myTapOrHoldTimer += Host.Time.DeltaTime;
        }
        var input = Host.Input;
        if (input.TouchCount != 1)
        {
            myDrag = false;
            return;
        }
        myTouch = input.GetTouch(0);
        myTouchPos = new Vector3(myTouch.Position.X, myTouch.Position.Y, 0f);
        if (myTouch.Phase == TouchPhase.Began)
        {
            StartDrag();
        }
        if (myDrag && myTouch.Phase == TouchPhase.Moved)
        {
            ValidateStep();
        }
        if (myTouch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
        {
            TouchEnd();
        }
    }

    private void StartDrag()
    {
        if (!IsAlive(myCam))
        {
            return;
        }
        // The touch belongs to the topmost goblin or link of the cell under the finger, so one
        // touch starts at most one drag or one tap, and a goblin or link catches every touch on
        // its tile. On a bridge tile that is what stands on it, picked through the bridge.
        var target = CellStack.Picked(Host, myCam!.ScreenPointToRay(myTouchPos), myHits, out var bridge);
        myHit = target;
        if (target == null)
        {
            return;
        }
        string tag = target.Tag;
        if (tag == Owner.Tag && SamePlace(target.Position, Owner.Position))
        {
            if (bridge == null)
            {
                AudioManager.PlayIfPresent(ClickSound);
            }
            myDrag = true;
            return;
        }
        if (tag == ChainTag)
        {
            myStartTapOrHoldTimer = true;
            myChainRemovePos = bridge != null ? bridge.Position : target.Position;
            myTappedLink = target;
        }
    }

    private void ValidateStep()
    {
        mySpawnChain = true;
        if (!IsAlive(myCam))
        {
            return;
        }
        var destination = CellStack.Destination(Host, myCam!.ScreenPointToRay(myTouchPos), Owner, myHits);
        if (destination == null)
        {
            return;
        }
        StepOnto(destination);
    }

    /// <summary>
    /// The checks and the step of a drag coming over <paramref name="aDestination"/>: the finger's
    /// path and the keys' both end here, so a step is the same step whichever made it.
    /// </summary>
    private void StepOnto(SceneObject aDestination)
    {
        var destination = aDestination;
        mySpawnChain = true;
        string tag = destination.Tag;
        bool isFloor = tag == Tags.FloorTile;
        bool isOwnChain = tag == ChainTag;
        bool isBridge = tag.Contains(Tags.Bridge, StringComparison.Ordinal);
        bool isPortal = tag.Contains(Tags.Portal, StringComparison.Ordinal);
        if (!isFloor && !tag.Contains(Tags.End, StringComparison.Ordinal) && !isOwnChain && !isPortal && !isBridge)
        {
            NotifyRefused(destination);
            return;
        }
        Vector3 to = destination.Position;
        Vector3 at = Owner.Position;
        bool neighbour =
            (to.X == at.X + 1f && to.Z == at.Z) ||
            (to.X == at.X - 1f && to.Z == at.Z) ||
            (to.Z == at.Z + 1f && to.X == at.X) ||
            (to.Z == at.Z - 1f && to.X == at.X);
        if (!neighbour)
        {
            return;
        }
        if (!MayLeaveBy(to))
        {
            NotifyRefused(destination);
            return;
        }
        if ((myOnBridge || myUnderBridge) && !BridgeClamp(destination))
        {
            NotifyRefused(destination);
            return;
        }
        if (isFloor || isOwnChain)
        {
            myCanPortal = true;
        }
        // Undo keeps the goblin as it faced before the step, which turns it before its last checks.
        var facing = Owner.Rotation;
        RotatePlayer(destination);
        if (isBridge)
        {
            var bridge = destination.GetBehaviour<Bridgetest>();
            if (bridge != null)
            {
                var last = GetLastChain();
                if (bridge.CalcRotation(Owner))
                {
                    if (bridge.MyIsOccupied)
                    {
                        NotifyRefused(destination);
                        return;
                    }
                    if (last != null && bridge.GetUpperChain() == last)
                    {
                        mySpawnChain = false;
                    }
                }
                if (last != null && bridge.GetLowerChain() == last)
                {
                    mySpawnChain = false;
                }
            }
        }
        if (isPortal)
        {
            var portal = destination.GetBehaviour<TestPortal>();
            if (portal != null && !portal.IsPortalInFront(Owner))
            {
                myCanPortal = false;
                NotifyRefused(destination);
                return;
            }
        }
        if (isOwnChain)
        {
            mySpawnChain = false;
            if (myChains.Count == 0 || destination != myChains[^1])
            {
                NotifyRefused(destination);
                return;
            }
        }
        Vector3 from = Owner.Position;
        myHistory?.Record(this, facing);
        MovePlayer(destination);
        RemoveChain();
        EnterPortalFrom(from);
        SettleEndTiles();
    }

    /// <summary>
    /// A goblin left standing on a portal (both ways out were taken) leaves it only by the
    /// portal's front, the way it came in; anywhere else every neighbour is open to it.
    /// </summary>
    private bool MayLeaveBy(Vector3 aTo)
    {
        Vector3 at = Owner.Position;
        CellStack.Read(Host, at, myStandHits);
        var portalObject = CellStack.First(myStandHits, Tags.Portal);
        var portal = portalObject?.GetBehaviour<TestPortal>();
        if (portal == null || !CellStack.SameCell(portalObject!.Position, at))
        {
            return true;
        }
        Vector3 front = portal.Front;
        return CellStack.SameCell(front, aTo);
    }

    /// <summary>
    /// Tells the look and sound of the goblin that the finger came over a neighbouring tile the
    /// goblin may not step onto. Only a neighbour counts: a finger still over the goblin itself
    /// or far off is no refused step. Nothing in the rules listens.
    /// </summary>
    private void NotifyRefused(SceneObject aTarget)
    {
        if (StepRefused == null)
        {
            return;
        }
        Vector3 to = aTarget.Position;
        Vector3 at = Owner.Position;
        float dx = MathF.Abs(to.X - at.X);
        float dz = MathF.Abs(to.Z - at.Z);
        if ((dx == 1f && dz == 0f) || (dz == 1f && dx == 0f))
        {
            StepRefused(new Vector3(to.X, at.Y, to.Z));
        }
    }

    private void TouchEnd()
    {
        if (myTapOrHoldTimer > 0f && myTapOrHoldTimer < TapSeconds && myChains.Count > 0 && IsAlive(myTappedLink))
        {
            TapTappedLink();
        }
        myTappedLink = null;
        myStartTapOrHoldTimer = false;
        myDrag = false;
        myTapOrHoldTimer = 0f;
    }

    /// <summary>A quick tap on the own link <see cref="myTappedLink"/>: on the first link the trail clears, on a later one it is cut back there.</summary>
    private void TapTappedLink()
    {
        if (myTappedLink == myChains[0])
        {
            myHistory?.Record();
            ClearChains();
        }
        else if (myChains.Contains(myTappedLink!))
        {
            var before = myHistory?.Take();
            int links = myChains.Count;
            CutChains(myTouchPos);
            myHit = null;
            if (before != null && myChains.Count != links)
            {
                myHistory!.Push(before);
            }
        }
    }

    /// <summary>Vector equality of the drag rules: the squared distance is below 1e-10.</summary>
    internal static bool SamePlace(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
