// On a door's wall: the rules move the wall between its heights at once; this lets the wall's
// model follow over half a second, so the player sees the door sink and rise. Runs every frame.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class WallGlide : Behaviour
{
    /// <summary>Units a second: the whole way between the raised and sunk heights takes half a second.</summary>
    public const float Speed = (EventListenerWallTile.UpHeight - EventListenerWallTile.DownHeight) / 0.5f;

    internal SceneObject? myModel;
    private float myLastHeight;
    private float myLag;

    protected override void OnStart()
    {
        myModel = Owner.ChildCount > 0 ? Owner.GetChild(0) : null;
        myLastHeight = Owner.Position.Y;
    }

    /// <summary>How far the model still trails behind the wall (0 once it has arrived).</summary>
    public float Lag => myLag;

    protected override void OnFrame()
    {
        float height = Owner.Position.Y;
        if (height != myLastHeight)
        {
            // Keep the model where it was seen and let it travel from there.
            myLag += myLastHeight - height;
            myLastHeight = height;
        }
        if (myLag == 0f || !IsAlive(myModel))
        {
            return;
        }
        float step = Speed * Host.Time.DeltaTime;
        myLag = MathF.Abs(myLag) <= step ? 0f : myLag - MathF.Sign(myLag) * step;
        myModel!.LocalPosition = new Vector3(0, myLag, 0);
    }
}
