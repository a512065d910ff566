// Makes a goblin answer every touch (lift under the pointer, ring while dragged, bump at a refused
// step, hop at home or on a win). Runs every frame on each goblin and moves only its looks.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class GoblinFeedback : Behaviour
{
    public const float HoverLift = 0.08f;
    public const float DragLift = 0.14f;
    public const float BumpSeconds = 0.22f;
    public const float BumpReach = 0.2f;
    public const float HopSeconds = 0.6f;
    public const float CheerSeconds = 1.2f;

    internal SceneObject? myModel;
    internal SceneObject? myGhost;
    internal SceneObject? myHoverMark;
    internal SceneObject? myDragMark;
    internal SceneObject? myRefusedMark;

    private readonly List<RaycastHit> myHits = new(8);
    private GridSnapTest? myController;
    private SceneObject? myShadow;
    private Vector3 myShadowRest;
    private Vector3 myShadowSize;
    private Vector3 myModelRest;
    private float myLift;
    private Vector3 myBumpDirection;
    private float myBumpAge = float.PositiveInfinity;
    private Vector3? myRefusedTile;
    private Vector3 myRefusedFrom;
    private float myHopAge = float.PositiveInfinity;
    private bool myBumpOffsetOff;
    private float myHopSeconds = HopSeconds;
    private bool myWasHome;

    /// <summary>True while the pointer rests on this goblin and no finger is dragging.</summary>
    public bool MyHovered { get; private set; }

    /// <summary>Seconds since the latest refused-step bump started; infinite when none played.</summary>
    public float BumpAge => myBumpAge;

    /// <summary>Seconds since the latest hop (home or cheer) started; infinite when none played.</summary>
    public float HopAge => myHopAge;

    protected override void OnStart()
    {
        myController = Owner.GetBehaviour<GridSnapTest>();
        if (myController != null)
        {
            myController.StepRefused += Refused;
        }
        if (myModel != null)
        {
            myModelRest = myModel.LocalPosition;
            foreach (var part in myModel.Children)
            {
                if (part.Name == "Shadow" && part.Look != null)
                {
                    myShadow = part;
                    myShadowRest = part.LocalPosition;
                    myShadowSize = part.Look.Size;
                }
            }
        }
        myWasHome = IsHome();
    }

    protected override void OnDestroyed()
    {
        if (myController != null)
        {
            myController.StepRefused -= Refused;
        }
    }

    /// <summary>The level is won: a bigger hop with a full turn, longer than the one at home.</summary>
    public void Cheer()
    {
        myHopAge = 0f;
        myHopSeconds = CheerSeconds;
    }

    private void Refused(Vector3 aTile)
    {
        // A finger resting on a blocked tile keeps refusing; the goblin bumps once per tile.
        if (myRefusedTile is Vector3 last && Vector3.DistanceSquared(last, aTile) < 1e-6f && Vector3.DistanceSquared(myRefusedFrom, Owner.Position) < 1e-6f)
        {
            return;
        }
        myRefusedTile = aTile;
        myRefusedFrom = Owner.Position;
        var towards = aTile - Owner.Position;
        towards.Y = 0f;
        myBumpDirection = towards.LengthSquared() > 0f ? Vector3.Normalize(towards) : Vector3.Zero;
        myBumpAge = 0f;
        AudioManager.PlayFeedback(SoundNames.StepBump);
    }

    protected override void OnFrame()
    {
        float dt = Host.Time.UnscaledDeltaTime;
        bool dragged = myController != null && myController.MyDrag;
        if (!dragged)
        {
            myRefusedTile = null;
        }
        MyHovered = !dragged && Host.Input.TouchCount == 0 && (myController?.IsActiveAndEnabled ?? false) && UnderPointer();
        bool home = IsHome();
        if (home && !myWasHome)
        {
            myHopAge = 0f;
            myHopSeconds = HopSeconds;
        }
        myWasHome = home;

        float target = dragged ? DragLift : MyHovered ? HoverLift : 0f;
        // Eased towards its target at the same pace at any frame rate.
        myLift += (target - myLift) * (1f - MathF.Exp(-dt * 18f));
        myBumpAge += dt;
        myHopAge += dt;
        if (GameManager.Instance().GetDisplaySettings().ReducedMotion)
        {
            // Reduced motion: the goblin stays put; the ring on a refused tile still tells the player.
            myHopAge = float.PositiveInfinity;
            myBumpOffsetOff = true;
        }
        else
        {
            myBumpOffsetOff = false;
        }
        Place();

        bool modelShown = myModel == null || myModel.ActiveSelf;
        myGhost?.SetActive(!modelShown);
        myHoverMark?.SetActive(MyHovered && modelShown);
        myDragMark?.SetActive(dragged && modelShown);
        ShowRefused();
    }

    /// <summary>A ring on the refused tile that shrinks and fades while the bump plays.</summary>
    private void ShowRefused()
    {
        if (myRefusedMark == null)
        {
            return;
        }
        bool showing = myBumpAge < BumpSeconds * 1.6f && myRefusedTile != null;
        myRefusedMark.SetActive(showing);
        if (!showing || myRefusedMark.ChildCount == 0 || myRefusedMark.GetChild(0).Look is not { } ring)
        {
            return;
        }
        // Laid on the tile in the world however the goblin faces.
        myRefusedMark.LocalPosition = Vector3.Transform(myRefusedTile!.Value - Owner.Position, Quaternion.Inverse(Owner.Rotation));
        float t = myBumpAge / (BumpSeconds * 1.6f);
        float across = 0.75f - 0.2f * t;
        ring.Size = new Vector3(across, 0.07f, across);
        ring.SeeThrough = 0.85f * (1f - t * t);
    }

    private void Place()
    {
        if (myModel == null)
        {
            return;
        }
        var offset = new Vector3(0f, myLift, 0f);
        if (myBumpAge < BumpSeconds && !myBumpOffsetOff)
        {
            float push = MathF.Sin(MathF.PI * myBumpAge / BumpSeconds) * BumpReach;
            offset += Vector3.Transform(myBumpDirection, Quaternion.Inverse(Owner.Rotation)) * push;
        }
        var turn = Quaternion.Identity;
        if (myHopAge < myHopSeconds)
        {
            float t = myHopAge / myHopSeconds;
            bool cheer = myHopSeconds > HopSeconds;
            // Two hops, the second smaller; a cheer hops higher and turns once round.
            float hops = MathF.Abs(MathF.Sin(2f * MathF.PI * t)) * (1f - 0.5f * t);
            offset.Y += hops * (cheer ? 0.45f : 0.3f);
            if (cheer)
            {
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * MathF.PI * t * t * (3f - 2f * t));
            }
        }
        myModel.LocalPosition = myModelRest + offset;
        myModel.LocalRotation = turn;
        if (myShadow?.Look != null)
        {
            // The shadow stays on the floor and tightens as the goblin rises: that is what reads as a lift.
            myShadow.LocalPosition = myShadowRest - new Vector3(0f, offset.Y, 0f);
            float shrink = 1f / (1f + 1.5f * MathF.Max(0f, offset.Y));
            myShadow.Look.Size = new Vector3(myShadowSize.X * shrink, myShadowSize.Y, myShadowSize.Z * shrink);
        }
    }

    private bool UnderPointer()
    {
        var camera = Host.MainCamera;
        if (camera == null)
        {
            return false;
        }
        var pointer = Host.Input.PointerPosition;
        var ray = camera.ScreenPointToRay(new Vector3(pointer.X, pointer.Y, 0f));
        if (!Host.Physics.Raycast(ray, out var first))
        {
            return false;
        }
        if (first.Object == Owner)
        {
            return true;
        }
        if (!first.Object.Tag.Contains(TileTemplates.BridgeTag, StringComparison.Ordinal))
        {
            return false;
        }
        // Through a bridge, as a touch there would pick the goblin up.
        Host.Physics.RaycastAll(ray, myHits);
        foreach (var hit in myHits)
        {
            if (hit.Object == Owner)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Standing on an end tile of its own colour.</summary>
    private bool IsHome()
    {
        if (myController == null)
        {
            return false;
        }
        var at = Owner.Position;
        Host.Physics.RaycastAll(new Ray(new Vector3(at.X, 3f, at.Z), -Vector3.UnitY), myHits, 4f);
        foreach (var hit in myHits)
        {
            if (hit.Object.GetBehaviour<EndTileScr>() is { } end && end.GetColor() == myController.GetColor())
            {
                return true;
            }
        }
        return false;
    }
}
