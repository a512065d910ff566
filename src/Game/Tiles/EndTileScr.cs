// The goal of one goblin colour: counts a goblin of its colour as connected while it stands on
// the tile, and the arrival that leaves no end tile open wins the level. Runs on trigger contacts.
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

    protected override void OnStart()
    {
        myLevelInfo = Host.Find(Hud.ObjectName)?.GetBehaviour<LevelInfo>();
        myPause = Host.FindWithTag(PauseMenu.Tag);
    }

    public eColor GetColor() => myColor;

    public bool GetIsDone() => myIsDone;

    protected override void OnTriggerEnter(BoxCollider anOther)
    {
        var entering = anOther.Owner;
        if (!entering.Tag.Contains(Tags.Goblin, StringComparison.Ordinal))
        {
            return;
        }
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

    protected override void OnTriggerLeave(BoxCollider anOther)
    {
        var leaving = anOther.Owner;
        if (!leaving.Tag.Contains(Tags.Goblin, StringComparison.Ordinal))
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
