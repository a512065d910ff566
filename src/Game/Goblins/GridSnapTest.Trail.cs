// The trail part of the goblin controller: appending, inspecting and taking back chain links,
// clearing the whole trail, and cutting it back to a tapped link. Every removal gives the link
// back to the pool (which destroys it) and drops it from the list in the same operation.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed partial class GridSnapTest
{
    public void AddChain(SceneObject aChain) => myChains.Add(aChain);

    public SceneObject? GetLastChain() => myChains.Count == 0 ? null : myChains[^1];

    /// <summary>Takes back the last link if the goblin stands on its x and z.</summary>
    public void RemoveChain()
    {
        if (myChains.Count == 0)
        {
            return;
        }
        Vector3 last = myChains[^1].Position;
        Vector3 at = Owner.Position;
        if (last.X != at.X || last.Z != at.Z)
        {
            return;
        }
        RemoveLastChain();
    }

    public void RemoveLastChain()
    {
        if (myChains.Count == 0)
        {
            return;
        }
        if (myChains.Count > 1)
        {
            myChains[^2].GetBehaviour<Chain>()?.SmokePuff();
        }
        DestroyLast();
    }

    public void ClearChains()
    {
        if (myChains.Count == 0)
        {
            return;
        }
        Owner.Rotation = myChains[0].Rotation;
        foreach (var link in myChains)
        {
            TakeBack(link);
        }
        myChains.Clear();
        myLeftCell ??= Owner.Position;
        Owner.Position = myStartingPos;
        // Back on its start tile the goblin is on the floor, whatever it was crossing before.
        StandOn(myStartingPos);
        SettleEndTiles();
    }

    /// <summary>
    /// Cuts the trail back to the link the tap went down on: the goblin stands where that link
    /// lay (on top of the bridge for a link on a bridge top) and the trail ends with the link
    /// before it. A link under a bridge is not cut through the bridge.
    /// </summary>
    private void CutChains(Vector3 aPos)
    {
        _ = aPos;
        var tapped = myTappedLink;
        int index = tapped == null ? -1 : myChains.IndexOf(tapped);
        if (index < 1)
        {
            return;
        }
        Vector3 at = tapped!.Position;
        CellStack.Read(Host, at, myHits);
        if (OnPortal(at))
        {
            // The link a goblin lays coming out of a portal lies on the exit portal's tile, where
            // no goblin may stand: cutting back to it takes the goblin back through the pair, to
            // the entry's front tile and the link it laid there, as walking back would.
            index--;
            if (index == 0)
            {
                ClearChains();
                return;
            }
            tapped = myChains[index];
            at = tapped.Position;
            CellStack.Read(Host, at, myHits);
        }
        var bridge = CellStack.First(myHits, Tags.Bridge);
        if (bridge != null && at.Y < 1.5f)
        {
            return;
        }
        Owner.Rotation = bridge != null ? bridge.Rotation : tapped.Rotation;
        StandOn(at);
        while (myChains.Count > index)
        {
            DestroyLast();
        }
        myChains[^1].GetBehaviour<Chain>()?.SmokePuff();
        SettleEndTiles();
    }

    /// <summary>Whether the cell read into the hits holds a portal at <paramref name="aCell"/>.</summary>
    private bool OnPortal(Vector3 aCell)
    {
        var portal = CellStack.First(myHits, Tags.Portal);
        return portal != null && CellStack.SameCell(portal.Position, aCell);
    }

    private void DestroyLast()
    {
        var link = myChains[^1];
        myChains.RemoveAt(myChains.Count - 1);
        TakeBack(link);
    }

    /// <summary>
    /// Destroys a link of the trail; the pool lays it aside for a later link. What this goblin
    /// still holds of it is let go: laid again, the same object is another link.
    /// </summary>
    private void TakeBack(SceneObject aLink)
    {
        if (myTappedLink == aLink)
        {
            myTappedLink = null;
        }
        if (myHit == aLink)
        {
            myHit = null;
        }
        Host.Pool.Give(aLink);
    }
}
