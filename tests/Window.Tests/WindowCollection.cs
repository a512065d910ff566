// Names the test collection of every test that opens a window or the sound card through the
// window library, which holds one of each per process: these tests run one at a time, in a test
// process of their own, while the headless game tests run in theirs.
namespace GoblinTrails.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
