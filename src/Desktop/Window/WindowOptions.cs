// How the desktop window is opened: size, title, an optional screenshot run, the per-frame
// pumps and the Escape hook. Filled by the command line; checked before any window opens.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;

public sealed record WindowOptions
{
    public const int MaxSide = 16384;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Goblin Trails";

    /// <summary>When set, the run saves a PNG of the framebuffer here after <see cref="ScreenshotFrames"/> frames and ends.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 3;

    /// <summary>Where things made once for a quicker next start (the font atlas) are kept; none when null.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>
    /// Run once before the first drawn frame (a scripted screenshot plays its script here): 0 to
    /// go on, else the exit status. The first frame then shows the state it left, without another step.
    /// </summary>
    public Func<Host, int>? Prelude { get; init; }

    /// <summary>
    /// Time of the first frame in seconds, when it must match a headless run's first frame (a
    /// recorded run), which then also reads no input; otherwise the first frame takes the real
    /// time since the window opened.
    /// </summary>
    public float? FirstFrameSeconds { get; init; }

    /// <summary>Driven every frame after the host's step (the audio stream).</summary>
    public IReadOnlyList<IFramePump> Pumps { get; init; } = [];

    /// <summary>Escape was pressed: true when the game took it (pause, back); otherwise the window closes.</summary>
    public Func<Host, bool>? Escape { get; init; }

    /// <summary>Edges smoothed by the window's 4x multisampling (the game's look); off only to measure what it costs.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Round shapes always at their finest cut, whatever their size on screen: to compare what the coarser cuts change.</summary>
    public bool FinestDetail { get; init; }

    /// <summary>Where problems are reported; standard error when not set.</summary>
    public TextWriter? Messages { get; init; }

    /// <summary>What is wrong with these options, in words for the command line; null when they are fine.</summary>
    public string? Problem()
    {
        if (Width < 1 || Height < 1 || Width > MaxSide || Height > MaxSide)
        {
            return $"The window size {Width}x{Height} is not possible: each side must be between 1 and {MaxSide} pixels.";
        }
        if (ScreenshotPath == null)
        {
            return null;
        }
        if (string.IsNullOrWhiteSpace(ScreenshotPath))
        {
            return "The screenshot needs a file name, such as shot.png.";
        }
        if (!string.Equals(Path.GetExtension(ScreenshotPath), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"Screenshots are saved as PNG: \"{ScreenshotPath}\" should end in .png.";
        }
        if (ScreenshotFrames < 1)
        {
            return $"The screenshot is taken after at least 1 frame, not {ScreenshotFrames}.";
        }
        return null;
    }
}
