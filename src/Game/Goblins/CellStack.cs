// What stands on one grid cell, topmost first, read by a probe straight down through its centre.
// Touches, hops and portal exits all judge a cell by it, whatever the size of a collider there.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

internal static class CellStack
{
    /// <summary>Higher than anything a board holds: the probe starts above every goblin on a bridge.</summary>
    private const float ProbeTop = 50f;

    /// <summary>Every solid on the cell at the x and z of <paramref name="aCell"/>, topmost first, into <paramref name="someHits"/>.</summary>
    public static int Read(Host aHost, Vector3 aCell, List<RaycastHit> someHits) =>
        aHost.Physics.RaycastAll(new Ray(new Vector3(aCell.X, ProbeTop, aCell.Z), -Vector3.UnitY), someHits);

    /// <summary>The topmost object on the cell whose tag contains <paramref name="aTagPart"/>, or none.</summary>
    public static SceneObject? First(List<RaycastHit> someHits, string aTagPart)
    {
        foreach (var hit in someHits)
        {
            if (hit.Object.Tag.Contains(aTagPart, StringComparison.Ordinal))
            {
                return hit.Object;
            }
        }
        return null;
    }

    /// <summary>
    /// The highest-standing goblin or link on the cell, or none: by where it stands (a link on a
    /// bridge top at 1.75 over a goblin under it at 1), not by the top of its box, since a link's
    /// box stays low on its tile.
    /// </summary>
    public static SceneObject? HighestGoblinOrLink(List<RaycastHit> someHits)
    {
        SceneObject? highest = null;
        foreach (var hit in someHits)
        {
            var o = hit.Object;
            string tag = o.Tag;
            if ((tag.Contains(Tags.Goblin, StringComparison.Ordinal) || tag.Contains(Tags.Chain, StringComparison.Ordinal)) &&
                (highest == null || o.Position.Y > highest.Position.Y))
            {
                highest = o;
            }
        }
        return highest;
    }

    public static bool SameCell(Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z;

    /// <summary>
    /// The cell a touch ray lands on: that of the first solid it meets, passing by links (drawn
    /// flat on the floor, they stand in front of nothing) and <paramref name="anIgnored"/> (the
    /// goblin being dragged). The cell's stack is left in <paramref name="someHits"/>.
    /// </summary>
    public static SceneObject? Touched(Host aHost, Ray aRay, SceneObject? anIgnored, List<RaycastHit> someHits)
    {
        aHost.Physics.RaycastAll(aRay, someHits);
        SceneObject? seen = null;
        foreach (var hit in someHits)
        {
            if (hit.Object != anIgnored && !hit.Object.Tag.Contains(Tags.Chain, StringComparison.Ordinal))
            {
                seen = hit.Object;
                break;
            }
        }
        if (seen == null)
        {
            someHits.Clear();
            return null;
        }
        Read(aHost, seen.Position, someHits);
        return seen;
    }

    /// <summary>Where a drag step over this ray goes: the bridge of the touched cell, else its topmost object.</summary>
    public static SceneObject? Destination(Host aHost, Ray aRay, SceneObject? aDragged, List<RaycastHit> someHits)
    {
        var seen = Touched(aHost, aRay, aDragged, someHits);
        if (seen == null || someHits.Count == 0)
        {
            return seen;
        }
        return First(someHits, Tags.Bridge) ?? someHits[0].Object;
    }

    /// <summary>What a touch going down on this ray takes hold of: the topmost object of the touched cell, or on a bridge cell the topmost goblin or link on it (the bridge when there is none).</summary>
    public static SceneObject? Picked(Host aHost, Ray aRay, List<RaycastHit> someHits, out SceneObject? aBridge)
    {
        var seen = Touched(aHost, aRay, null, someHits);
        aBridge = First(someHits, Tags.Bridge);
        if (seen == null || someHits.Count == 0)
        {
            return seen;
        }
        return aBridge != null ? HighestGoblinOrLink(someHits) ?? aBridge : someHits[0].Object;
    }
}
