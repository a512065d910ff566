// On a start tile: creates the tile's goblin one unit above the tile, turned as the level says.
// Called only by the board builder while it builds the board.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class StartingTileScr : Behaviour
{
    internal Template? myGoblin;
    internal SceneObject? myStartTile;
    internal int myRot;
    internal eColor myColor;

    public eColor GetColor() => myColor;

    public SceneObject SpawnGoblin()
    {
        Vector3 p = (myStartTile ?? Owner).Position;
        var template = myGoblin ?? throw new PlatformException($"Start tile \"{Owner.Name}\" has no goblin template.");
        return Host.Instantiate(template, new Vector3(p.X, p.Y + 1f, p.Z), Angles.FromYaw(myRot));
    }
}
