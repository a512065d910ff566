// Which looks the merged still meshes draw, frame by frame, when the cut a look needs changes
// with its size on screen: never coarser than needed, and no re-merging to and fro.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

public sealed class StillBatchesTests
{
    [Fact]
    public void AMergedLookIsMergedAgainOnlyWhenItNeedsAFinerCut()
    {
        var host = new Host(new HostSettings { CaptureLog = false, ConsoleLog = false });
        try
        {
            var ring = host.CreateObject("Ring");
            var look = new Look(LookShape.Torus, new Vector3(0.8f, 0.1f, 0.8f), Rgba.White);
            Assert.True(LookPlacement.TryFit(look, out var fitted, out var scale));
            using var batches = new StillBatches();
            bool Frame(int aDetail)
            {
                batches.BeginFrame();
                return batches.Take(ring, look, fitted with { Detail = aDetail }, scale);
            }

            int frames = 0;
            while (!Frame(2))
            {
                Assert.True(++frames <= StillBatches.SettleFrames, "a still look never joined its batch");
            }
            // Smaller on screen: the finer cut it was merged with still serves.
            Assert.True(Frame(3));
            // Larger on screen: it leaves the batch and is drawn on its own at the finer cut until it settles again.
            Assert.False(Frame(1));
            frames = 0;
            while (!Frame(1))
            {
                Assert.True(++frames <= StillBatches.SettleFrames, "the look never joined again");
            }
            Assert.True(Frame(1));
        }
        finally
        {
            host.Shutdown();
        }
    }
}
