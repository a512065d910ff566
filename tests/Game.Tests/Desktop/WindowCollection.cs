// Names the test collection of every test that opens a window or the sound card through the
// window library, which holds one of each per process: these tests run one at a time, after the
// others and with none beside them (a window that opened while other tests ran now and then got
// no GL context on a loaded machine, and the library then called through a null GL function).
namespace GoblinTrails.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
