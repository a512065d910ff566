// Which looks the merged still meshes draw, frame by frame, when the cut a look needs changes
// with its size on screen (never coarser than needed, no re-merging to and fro) or the look changes.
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

    public static TheoryData<string, Action<SceneObject, Look>> Changes => new()
    {
        { "moved", (o, _) => o.Position += new Vector3(0.5f, 0f, 0f) },
        { "its parent moved", (o, _) => o.Parent!.Position += new Vector3(0f, 0f, 1f) },
        { "turned", (o, _) => o.Yaw = 90f },
        { "recoloured", (_, l) => l.Color = Rgba.Black },
        { "resized", (_, l) => l.Size *= 2f },
    };

    /// <summary>
    /// With the camera still, a merged look is drawn by its batch without being fitted again, until
    /// it or its object changes: then the whole way must run, which takes it out of the batch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AnUnchangedMergedLookStaysInItsBatchAndAChangedOneDoesNot(string aChange, Action<SceneObject, Look> aMake)
    {
        var host = new Host(new HostSettings { CaptureLog = false, ConsoleLog = false });
        try
        {
            var tile = host.CreateObject("Tile");
            var slab = tile.CreateChild("Slab");
            var look = new Look(LookShape.Box, new Vector3(1f, 0.2f, 1f), Rgba.White);
            slab.Look = look;
            Assert.True(LookPlacement.TryFit(look, out var fitted, out var scale));
            using var batches = new StillBatches();
            batches.BeginFrame();
            Assert.False(batches.TakeUnchanged(slab, look));
            for (int frame = 0; !batches.Take(slab, look, fitted, scale); frame++)
            {
                Assert.True(frame < StillBatches.SettleFrames, "a still look never joined its batch");
                batches.BeginFrame();
            }
            batches.BeginFrame();
            Assert.True(batches.TakeUnchanged(slab, look));
            // Another object showing the same look is not the one merged.
            Assert.False(batches.TakeUnchanged(tile, look));
            aMake(slab, look);
            batches.BeginFrame();
            Assert.False(batches.TakeUnchanged(slab, look), $"{aChange}: still taken as unchanged");
            Assert.False(batches.Take(slab, look, fitted, scale), $"{aChange}: still drawn by its batch");
        }
        finally
        {
            host.Shutdown();
        }
    }
}
