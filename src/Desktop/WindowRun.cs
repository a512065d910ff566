// Starts the game in a desktop window from launch options: the host is made by the launcher,
// the window draws it, and signals, audio, the screenshot, the recording and the dump are wired here.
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
    internal static void WithLogFile(Host aHost)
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
    }

    /// <summary>The cache beside the save; none when the data folder cannot be told.</summary>
    private static string? CacheFolderOf(LaunchOptions anOptions)
    {
        try
        {
            string data = anOptions.DataDir ?? PersistentDataFolder.ForCurrentUser().Path;
            return Path.Combine(Path.GetFullPath(data), SoundCache.FolderName);
        }
        catch (Exception exception) when (exception is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            return null;
        }
    }

    /// <summary>Music is made while the game already runs; it starts when it is ready.</summary>
    private static Host InBackgroundAudio(Host aHost)
    {
        aHost.Audio.MakesClipsInBackground = true;
        return aHost;
    }

    public static int Run(LaunchOptions anOptions, LevelFile? aLevelFile) => Run(anOptions, aLevelFile, null);

    /// <param name="aTouchSource">The finger, when it is not the mouse (tests drive a window run so).</param>
    internal static int Run(LaunchOptions anOptions, LevelFile? aLevelFile, ITouchSource? aTouchSource)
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
        // Before the window opens: a second run on this folder says so and opens nothing.
        using var folderLock = GameLauncher.LockDataFolder(anOptions);
        TextWriter? recording = null;
        PendingFile? recordFile = null;
        if (anOptions.Record != null)
        {
            try
            {
                // The recording takes its place only when the run has ended with it whole.
                recordFile = PendingFile.Create(anOptions.Record);
                recording = new StreamWriter(recordFile.Stream, new System.Text.UTF8Encoding(false), 4096, leaveOpen: true);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"error: cannot write the recording to {anOptions.Record}: {exception.Message}");
                return 2;
            }
        }
        var scripted = script != null ? new ScriptedTouchSource() : null;
        ScriptRecorder? recorder = null;
        Host? created = null;
        bool dumped = true;
        var options = new WindowOptions
        {
            Width = anOptions.Width,
            Height = anOptions.Height,
            ScreenshotPath = anOptions.Screenshot,
            // A scripted picture shows the moment the script ends, mid-gesture if it ends with the finger down.
            ScreenshotFrames = anOptions.Frames ?? (script != null ? 1 : DefaultScreenshotFrames),
            Pumps = [new QuitPump(), new AudioPump(), new DisplayPump(anOptions.SizeGiven || anOptions.Screenshot != null)],
            // The game takes Esc (pause and back in a level, Back in the menu, a skip in the
            // intro); the window closes on it only on the menu's title and main pages.
            Escape = aHost => LevelKeys.TakesEscape(aHost) || !MenuKeys.EscapeQuits(aHost),
            CacheFolder = CacheFolderOf(anOptions),
            Prelude = script != null ? aHost => PlayScript(aHost, scripted!, script, anOptions) : null,
            // A recorded run starts as its headless replay does, with one frame of the fixed step.
            FirstFrameSeconds = recording != null ? anOptions.DeltaTime : null,
        };
        try
        {
            int code = DesktopWindow.Run(
                options,
                () =>
                {
                    var host = InBackgroundAudio(GameLauncher.CreateHost(anOptions, aLevelFile, aTouchSource ?? (ITouchSource?)scripted ?? new MouseTouchSource(), anOptions.Dump != null, WithLogFile));
                    created = host;
                    CodeWarmup.StartFor(host);
                    if (recording != null)
                    {
                        recorder = new ScriptRecorder(host, recording, anOptions.DeltaTime);
                    }
                    return host;
                },
                aHost =>
                {
                    recorder?.Dispose();
                    if (anOptions.Dump != null)
                    {
                        dumped = StateDump.TryWriteTo(aHost, anOptions.Dump);
                    }
                });
            recorder?.Dispose();
            bool recorded = true;
            string? failure = recorder?.Failure;
            if (failure == null && recordFile != null && recorder != null)
            {
                try
                {
                    recordFile.Commit();
                }
                catch (IOException exception)
                {
                    failure = exception.Message;
                }
            }
            if (failure != null)
            {
                // The run itself went on; the file is not a whole recording and would replay to another state.
                Console.Error.WriteLine($"error: cannot write the recording to {anOptions.Record}: {failure}");
                recorded = false;
            }
            if (code == 0 && created != null && GameLauncher.EndOfRunSaveFailed(created))
            {
                return GameLauncher.SaveFailedStatus;
            }
            return code == 0 && (!dumped || !recorded) ? 2 : code;
        }
        catch (LaunchException exception)
        {
            Console.Error.WriteLine(exception.Plain ? exception.Message : $"error: {exception.Message}");
            return exception.ExitStatus;
        }
        finally
        {
            if (recorder != null)
            {
                recorder.Dispose();
            }
            else
            {
                recording?.Dispose();
            }
            recordFile?.Dispose();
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
