// A logging trigger: an object tagged exactly "Cube" that enters it logs "dead"; anything else
// passes unremarked. It removes nothing.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class PointDelete : Behaviour
{
    protected override void OnTriggerEnter(BoxCollider anOther)
    {
        if (anOther.Owner.Tag == TouchDragRule.CubeTag)
        {
            Host.Log.Info("dead");
        }
    }
}
