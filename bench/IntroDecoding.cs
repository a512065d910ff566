// What decoding the shipped intro costs the collector: the film is played through the decoder
// the window uses, each frame taken as soon as it is ready, and the bytes allocated and the
// collections made are given per second of film. Run as `intro-decode [--rounds N]`; no display needed.
namespace GoblinTrails.Bench;

using System.Diagnostics;
using System.Globalization;
using GoblinTrails.Platform;

public static class IntroDecoding
{
    public static int Run(string[] someArgs)
    {
        int rounds = 3;
        if (someArgs.Length == 3 && someArgs[1] == "--rounds")
        {
            rounds = int.Parse(someArgs[2], CultureInfo.InvariantCulture);
        }
        else if (someArgs.Length != 1)
        {
            Console.Error.WriteLine("usage: intro-decode [--rounds N]");
            return 2;
        }
        string path = Path.Combine(AppContext.BaseDirectory, "Media", "intro.avi");
        var video = AviVideo.Read(path);
        Console.WriteLine($"{path}: {video.FrameCount} frames, {video.Width}x{video.Height} at {video.FrameRate:0.##} fps, {video.Duration:0.0} s");
        // One unmeasured pass compiles the decoder.
        using (var warm = new MjpegDecoder(video, false, 0))
        {
            Play(video, warm, 0);
        }
        for (int round = 1; round <= rounds; round++)
        {
            // Once through as the intro plays (a new decoder, its buffers made on the way), then a
            // second time through the same decoder, as a looping video goes on.
            using var decoder = new MjpegDecoder(video, true, 0);
            Measure($"round {round}, played from the start", video, () => Play(video, decoder, 0));
            Measure($"round {round}, played on (looping)", video, () => Play(video, decoder, video.FrameCount));
        }
        return 0;
    }

    private static void Measure(string aWhat, AviVideo aVideo, Action aPlay)
    {
        int[] before = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        aPlay();
        double seconds = clock.Elapsed.TotalSeconds;
        bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        Console.WriteLine(
            $"{aWhat}: {bytes / aVideo.Duration / 1e6:0.000} MB allocated per second of film ({bytes:N0} B in all); " +
            $"collections gen0 {GC.CollectionCount(0) - before[0]}, gen1 {GC.CollectionCount(1) - before[1]}, gen2 {GC.CollectionCount(2) - before[2]}; " +
            $"decoded in {seconds:0.00} s ({seconds * 1000 / aVideo.FrameCount:0.0} ms a frame)");
    }

    /// <summary>Every frame of one pass of the film in order, as a window that never falls behind would take them.</summary>
    private static void Play(AviVideo aVideo, MjpegDecoder aDecoder, long aFirst)
    {
        for (long sequence = aFirst; sequence < aFirst + aVideo.FrameCount; sequence++)
        {
            while (aDecoder.Take(sequence) == null)
            {
                if (aDecoder.Error is { } error)
                {
                    throw new InvalidOperationException($"frame {sequence}: {error}");
                }
                Thread.Sleep(1);
            }
        }
    }
}
