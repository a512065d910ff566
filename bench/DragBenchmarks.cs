// A logic frame while dragging: the red goblin steps one tile on and back again, laying a link
// and taking it back, on a 10 x 10 and a 100 x 100 board. The ratio shows whether a step's cost
// grows with the board; the allocation column is the managed bytes of one step frame.
namespace GoblinTrails.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using GoblinTrails.Game;
using GoblinTrails.Platform;

[MemoryDiagnoser]
public class DragBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 120;
    private const int WarmUpSteps = 3000;

    private Host? myHost;
    private BenchFinger? myFinger;
    private Vector2 myStart;
    private Vector2 myNext;
    private float[] myAudio = new float[2 * 1024];

    [GlobalSetup(Target = nameof(StepFrame10))]
    public void Setup10() => Setup(10);

    [GlobalSetup(Target = nameof(StepFrame100))]
    public void Setup100() => Setup(100);

    private void Setup(int aSize)
    {
        myHost = BenchLevel.Start(aSize);
        // The mixer is pulled every frame as the sound card would, so voices end as in the game.
        int perFrame = (int)(FrameTime * SoftwareMixer.SampleRate) + 1;
        myAudio = new float[2 * perFrame];
        myHost.FrameEnded += h => h.Audio.Render(myAudio);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            myHost.Step(FrameTime);
        }
        myFinger = new BenchFinger(myHost);
        myStart = myFinger.Aim(0, 0);
        myNext = myFinger.Aim(1, 0);
        myFinger.Down(myStart);
        var red = BenchLevel.Goblin(myHost, eColor.eRed);
        myFinger.Move(myNext);
        BenchLevel.Expect(myHost, red, 1, 0, 1);
        // Going back the finger aims at the link now lying where the goblin stood, on the near
        // half of its top, so that the ray goes on into the link's own tile and not the one behind.
        myStart = myFinger.AimAt(red.myChains[^1].Position + new Vector3(0f, 0.05f, -0.25f));
        myFinger.Move(myStart);
        BenchLevel.Expect(myHost, red, 0, 0, 0);
        // Pools, lists and the puff's particles settle: what is measured is the steady state.
        for (int i = 0; i < WarmUpSteps; i++)
        {
            BackAndForth();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => myHost?.Shutdown();

    [Benchmark(Baseline = true, OperationsPerInvoke = 2)]
    public void StepFrame10() => BackAndForth();

    [Benchmark(OperationsPerInvoke = 2)]
    public void StepFrame100() => BackAndForth();

    private void BackAndForth()
    {
        myFinger!.Move(myNext);
        myFinger.Move(myStart);
    }
}
