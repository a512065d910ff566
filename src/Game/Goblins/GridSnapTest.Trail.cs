// The trail part of the goblin controller: appending, inspecting and taking back chain links,
// clearing the whole trail, and cutting it back to a tapped link. Every removal destroys the
// link and drops it from the list in the same operation.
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
            Host.DestroyImmediate(link);
        }
        myChains.Clear();
        Owner.Position = myStartingPos;
    }

    private void CutChains(Vector3 aPos)
    {
        if (!IsAlive(myCam))
        {
            return;
        }
        var ray = myCam!.ScreenPointToRay(aPos);
        if (!Host.Physics.Raycast(ray, out var first))
        {
            return;
        }
        var hit = first.Object;
        if (hit.Tag.Contains("Bidge", StringComparison.Ordinal))
        {
            var ownLink = GetRaycastObjectByTag(ChainTag, ray);
            if (ownLink == null || ownLink.Position.Y < 1.5f)
            {
                return;
            }
            Owner.Rotation = hit.Rotation;
            Owner.Position = new Vector3(myChainRemovePos.X, hit.Position.Y + 0.5f, myChainRemovePos.Z);
            myOnBridge = true;
        }
        else
        {
            Owner.Rotation = hit.Rotation;
            Owner.Position = new Vector3(myChainRemovePos.X, 1f, myChainRemovePos.Z);
            myOnBridge = false;
        }
        if (myChains.Count < 2)
        {
            return;
        }
        Vector3 at = Owner.Position;
        while (myChains.Count > 1)
        {
            Vector3 link = myChains[^1].Position;
            bool tapped = link.X == at.X && link.Z == at.Z && link.Y == at.Y + 0.25f;
            DestroyLast();
            if (tapped)
            {
                myChains[^1].GetBehaviour<Chain>()?.SmokePuff();
                return;
            }
        }
    }

    private void DestroyLast()
    {
        var link = myChains[^1];
        myChains.RemoveAt(myChains.Count - 1);
        Host.DestroyImmediate(link);
    }
}
