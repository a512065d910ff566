// Counts the bytes the window's thread allocates over whole drawn frames (step, pumps, the UI's
// preparation and the drawing) once a scene has settled. Skipped without DISPLAY.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;
using Xunit.Abstractions;

[Collection(WindowCollection.Name)]
public sealed class FrameAllocationWindowTests
{
    private readonly ITestOutputHelper myOutput;

    public FrameAllocationWindowTests(ITestOutputHelper anOutput) => myOutput = anOutput;

    /// <summary>Reads the thread's allocation count each frame, between the host's step and the drawing.</summary>
    private sealed class AllocationPump : IFramePump
    {
        private readonly int mySettleFrames;
        private int myFrames;
        private long myLast;

        public AllocationPump(int aSettleFrames) => mySettleFrames = aSettleFrames;

        public List<long> FrameBytes { get; } = new(256);

        public void Open(Host aHost)
        {
        }

        public void Pump(Host aHost, float aDeltaSeconds)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (myFrames++ > mySettleFrames)
            {
                FrameBytes.Add(now - myLast);
            }
            myLast = now;
        }

        public void Close()
        {
        }
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void SettledDrawnFramesAllocateNothingOnTheWindowsThread(int aScene)
    {
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(Path.GetTempPath(), $"goblin-alloc-{Guid.NewGuid():N}.png");
        // A level fades in over its first one and a half seconds and the menu's book settles; what
        // is made once (textures, batches, first uses) is past by then.
        var pump = new AllocationPump(150);
        try
        {
            var messages = new StringWriter();
            int code = TestWindow.Run(
                new WindowOptions { Width = 1280, Height = 720, ScreenshotPath = shot, ScreenshotFrames = 270, Messages = messages, Pumps = [pump] },
                () => GameLauncher.CreateHost(new LaunchOptions { Scene = aScene, DataDir = data }, null, new MouseTouchSource(), true));
            Assert.True(code == 0, messages.ToString());
            var bytes = pump.FrameBytes;
            myOutput.WriteLine($"scene {aScene}: {bytes.Count} frames, {bytes.Sum()} B in all, at most {bytes.Max()} B in one; per frame: {string.Join(" ", bytes.Take(40))}");
            Assert.True(bytes.Count >= 100, $"only {bytes.Count} frames measured");
            Assert.Equal(0, bytes.Sum());
        }
        finally
        {
            File.Delete(shot);
            TempFolder.Delete(data);
        }
    }
}
