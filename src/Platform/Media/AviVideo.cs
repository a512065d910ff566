// The index of a Motion JPEG video in an AVI (RIFF) file: size, frame rate and where each
// frame lies. Reading checks every chunk against what holds it and each frame's JPEG start and
// end markers, so a damaged file is refused here, without decoding and without trusting sizes.
namespace GoblinTrails.Platform;

public sealed class AviVideo
{
    public const int MaxSide = 4096;
    public const int MaxFrameBytes = 32 << 20;
    public const int MaxFrames = 1 << 20;
    public const float MaxFrameRate = 1000f;

    private readonly List<AviFrame> myFrames;

    internal AviVideo(string aPath, int aWidth, int aHeight, float aFrameRate, List<AviFrame> someFrames)
    {
        Path = aPath;
        Width = aWidth;
        Height = aHeight;
        FrameRate = aFrameRate;
        myFrames = someFrames;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; }

    public IReadOnlyList<AviFrame> Frames => myFrames;

    public int FrameCount => myFrames.Count;

    /// <summary>Seconds from the first frame to the end of the last.</summary>
    public float Duration => FrameCount / FrameRate;

    /// <summary>Reads the index of a file; throws <see cref="VideoFormatException"/> saying what is wrong.</summary>
    public static AviVideo Read(string aPath)
    {
        if (PlainFile.KindOf(aPath) is var kind && kind != FileKind.Regular)
        {
            throw new VideoFormatException(kind == FileKind.Missing ? "the file does not exist" : $"it is {PlainFile.Describe(kind)}, not a file");
        }
        try
        {
            using var stream = PlainFile.OpenRead(aPath);
            return new AviParser(aPath, stream).Parse();
        }
        catch (IOException exception)
        {
            throw new VideoFormatException($"the file cannot be read ({exception.Message})");
        }
        catch (UnauthorizedAccessException)
        {
            throw new VideoFormatException("the file may not be read");
        }
    }
}
