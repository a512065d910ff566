// Names a test collection for tests that must not run beside each other (they share a file or a
// process-wide setting); the game's own access points need none: each host has its own.
namespace GoblinTrails.Game.Tests;

[CollectionDefinition(Name)]
public sealed class GameRunCollection
{
    public const string Name = "Game runs";
}
