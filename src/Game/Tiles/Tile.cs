// Base of the tiles that react to what stands on them: probes straight down from above the
// tile for a goblin or a chain link. Called by the plates every frame.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public class Tile : Behaviour
{
    private const float ProbeHeight = 10f;

    private readonly List<RaycastHit> myHits = new();

    public GridSnapTest? GetGoblinOverTile() => FirstOver(Tags.Goblin)?.GetBehaviour<GridSnapTest>();

    public Chain? GetChainOverTile() => FirstOver(Tags.Chain)?.GetBehaviour<Chain>();

    private SceneObject? FirstOver(string aTagPart)
    {
        var ray = new Ray(Owner.Position + new Vector3(0, ProbeHeight, 0), -Vector3.UnitY);
        Host.Physics.RaycastAll(ray, myHits, ProbeHeight);
        foreach (var hit in myHits)
        {
            if (hit.Object.Tag.Contains(aTagPart, StringComparison.Ordinal))
            {
                return hit.Object;
            }
        }
        return null;
    }
}
