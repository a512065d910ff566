// The goal of one goblin colour: counts a goblin of its colour as connected while it stands on
// the tile, and the arrival that leaves no end tile open wins the level. Runs in the step that
// brings a goblin on or off the tile, and on trigger contacts for any other way onto it.
namespace GoblinTrails.Game;

using System.Collections;
using GoblinTrails.Platform;

public sealed class EndTileScr : Behaviour, IEndTile
{
    /// <summary>Seconds of game time between the winning arrival and the win screen.</summary>
    public const float WinScreenDelay = 2f;

    internal bool myGoblinFinished;
    internal eColor myColor;
    internal SceneObject? myPause;
    internal LevelInfo? myLevelInfo;
    internal bool myIsDone;

    /// <summary>The goblins whose arrival this tile has handled and whose leaving it has not yet: each arrival and leaving is handled once, by the step or by the trigger, whichever comes first.</summary>
    private readonly List<SceneObject> myOnTile = new(2);
    private readonly List<BoxCollider> myInside = new(4);
    private BoxCollider? myVolume;

    protected override void OnStart()
    {
        myLevelInfo = Host.Find(Hud.ObjectName)?.GetBehaviour<LevelInfo>();
        myPause = Host.FindWithTag(PauseMenu.Tag);
        foreach (var collider in Owner.Colliders)
        {
            if (collider.IsTrigger)
            {
                myVolume = collider;
                break;
            }
        }
    }

    public eColor GetColor() => myColor;

    public bool GetIsDone() => myIsDone;

    /// <summary>
    /// Handles at once the goblins that have come onto the tile or gone off it since it last
    /// looked, as a physics step taken now would: a goblin's step calls this, so a drag faster
    /// than the physics steps still connects on the tile it crosses, and wins there.
    /// </summary>
    public void Settle()
    {
        if (myVolume == null || !IsStarted)
        {
            return;
        }
        Host.Physics.Overlap(myVolume, myInside);
        for (int i = myOnTile.Count - 1; i >= 0; i--)
        {
            var goblin = myOnTile[i];
            if (!IsAlive(goblin))
            {
                myOnTile.RemoveAt(i);
            }
            else if (!Holds(goblin))
            {
                Leave(goblin);
            }
        }
        foreach (var collider in myInside)
        {
            Enter(collider.Owner);
        }
    }

    private bool Holds(SceneObject aGoblin)
    {
        foreach (var collider in myInside)
        {
            if (collider.Owner == aGoblin)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnTriggerEnter(BoxCollider anOther) => Enter(anOther.Owner);

    protected override void OnTriggerLeave(BoxCollider anOther) => Leave(anOther.Owner);

    private void Enter(SceneObject anEntering)
    {
        var entering = anEntering;
        if (!entering.Tag.Contains(Tags.Goblin, StringComparison.Ordinal) || myOnTile.Contains(entering))
        {
            return;
        }
        myOnTile.Add(entering);
        var goblin = entering.GetBehaviour<GridSnapTest>();
        if (goblin == null || goblin.GetColor() != myColor)
        {
            myIsDone = false;
            return;
        }
        myLevelInfo?.ConnectGoblins();
        myIsDone = true;
        var game = GameManager.Instance();
        if (!game.CheckGoblinFin())
        {
            return;
        }
        AudioManager.PlayIfPresent(SoundNames.WinSound);
        foreach (var other in game.GetGoblinsInScene())
        {
            var controller = other.GetBehaviour<GridSnapTest>();
            if (controller != null)
            {
                controller.Enabled = false;
            }
        }
        game.OnLevelWinEvent();
        StartSequence(WaitBeforeShow());
    }

    private void Leave(SceneObject aLeaving)
    {
        var leaving = aLeaving;
        if (!leaving.Tag.Contains(Tags.Goblin, StringComparison.Ordinal) || !myOnTile.Remove(leaving))
        {
            return;
        }
        if (leaving.GetBehaviour<GridSnapTest>()?.GetColor() == myColor)
        {
            myLevelInfo?.DisconnectGoblin();
        }
        myIsDone = false;
    }

    public IEnumerator WaitBeforeShow()
    {
        yield return new WaitSeconds(WinScreenDelay);
        Host.Log.Info("bye");
        myPause?.GetBehaviour<PauseMenu>()?.Win();
    }
}
