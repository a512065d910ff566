// What a level costs at two board sizes: rebuilding the board with CreateGrid, and one idle
// frame of a built level (no touch). Run with BenchmarkDotNet from bench/.
namespace GoblinTrails.Bench;

using BenchmarkDotNet.Attributes;
using GoblinTrails.Game;
using GoblinTrails.Platform;

[MemoryDiagnoser]
public class BoardBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 120;

    private Host? myHost;
    private LevelManager? myBuilder;

    [Params(10, 100)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        myHost = BenchLevel.Start(Size);
        myBuilder = BenchLevel.Builder(myHost);
        // The first frames run the start steps and frame the board; after them the level is idle.
        for (int i = 0; i < WarmUpFrames; i++)
        {
            myHost.Step(FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => myHost?.Shutdown();

    /// <summary>
    /// A rebuild and the end of its frame with no time passing: the old board leaves the host's
    /// lists there and the new goblins start, as after a rebuild in the game. Without that frame
    /// every invocation would leave one more destroyed board behind.
    /// </summary>
    [Benchmark]
    public void CreateGrid()
    {
        myBuilder!.CreateGrid();
        myHost!.Step(0f);
    }

    [Benchmark]
    public void IdleFrame() => myHost!.Step(FrameTime);
}
