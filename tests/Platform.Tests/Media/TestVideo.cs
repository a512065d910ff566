// Writes small Motion JPEG videos for the tests: frame i is one flat colour whose red channel
// is 20 i, so a decoded frame tells which frame of the file it is.
namespace GoblinTrails.Platform.Tests;

public static class TestVideo
{
    public const int Width = 32;
    public const int Height = 24;

    public static string Write(string aFolder, int aFrames = 12, float aRate = 10f, string aName = "clip.avi")
    {
        string path = Path.Combine(aFolder, aName);
        using var writer = AviMjpegWriter.Create(path, Width, Height, aRate);
        for (int i = 0; i < aFrames; i++)
        {
            writer.AddFrame(Flat(i));
        }
        return path;
    }

    public static byte[] Flat(int aFrame)
    {
        var pixels = new byte[Width * Height * 4];
        for (int p = 0; p < pixels.Length; p += 4)
        {
            pixels[p] = (byte)(20 * aFrame);
            pixels[p + 1] = 90;
            pixels[p + 2] = 200;
            pixels[p + 3] = 255;
        }
        return pixels;
    }

    /// <summary>The frame a decoded picture shows, read from its red channel.</summary>
    public static int FrameOf(VideoFrame aFrame) => (int)MathF.Round(aFrame.Pixels[(Height / 2 * Width + Width / 2) * 4] / 20f);
}
