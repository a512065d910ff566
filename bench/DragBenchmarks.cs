// A logic frame while dragging: a goblin steps on and back again, laying links and taking them
// back, on a 10 x 10 and a 100 x 100 board: one step and back, two steps and back (the first
// step back plays the smoke puff of the link before), onto a bridge and off it and back, and
// through a portal and back. The ratio shows whether a step's cost grows with the board; the
// allocation column is the managed bytes of one step frame. The log goes to a file, as in the window.
namespace GoblinTrails.Bench;

using BenchmarkDotNet.Attributes;
using GoblinTrails.Game;
using GoblinTrails.Platform;

[MemoryDiagnoser]
public class DragBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 120;
    private const int WarmUpSteps = 6000;

    private Host? myHost;
    private FileLogSink? myLogFile;
    private string? myLogPath;
    private DragWalk? myWalk;
    private float[] myAudio = [];

    [GlobalSetup(Target = nameof(StepFrame10))]
    public void SetupStep10() => Setup(10, StepWalk);

    [GlobalSetup(Target = nameof(StepFrame100))]
    public void SetupStep100() => Setup(100, StepWalk);

    [GlobalSetup(Target = nameof(PuffFrame10))]
    public void SetupPuff10() => Setup(10, PuffWalk);

    [GlobalSetup(Target = nameof(PuffFrame100))]
    public void SetupPuff100() => Setup(100, PuffWalk);

    [GlobalSetup(Target = nameof(BridgeFrame10))]
    public void SetupBridge10() => Setup(10, BridgeWalk);

    [GlobalSetup(Target = nameof(BridgeFrame100))]
    public void SetupBridge100() => Setup(100, BridgeWalk);

    [GlobalSetup(Target = nameof(PortalFrame10))]
    public void SetupPortal10() => Setup(10, PortalWalk);

    [GlobalSetup(Target = nameof(PortalFrame100))]
    public void SetupPortal100() => Setup(100, PortalWalk);

    private void Setup(int aSize, Func<Host, int, DragWalk> aWalk)
    {
        myHost = BenchLevel.Start(aSize, true);
        myLogPath = Path.Combine(Path.GetTempPath(), $"goblin-trails-drag-{Environment.ProcessId}-{aSize}.log");
        myLogFile = new FileLogSink(myLogPath);
        myHost.Log.AddSink(myLogFile);
        // The mixer is pulled every frame as the sound card would, so voices end as in the game.
        int perFrame = (int)(FrameTime * SoftwareMixer.SampleRate) + 1;
        myAudio = new float[2 * perFrame];
        myHost.FrameEnded += h => h.Audio.Render(myAudio);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            myHost.Step(FrameTime);
        }
        myWalk = aWalk(myHost, aSize - 1);
        // Pools, lists and the puffs' particles settle: what is measured is the steady state.
        for (int i = 0; i < WarmUpSteps / myWalk.FrameCount; i++)
        {
            myWalk.RoundTrip();
        }
    }

    /// <summary>The red goblin one tile to the right and back.</summary>
    private static DragWalk StepWalk(Host aHost, int aLast) =>
        new(aHost, eColor.eRed, 0, 0, DragStep.To(1, 0, 1), DragStep.To(0, 0, 0));

    /// <summary>The red goblin two tiles to the right and back: the first step back puffs the first link.</summary>
    private static DragWalk PuffWalk(Host aHost, int aLast) =>
        new(aHost, eColor.eRed, 0, 0, DragStep.To(1, 0, 1), DragStep.To(2, 0, 2), DragStep.To(1, 0, 1), DragStep.To(0, 0, 0));

    /// <summary>The green goblin up onto the bridge on its right, down off its far end, and back the same way.</summary>
    private static DragWalk BridgeWalk(Host aHost, int aLast) =>
        new(aHost, eColor.eGreen, 0, aLast, DragStep.To(1, aLast, 1), DragStep.To(2, aLast, 2), DragStep.To(1, aLast, 1), DragStep.To(0, aLast, 0));

    /// <summary>
    /// The blue goblin into the portal on its left and out of its partner two rows nearer (which
    /// ends the drag), taken up again, and back through both.
    /// </summary>
    private static DragWalk PortalWalk(Host aHost, int aLast) =>
        new(aHost, eColor.eBlue, aLast, 0,
            new DragStep(aLast - 1, 0, aLast - 2, 2, 2), DragStep.GrabAt(aLast - 2, 2, 2), new DragStep(aLast - 1, 2, aLast, 0, 0), DragStep.GrabAt(aLast, 0, 0));

    [GlobalCleanup]
    public void Cleanup()
    {
        myHost?.Shutdown();
        myLogFile?.Dispose();
        if (myLogPath != null)
        {
            File.Delete(myLogPath);
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 2)]
    public void StepFrame10() => myWalk!.RoundTrip();

    [Benchmark(OperationsPerInvoke = 2)]
    public void StepFrame100() => myWalk!.RoundTrip();

    [Benchmark(OperationsPerInvoke = 4)]
    public void PuffFrame10() => myWalk!.RoundTrip();

    [Benchmark(OperationsPerInvoke = 4)]
    public void PuffFrame100() => myWalk!.RoundTrip();

    [Benchmark(OperationsPerInvoke = 4)]
    public void BridgeFrame10() => myWalk!.RoundTrip();

    [Benchmark(OperationsPerInvoke = 4)]
    public void BridgeFrame100() => myWalk!.RoundTrip();

    [Benchmark(OperationsPerInvoke = 6)]
    public void PortalFrame10() => myWalk!.RoundTrip();

    [Benchmark(OperationsPerInvoke = 6)]
    public void PortalFrame100() => myWalk!.RoundTrip();
}
