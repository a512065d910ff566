// Placed in a level scene: before the level's first frame it forgets which goblin moved last,
// so the first goblin moved in this level always counts a move.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class Moves : Behaviour
{
    protected override void OnStart() => GameManager.Instance().SetLatestDraggedGoblinColor(eColor.eNone);
}
