// What a run is started with: screen size, input source, persistent data folder and seed.
// The desktop fills it from the window and the command line; tests fill it by hand.
namespace GoblinTrails.Platform;

public sealed record HostSettings
{
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public int Seed { get; init; } = 20261222;

    /// <summary>Folder for save files; null picks the desktop's per-user data folder.</summary>
    public string? DataFolder { get; init; }

    public ITouchSource? TouchSource { get; init; }

    /// <summary>Where key presses come from; null takes them from the touch source when it also reports keys.</summary>
    public IKeySource? KeySource { get; init; }

    /// <summary>Keep every log line in memory (headless dumps, tests).</summary>
    public bool CaptureLog { get; init; } = true;

    /// <summary>Echo warnings and errors to standard error.</summary>
    public bool ConsoleLog { get; init; } = true;
}
