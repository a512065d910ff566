// A door: a listener tile whose wall (its first child) sinks below the floor when a plate of its
// colour fires and rises again at the next firing. The tile's tag tells goblins which it is now.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class EventListenerWallTile : EventListenerTile
{
    public const float UpHeight = 1.0f;
    public const float DownHeight = -1.6f;

    public enum WallStatus
    {
        Up = 0,
        Down = 1,
    }

    internal SceneObject? myWall;
    internal WallStatus myWallStatus;

    protected override void OnCreate() => myWallStatus = WallStatus.Up;

    protected override void OnStart()
    {
        myEvents = new ResponseList { Log = Host.Log };
        if (Owner.ChildCount == 0)
        {
            Host.Log.Info("Could not find wall as child");
        }
        else
        {
            myWall = Owner.GetChild(0);
        }
        myEvents.Add(MoveWall);
    }

    public WallStatus GetWallStatus() => myWallStatus;

    public SceneObject? GetWall() => myWall;

    public void MoveWall()
    {
        if (myWallStatus == WallStatus.Down)
        {
            MoveWallUp();
        }
        else
        {
            MoveWallDown();
        }
    }

    public void MoveWallDown()
    {
        PutWallAt(DownHeight);
        myWallStatus = WallStatus.Down;
        Owner.Tag = TileTemplates.FloorTag;
    }

    public void MoveWallUp()
    {
        PutWallAt(UpHeight);
        myWallStatus = WallStatus.Up;
        Owner.Tag = TileTemplates.WallTag;
    }

    private void PutWallAt(float aHeight)
    {
        // A tile without a wall still changes its state and tag: the door is simply open air.
        if (!IsAlive(myWall))
        {
            return;
        }
        var p = myWall!.Position;
        myWall.Position = new Vector3(p.X, aHeight, p.Z);
    }
}
