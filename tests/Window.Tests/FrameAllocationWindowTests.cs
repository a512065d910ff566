// Counts the bytes the window's thread allocates over whole drawn frames (step, pumps, the UI's
// preparation and the drawing) once each of the game's kinds of scene has settled, in one window.
// Skipped without DISPLAY.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;
using Xunit.Abstractions;

[Collection(WindowCollection.Name)]
public sealed class FrameAllocationWindowTests
{
    // The menu (the scene the run opens on), the levels of build indices 2 and 6, the tutorial
    // (its panel up, as it opens), the editor and the sandbox.
    private static readonly int[] ourScenes = [MenuScene.BuildIndex, 2, 6, LevelLibrary.TutorialBuildIndex, EditorScene.BuildIndex, SandboxScene.BuildIndex];

    // What a scene makes once (textures, batches, first calls) is past after these; the first
    // scene also waits out the window's own start.
    private const int SettleFrames = 60;

    private const int FirstSettleFrames = 150;

    private const int MeasuredFrames = 60;

    private readonly ITestOutputHelper myOutput;

    public FrameAllocationWindowTests(ITestOutputHelper anOutput) => myOutput = anOutput;

    /// <summary>
    /// Reads the thread's allocation count each frame between the host's step and the drawing, so
    /// each reading spans one whole frame; loads the next scene when one has been measured.
    /// </summary>
    private sealed class AllocationPump : IFramePump
    {
        private int myScene = -1;
        private int myFrame;
        private long myLast;

        public long[,] Bytes { get; } = new long[ourScenes.Length, MeasuredFrames];

        public bool Done => myScene >= ourScenes.Length;

        public void Open(Host aHost)
        {
        }

        public void Pump(Host aHost, float aDeltaSeconds)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            int settle = myScene == 0 ? FirstSettleFrames : SettleFrames;
            if (myScene < 0)
            {
                myScene = 0;
            }
            else if (myFrame > settle)
            {
                Bytes[myScene, myFrame - settle - 1] = now - myLast;
            }
            if (myFrame == settle + MeasuredFrames)
            {
                myScene++;
                myFrame = 0;
                if (!Done)
                {
                    aHost.Scenes.LoadScene(ourScenes[myScene]);
                }
            }
            else
            {
                myFrame++;
            }
            myLast = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Close()
        {
        }
    }

    [WindowFact]
    public void SettledDrawnFramesOfEveryKindOfSceneAllocateNothingOnTheWindowsThread()
    {
        string data = Path.Combine(Path.GetTempPath(), "gt-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(Path.GetTempPath(), $"goblin-alloc-{Guid.NewGuid():N}.png");
        var pump = new AllocationPump();
        try
        {
            var messages = new StringWriter();
            int frames = FirstSettleFrames + ourScenes.Length * (SettleFrames + MeasuredFrames + 2);
            int code = TestWindow.Run(
                new WindowOptions { Width = 1280, Height = 720, ScreenshotPath = shot, ScreenshotFrames = frames, Messages = messages, Pumps = [pump] },
                () => GameLauncher.CreateHost(new LaunchOptions { Scene = MenuScene.BuildIndex, DataDir = data }, null, new MouseTouchSource(), true));
            Assert.True(code == 0, messages.ToString());
            Assert.True(pump.Done, "every scene was measured");
            var failures = new List<string>();
            for (int s = 0; s < ourScenes.Length; s++)
            {
                var bytes = Enumerable.Range(0, MeasuredFrames).Select(f => pump.Bytes[s, f]).ToList();
                myOutput.WriteLine($"scene {ourScenes[s]}: {bytes.Sum()} B over {MeasuredFrames} frames, at most {bytes.Max()} B in one");
                if (bytes.Sum() != 0)
                {
                    failures.Add($"scene {ourScenes[s]} allocated {bytes.Sum()} B (by frame: {string.Join(" ", bytes)})");
                }
            }
            Assert.True(failures.Count == 0, string.Join("; ", failures));
        }
        finally
        {
            File.Delete(shot);
            TempFolder.Delete(data);
        }
    }
}
