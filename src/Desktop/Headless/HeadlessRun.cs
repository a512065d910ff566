// A run without window or audio device at a fixed time step: start the scene, play the input
// script (or a number of frames), dump the state, end the run the normal way so it saves.
namespace GoblinTrails.Desktop;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public static class HeadlessRun
{
    public static int Run(LaunchOptions anOptions, LevelFile? aLevelFile)
    {
        // Listening from the very start, so that Ctrl+C or SIGTERM at any moment ends the run the normal way.
        using var quit = new QuitSignal();
        List<InputScriptCommand>? script = null;
        if (anOptions.Script != null)
        {
            script = ScriptFile.Read(anOptions.Script);
            if (script == null)
            {
                return 2;
            }
        }
        // Held until the run's last save, after the host has shut down.
        using var folderLock = GameLauncher.LockDataFolder(anOptions);
        var source = new ScriptedTouchSource();
        Host host = GameLauncher.CreateHost(anOptions, aLevelFile, source, true);
        MixerRecorder? recorder = null;
        if (anOptions.Wav != null)
        {
            recorder = new MixerRecorder(host.Audio);
            host.FrameEnded += h => recorder.Advance(h.Time.UnscaledDeltaTime);
        }
        else
        {
            // Nobody listens, but sounds still end on time, so the dump says what a player would hear.
            var clock = new MixerClock(host.Audio);
            host.FrameEnded += h => clock.Advance(h.Time.UnscaledDeltaTime);
        }
        int code;
        try
        {
            code = Play(anOptions, host, source, script, quit, recorder);
        }
        finally
        {
            host.Shutdown();
        }
        return code == 0 && GameLauncher.EndOfRunSaveFailed(host) ? GameLauncher.SaveFailedStatus : code;
    }

    private static int Play(LaunchOptions anOptions, Host aHost, ScriptedTouchSource aSource, List<InputScriptCommand>? someCommands, QuitSignal aQuit, MixerRecorder? aRecorder)
    {
        // The first frame runs the start steps: the board is built and framed before any touch.
        aHost.Step(anOptions.DeltaTime);
        var player = new ScriptPlayer(aHost, aSource, (c, r) => BoardQuery.CellCenter(aHost, c, r), anOptions.DeltaTime)
        {
            StopRequested = () => aQuit.Requested,
        };
        try
        {
            if (someCommands != null)
            {
                if (!ScriptFile.Play(player, someCommands, anOptions.Script!))
                {
                    return 2;
                }
            }
            else if (anOptions.Frames is int frames)
            {
                player.Frames(Math.Max(0, frames - 1));
            }
        }
        catch (ScriptStoppedException)
        {
            // Asked to quit: the run still ends the normal way below.
        }
        if (anOptions.Dump != null && !StateDump.TryWriteTo(aHost, anOptions.Dump))
        {
            return 2;
        }
        if (aRecorder != null && !aRecorder.TryWriteWav(anOptions.Wav!, out string? wavError))
        {
            Console.Error.WriteLine($"error: cannot write {anOptions.Wav}: {wavError}");
            return 1;
        }
        return 0;
    }
}
