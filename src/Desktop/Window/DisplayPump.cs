// Applies the player's display settings to the window: at the start of a run what differs from
// how the window opened (fullscreen, a window size preset, vsync off), later every change made
// on an options page; and keeps the fullscreen setting true to F11 and Alt+Enter.
namespace GoblinTrails.Desktop;

using GoblinTrails.Game;
using GoblinTrails.Platform;
using Raylib_cs;

public sealed class DisplayPump : IFramePump
{
    private readonly bool myKeepSize;
    private readonly WindowModeToggle myToggle = new();
    private DisplaySettings? myApplied;
    private int myVersion = -1;
    private bool myWasFullscreen;

    /// <param name="aKeepSize">The size was given on the command line: a saved preset does not override it at the start.</param>
    public DisplayPump(bool aKeepSize) => myKeepSize = aKeepSize;

    public void Open(Host aHost)
    {
    }

    public void Pump(Host aHost, float aDeltaSeconds)
    {
        var game = GameManager.Instance();
        var settings = game.GetDisplaySettings();
        if (myApplied == null)
        {
            Apply(new DisplaySettings { Fullscreen = IsFullscreen(), Vsync = true }, settings, !myKeepSize);
        }
        else if (game.DisplayVersion != myVersion)
        {
            Apply(myApplied, settings, true);
        }
        else if (IsFullscreen() != myWasFullscreen)
        {
            // F11 or Alt+Enter: the setting follows, so the next start opens the same way.
            settings = settings with { Fullscreen = IsFullscreen() };
            game.SetDisplaySettings(settings);
        }
        myApplied = settings;
        myVersion = game.DisplayVersion;
        myWasFullscreen = IsFullscreen();
    }

    private void Apply(DisplaySettings aFrom, DisplaySettings aTo, bool aSize)
    {
        if (aTo.Fullscreen != IsFullscreen())
        {
            myToggle.Toggle();
        }
        if (aTo.Vsync != aFrom.Vsync)
        {
            if (aTo.Vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        if (aSize && aTo.WindowSize is int preset && preset != aFrom.WindowSize && !aTo.Fullscreen)
        {
            var (width, height) = DisplaySettings.WindowSizes[preset];
            Raylib.SetWindowSize(width, height);
        }
    }

    private static bool IsFullscreen() => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Close()
    {
    }
}
