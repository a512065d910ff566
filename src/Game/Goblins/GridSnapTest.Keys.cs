// The keys' and the pad's part of the goblin controller: held by the keys, a goblin steps onto
// a neighbouring cell through the very checks a finger's drag goes through, takes back its last
// link, clears or cuts its trail as a tap would; and undo puts it back as it stood before.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed partial class GridSnapTest
{
    /// <summary>Picked up by the keys or the pad: it counts as dragged until it is put down or a portal ends the drag.</summary>
    internal bool myHeld;

    /// <summary>The level's undo history, told before every action of this goblin; none outside a level.</summary>
    internal BoardHistory? myHistory;

    public bool MyHeld
    {
        get => myHeld;
        set => myHeld = value;
    }

    /// <summary>Taken hold of by the keys or the pad: it clicks as under a finger going down on it.</summary>
    public void PickUp()
    {
        // A finger taking a goblin through a bridge makes no click either.
        if (!myOnBridge && !myUnderBridge)
        {
            AudioManager.PlayIfPresent(ClickSound);
        }
        myHeld = true;
    }

    /// <summary>
    /// A step onto the cell at <paramref name="aCell"/>'s x and z, as a drag over it: the cell's
    /// bridge, else the topmost thing on it, is the destination. Counted as a drag step while it
    /// runs (for the move counter), as the finger's is. True when the goblin or its trail changed.
    /// </summary>
    public bool StepTo(Vector3 aCell)
    {
        CellStack.Read(Host, aCell, myHits);
        SceneObject? destination = CellStack.First(myHits, Tags.Bridge);
        if (destination == null)
        {
            foreach (var hit in myHits)
            {
                if (hit.Object != Owner)
                {
                    destination = hit.Object;
                    break;
                }
            }
        }
        if (destination == null)
        {
            return false;
        }
        Vector3 at = Owner.Position;
        int links = myChains.Count;
        var last = GetLastChain();
        bool wasHeld = myHeld;
        myHeld = true;
        StepOnto(destination);
        // A portal ends the drag; otherwise the goblin stays as held as it was.
        if (myHeld)
        {
            myHeld = wasHeld;
        }
        return Owner.Position != at || myChains.Count != links || GetLastChain() != last;
    }

    /// <summary>Takes back the last link as a drag back onto it would; nothing when there is none.</summary>
    public bool TakeBackLast()
    {
        var last = GetLastChain();
        return last != null && StepTo(last.Position);
    }

    /// <summary>What a quick tap on the first link does: the whole trail goes and the goblin goes home.</summary>
    public bool ClearByKey()
    {
        if (myChains.Count == 0)
        {
            return false;
        }
        myHistory?.Record();
        ClearChains();
        return true;
    }

    /// <summary>What a quick tap on one of its own links does: clears on the first, cuts back on a later one.</summary>
    public bool TapLink(SceneObject aLink)
    {
        if (myChains.Count == 0 || !myChains.Contains(aLink))
        {
            return false;
        }
        int links = myChains.Count;
        Vector3 at = Owner.Position;
        myTappedLink = aLink;
        TapTappedLink();
        myTappedLink = null;
        return myChains.Count != links || Owner.Position != at;
    }

    /// <summary>How the goblin stands now, for the undo history.</summary>
    internal GoblinMoment Moment()
    {
        var trail = new LinkMoment[myChains.Count];
        for (int i = 0; i < trail.Length; i++)
        {
            var link = myChains[i];
            trail[i] = new LinkMoment(KindOf(link), link.Position, link.Rotation);
        }
        bool model = Owner.ChildCount > 0 && Owner.GetChild(0).ActiveSelf;
        return new GoblinMoment(Owner.Position, Owner.Rotation, myOnBridge, myUnderBridge, model, myHeld, trail);
    }

    /// <summary>
    /// Puts the goblin back as <paramref name="aMoment"/> found it: the links both share stay,
    /// the rest go back to the pool and are laid again. Held by the keys as it was then (a goblin
    /// let go under a bridge would hop off it); a tap in progress ends.
    /// </summary>
    internal void Restore(GoblinMoment aMoment)
    {
        int keep = 0;
        var trail = aMoment.Trail;
        while (keep < myChains.Count && keep < trail.Length && trail[keep].Matches(KindOf(myChains[keep]), myChains[keep]))
        {
            keep++;
        }
        while (myChains.Count > keep)
        {
            DestroyLast();
        }
        for (int i = keep; i < trail.Length; i++)
        {
            var template = trail[i].Kind switch
            {
                LinkMoment.Up => myUpChain,
                LinkMoment.Down => myDownChain,
                _ => myChain,
            };
            if (template != null)
            {
                myChains.Add(Host.Pool.Take(template, trail[i].Position, trail[i].Rotation));
            }
        }
        Owner.Position = aMoment.Position;
        Owner.Rotation = aMoment.Rotation;
        myOnBridge = aMoment.OnBridge;
        myUnderBridge = aMoment.UnderBridge;
        SetModelVisible(aMoment.ModelVisible);
        myHeld = aMoment.Held;
        myTappedLink = null;
        myHit = null;
        myStartTapOrHoldTimer = false;
        myTapOrHoldTimer = 0f;
    }

    private int KindOf(SceneObject aLink) =>
        myUpChain != null && aLink.Name == myUpChain.Name ? LinkMoment.Up :
        myDownChain != null && aLink.Name == myDownChain.Name ? LinkMoment.Down : LinkMoment.Plain;
}
