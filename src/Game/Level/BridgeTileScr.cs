// On a bridge tile: creates the tile's bridge one unit above the tile at the level's yaw.
// Called only by the board builder while it builds the board.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class BridgeTileScr : Behaviour
{
    internal Template? myBridgeType;
    internal SceneObject? myTilePos;
    internal int myBridgeRot;

    public SceneObject SpawnBridge()
    {
        Vector3 p = (myTilePos ?? Owner).Position;
        var template = myBridgeType ?? throw new PlatformException($"Bridge tile \"{Owner.Name}\" has no bridge template.");
        return Host.Instantiate(template, new Vector3(p.X, p.Y + 1f, p.Z), Angles.FromYaw(myBridgeRot));
    }
}
