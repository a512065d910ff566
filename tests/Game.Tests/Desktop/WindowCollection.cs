// Names the test collection of every test that opens a window or the sound card through the
// window library, which holds one of each per process: these tests run one at a time.
namespace GoblinTrails.Game.Tests;

[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
