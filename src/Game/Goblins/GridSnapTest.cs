// The controller of one goblin: every frame it reads the touch input by itself, starts a drag
// when a touch goes down on its goblin, and turns each finger move over a legal neighbour into
// a step. The stepping, probe and trail operations live in the other parts of this class.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed partial class GridSnapTest : Behaviour
{
    internal eColor myColor;
    internal Template? myChain;
    internal Template? myUpChain;
    internal Template? myDownChain;
    internal SceneObject? myHit;
    internal Camera? myCam;
    internal List<SceneObject> myChains = new();
    internal SceneObject? myToDrag;
    internal Vector3 myOffset;
    internal Vector3 myStartingPos;
    internal Vector3 myV3;
    internal Vector3 myChainRemovePos;
    internal Vector3 myTouchPos;
    internal Touch myTouch;
    internal float myDist;
    internal float myTapOrHoldTimer;
    internal bool myDrag;
    internal bool mySpawnChain;
    internal bool myClear;
    internal bool myStartTapOrHoldTimer;
    internal bool myCanPortal;
    internal bool myOnBridge;
    internal bool myUnderBridge;

    /// <summary>The own link a touch went down on: a quick tap cuts the trail back to it, wherever the finger lifts.</summary>
    internal SceneObject? myTappedLink;

    /// <summary>Where the goblin stood before the step, cut or hop now being made; its end tiles and those it reaches take note when it ends.</summary>
    private Vector3? myLeftCell;

    public eColor GetColor() => myColor;

    /// <summary>Dragged by a finger or held by the keys or the pad; ending it (a portal does) ends both.</summary>
    public bool MyDrag
    {
        get => myDrag || myHeld;
        set
        {
            myDrag = value;
            if (!value)
            {
                myHeld = false;
            }
        }
    }

    public bool MyOnBridge
    {
        get => myOnBridge;
        set => myOnBridge = value;
    }

    public bool MyUnderBridge
    {
        get => myUnderBridge;
        set => myUnderBridge = value;
    }

    public Template MyChain => myChain!;

    /// <summary>Raised with the refused tile's place (at the goblin's height) when a drag step is refused; for looks and sound only.</summary>
    public event Action<Vector3>? StepRefused;

    /// <summary>The goblin's trail, oldest link first.</summary>
    public IReadOnlyList<SceneObject> Trail => myChains;

    protected override void OnCreate() => myChains = new List<SceneObject>();

    protected override void OnStart()
    {
        myHistory = Host.FindBehaviour<BoardHistory>();
        myCam = Host.MainCamera;
        myStartingPos = Owner.Position;
    }
}
