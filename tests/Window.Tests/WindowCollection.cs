// Names the test collection of every test that opens a window or the sound card through the
// window library, which holds one of each per process: these tests run one at a time in their
// test process (Window.Tests and Drawing.Tests, each with a window of its own), while the
// headless game tests run in theirs.
namespace GoblinTrails.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
