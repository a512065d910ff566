// Names the test collection of every test that runs the game in a host. The game's access
// points and the console are process-wide, so these tests never run side by side.
namespace GoblinTrails.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string Name = "Game runs";
}
