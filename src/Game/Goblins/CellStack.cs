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

    /// <summary>The topmost goblin or link on the cell, or none.</summary>
    public static SceneObject? FirstGoblinOrLink(List<RaycastHit> someHits)
    {
        foreach (var hit in someHits)
        {
            string tag = hit.Object.Tag;
            if (tag.Contains("Goblin", StringComparison.Ordinal) || tag.Contains("Chain", StringComparison.Ordinal))
            {
                return hit.Object;
            }
        }
        return null;
    }

    public static bool SameCell(Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z;
}
