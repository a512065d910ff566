// On a door's wall: a goblin whose body or trail the raised wall touches loses its whole trail
// and goes back to its start tile. Runs for every collider staying in the wall's volume each physics step.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class WallCollision : Behaviour
{
    internal List<SceneObject> myGoblins = new();

    protected override void OnStart() => myGoblins = GameManager.Instance().GetGoblinsInScene();

    protected override void OnTriggerStay(BoxCollider anOther)
    {
        var staying = anOther.Owner;
        if (staying.Tag.Contains(Tags.Chain, StringComparison.Ordinal))
        {
            var link = staying.GetBehaviour<Chain>();
            if (link == null)
            {
                return;
            }
            // The first clear of its colour destroys the staying link itself, so its colour is read before.
            var color = link.GetColor();
            foreach (var goblin in myGoblins)
            {
                var controller = goblin.GetBehaviour<GridSnapTest>();
                if (controller != null && controller.GetColor() == color)
                {
                    controller.ClearChains();
                }
            }
        }
        else if (staying.Tag.Contains(Tags.Goblin, StringComparison.Ordinal))
        {
            staying.GetBehaviour<GridSnapTest>()?.ClearChains();
        }
    }
}
