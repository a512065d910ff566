// A behaviour that takes the goblin list in its own start step, before the board builder's
// start step has filled it, as the pause menu and the walls do. Used by the scene query tests.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Platform;

public sealed class EarlyGoblinWatcher : Behaviour
{
    internal List<SceneObject>? myGoblins;
    internal int myCountAtStart = -1;

    protected override void OnStart()
    {
        myGoblins = GameManager.Instance().GetGoblinsInScene();
        myCountAtStart = myGoblins.Count;
    }
}
