// An empty prototype kept from the picture experiments; it has no callbacks and does nothing.
// Scenes may carry it.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class SpriteTestScript : Behaviour
{
}
