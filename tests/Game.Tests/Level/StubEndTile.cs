// An end tile reduced to its done flag, for the win check tests: the flag is set by the test
// instead of by a goblin arriving. Lives on test tile templates only.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Platform;

public sealed class StubEndTile : Behaviour, IEndTile
{
    internal bool myIsDone;

    public bool GetIsDone() => myIsDone;
}
