// Decoration under a level's board: a low, wide island that the tiles sit on, sized to the
// board once it is built. It has no collider, so touches and probes never meet it.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class BoardBackdrop : Behaviour
{
    private const float Margin = 0.3f;

    protected override void OnStart()
    {
        var builder = BoardQuery.Builder(Host);
        if (builder?.myGridTiles == null || builder.myGridTiles.Count == 0)
        {
            return;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var tile in builder.myGridTiles)
        {
            min = Vector3.Min(min, tile.Position);
            max = Vector3.Max(max, tile.Position);
        }
        var center = (min + max) * 0.5f;
        var size = max - min + new Vector3(1f + 2f * Margin, 0f, 1f + 2f * Margin);
        Owner.Position = new Vector3(center.X, -0.35f, center.Z);
        var top = Owner.CreateChild("Island");
        top.Look = new Look(LookShape.Box, new Vector3(size.X, 0.5f, size.Z), Palette.Island);
        var rim = Owner.CreateChild("Island Rim");
        rim.LocalPosition = new Vector3(0, -0.5f, 0);
        rim.Look = new Look(LookShape.Box, new Vector3(size.X - 0.3f, 0.6f, size.Z - 0.3f), Palette.IslandRim);
    }
}
