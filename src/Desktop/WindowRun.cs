// Starts the game in a desktop window from launch options: the host is made by the launcher,
// the window draws it, and signals, audio and the screenshot switch are wired here.
namespace GoblinTrails.Desktop;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class WindowRun
{
    /// <summary>Two seconds at the frame cap: the fade a scene opens with has cleared by then.</summary>
    public const int DefaultScreenshotFrames = 120;

    public const string LogFileName = "last-run.log";

    /// <summary>
    /// A window started from a desktop launcher has no terminal: its log goes to a file beside the
    /// save as well, so a fault can still be found afterwards. Without a writable folder it is skipped.
    /// </summary>
    private static Host WithLogFile(Host aHost)
    {
        try
        {
            var sink = new FileLogSink(aHost.DataFolder.PathOf(LogFileName));
            aHost.Log.AddSink(sink);
            aHost.ShuttingDown += _ => sink.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            aHost.Log.Warning($"No log file: {exception.Message}");
        }
        return aHost;
    }

    public static int Run(LaunchOptions anOptions, LevelFile? aLevelFile)
    {
        List<InputScriptCommand>? script = null;
        if (anOptions.Script != null)
        {
            script = ScriptFile.Read(anOptions.Script);
            if (script == null)
            {
                return 2;
            }
        }
        var scripted = script != null ? new ScriptedTouchSource() : null;
        var options = new WindowOptions
        {
            Width = anOptions.Width,
            Height = anOptions.Height,
            ScreenshotPath = anOptions.Screenshot,
            // A scripted picture shows the moment the script ends, mid-gesture if it ends with the finger down.
            ScreenshotFrames = anOptions.Frames ?? (script != null ? 1 : DefaultScreenshotFrames),
            Pumps = [new QuitPump(), new AudioPump()],
            Prelude = script != null ? aHost => PlayScript(aHost, scripted!, script, anOptions) : null,
        };
        try
        {
            return DesktopWindow.Run(options, () => WithLogFile(GameLauncher.CreateHost(anOptions, aLevelFile, (ITouchSource?)scripted ?? new MouseTouchSource(), false)));
        }
        catch (LaunchException exception)
        {
            Console.Error.WriteLine($"error: {exception.Message}");
            return 2;
        }
    }

    /// <summary>Plays the script at the fixed time step of a headless run, in the window's screen size.</summary>
    private static int PlayScript(Host aHost, ScriptedTouchSource aSource, List<InputScriptCommand> someCommands, LaunchOptions anOptions)
    {
        aHost.Step(anOptions.DeltaTime);
        var player = new ScriptPlayer(aHost, aSource, (c, r) => BoardQuery.CellCenter(aHost, c, r), anOptions.DeltaTime);
        return ScriptFile.Play(player, someCommands, anOptions.Script!) ? 0 : 2;
    }
}
