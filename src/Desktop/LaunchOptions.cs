// What the command line asked for: which scene or level file, window or headless, and the
// automation switches (script, dump, record, screenshot, frames, time step, data folder, wav).
namespace GoblinTrails.Desktop;

public sealed record LaunchOptions
{
    public int? Scene { get; init; }

    public string? LevelFile { get; init; }

    public bool Headless { get; init; }

    public float DeltaTime { get; init; } = 1f / 60f;

    public string? DataDir { get; init; }

    public string? Script { get; init; }

    public string? Dump { get; init; }

    /// <summary>A window run writes its input here as a script that a headless run replays.</summary>
    public string? Record { get; init; }

    public string? Screenshot { get; init; }

    public int? Frames { get; init; }

    public string? Wav { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Help { get; init; }
}
