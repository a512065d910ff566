// The game in a native window: the host factory starts the run, then every frame sizes the
// host's screen, steps it with real time, runs the pumps and draws until the window closes.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

public static class DesktopWindow
{
    public const int FrameCap = 60;

    /// <summary>
    /// Longest frame the silent audio clock catches up. The host is told the whole frame time, so
    /// the level clock keeps real time even below ten frames a second; its physics steps are capped
    /// per frame, so a stall (dragging the window, a breakpoint) is not played catch-up.
    /// </summary>
    public const float MaxFrameSeconds = 0.1f;

    private const int MinWindowWidth = 320;
    private const int MinWindowHeight = 200;

    /// <summary>
    /// Runs the game until the window closes; returns the process exit code (0, or 1 after a
    /// message on <see cref="WindowOptions.Messages"/>). The factory builds and starts the host;
    /// a host without a touch source is given the mouse. <paramref name="aBeforeShutdown"/>
    /// runs once after the last frame, before the host shuts down.
    /// </summary>
    public static int Run(WindowOptions anOptions, Func<Host> aCreateHost, Action<Host>? aBeforeShutdown = null) =>
        WindowGate.Alone(() => RunAlone(anOptions, aCreateHost, aBeforeShutdown));

    private static int RunAlone(WindowOptions anOptions, Func<Host> aCreateHost, Action<Host>? aBeforeShutdown)
    {
        TextWriter messages = anOptions.Messages ?? Console.Error;
        try
        {
            string? problem = anOptions.Problem() ?? DisplayMissing();
            if (problem != null)
            {
                messages.WriteLine(problem);
                return 1;
            }
            // The game, the font, the icon's pixels and the sound card need no window: they are made
            // ready while it opens.
            RaylibLog.Install();
            var host = Task.Run(() => Traced("host", aCreateHost));
            var font = Task.Run(() => Traced("font", () => PreparedFont.Make(anOptions.CacheFolder)));
            var icon = Task.Run(() => Traced("icon", WindowIcon.Paint));
            var pumps = Task.Run(() => Traced("pumps", () => PreparePumps(anOptions.Pumps)));
            problem = Traced("window", () => Open(anOptions));
            if (problem != null)
            {
                Abandon(host);
                WindowIcon.Discard(icon);
                CloseUnopened(pumps, anOptions.Pumps);
                messages.WriteLine(problem);
                return 1;
            }
            // The hook reads the process's memory map (tens of milliseconds with the graphics driver
            // loaded) and writes one pointer that only event polling reads: a worker does it while
            // this thread prepares the drawing, and the first frame polls after it is in place.
            var hooking = Task.Run(MouseButtonHook.Install);
            try
            {
                return RunOpen(anOptions, host, font, icon, pumps, hooking, aBeforeShutdown, messages);
            }
            finally
            {
                // Pumps the run ended before opening let go of what they prepared; the others are closed already.
                CloseUnopened(pumps, anOptions.Pumps);
                // A run that ended early may not have waited for the hook; it is undone only once in place.
                try
                {
                    hooking.Wait();
                }
                catch (AggregateException)
                {
                    // RunOpen said why, when it got as far as waiting for it.
                }
                MouseButtonHook.Uninstall();
                Raylib.CloseWindow();
                StartupTrace.Mark("window closed");
            }
        }
        catch (Exception exception)
        {
            // The host, if there was one, has already been shut down by RunOpen.
            messages.WriteLine($"Goblin Trails stopped after an unexpected fault: {Describe(exception)}");
            return 1;
        }
    }

    private static T Traced<T>(string aStep, Func<T> aWork)
    {
        StartupTrace.Mark($"{aStep} begins");
        T result = aWork();
        StartupTrace.Mark($"{aStep} ready");
        return result;
    }

    private static bool Traced(string aStep, Action aWork) => Traced(aStep, () =>
    {
        aWork();
        return true;
    });

    private static string? DisplayMissing()
    {
        string? missing = DisplayProbe.Problem();
        return missing == null ? null : $"Goblin Trails could not open a window: {missing}. Run with --headless to play without a window.";
    }

    /// <summary>A host made for a window that will not run is ended the normal way, once it exists.</summary>
    private static void Abandon(Task<Host> aHost)
    {
        try
        {
            aHost.GetAwaiter().GetResult().Shutdown();
        }
        catch (Exception)
        {
            // It never started, or cannot end cleanly; the window's own message says what went wrong.
        }
    }

    private static string? Open(WindowOptions anOptions)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (anOptions.Multisampling ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(anOptions.Width, anOptions.Height, anOptions.Title);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            return $"Goblin Trails could not open a window: the graphics library did not load ({exception.Message}).";
        }
        if (!Raylib.IsWindowReady())
        {
            return "Goblin Trails could not open a window: the display or its OpenGL driver refused it. Run with --headless to play without a window.";
        }
        return null;
    }

    private static int RunOpen(WindowOptions anOptions, Task<Host> aHost, Task<PreparedFont> aFont, Task<Image> anIcon, Task aPreparedPumps, Task<string?> aHooking, Action<Host>? aBeforeShutdown, TextWriter aMessages)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FrameCap);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        SceneRenderer renderer;
        try
        {
            WindowIcon.Apply(anIcon);
            renderer = new SceneRenderer(aMessages) { FitsDetailToScreen = !anOptions.FinestDetail };
        }
        catch (Exception exception)
        {
            Abandon(aHost);
            aMessages.WriteLine($"Goblin Trails could not prepare its drawing: {Describe(exception)}");
            return 1;
        }
        using var drawing = renderer;
        StartupTrace.Mark("renderer made");
        UiPainter painter;
        try
        {
            painter = new UiPainter(aMessages, aFont.GetAwaiter().GetResult());
        }
        catch (Exception exception)
        {
            Abandon(aHost);
            aMessages.WriteLine($"Goblin Trails could not prepare its interface: {Describe(exception)}");
            return 1;
        }
        using var interfaceDrawing = painter;
        StartupTrace.Mark("painter made");
        renderer.OverlayPainter = painter.Paint;
        renderer.OverlayCover = painter.CoverOf;
        painter.ModelPainter = renderer.DrawPreview;
        var pumps = new List<IFramePump>();
        // Without the hook the mouse is polled once a frame, as raylib reads it.
        string? unhooked = aHooking.GetAwaiter().GetResult();
        Host host;
        try
        {
            host = aHost.GetAwaiter().GetResult();
            // Made on a worker while the window opened; from here on it runs on this thread.
            host.MakeCurrent();
            StartupTrace.Mark("host taken");
            if (unhooked != null)
            {
                // Clicks shorter than a frame may go unheard; the log says why, for the one who asks.
                host.Log.Info($"The mouse buttons are read once a frame: {unhooked}");
            }
        }
        catch (Exception exception)
        {
            aMessages.WriteLine($"The game could not start: {Describe(exception)}");
            return 1;
        }
        int code;
        ScreenshotWrite? screenshot = null;
        try
        {
            host.Input.Source ??= new MouseTouchSource();
            SyncScreen(host);
            aPreparedPumps.GetAwaiter().GetResult();
            OpenPumps(anOptions.Pumps, host, pumps);
            StartupTrace.Mark("pumps open");
            code = anOptions.Prelude?.Invoke(host) ?? 0;
            if (code == 0)
            {
                code = Loop(anOptions, host, renderer, painter, pumps, aMessages, out screenshot);
            }
        }
        catch (Exception exception)
        {
            aMessages.WriteLine($"Goblin Trails stopped after an unexpected fault: {Describe(exception)}");
            code = 1;
        }
        StartupTrace.Mark("last frame shown");
        End(host, aBeforeShutdown, pumps, aMessages);
        StartupTrace.Mark("ended");
        // The picture was written while the run ended.
        int written = screenshot?.Finish(aMessages) ?? 0;
        StartupTrace.Mark("screenshot written");
        return code == 0 ? written : code;
    }

    private static int Loop(WindowOptions anOptions, Host aHost, SceneRenderer aRenderer, UiPainter aPainter, List<IFramePump> somePumps, TextWriter aMessages, out ScreenshotWrite? aScreenshot)
    {
        aScreenshot = null;
        var modeToggle = new WindowModeToggle();
        var taps = new KeyTaps();
        aHost.Input.KeySource ??= new KeyTapSource(taps, new PadTaps());
        aHost.Input.WheelSource ??= new MouseWheelSource();
        int frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || aHost.IsShutDown)
            {
                return EndedEarly(anOptions, aMessages);
            }
            taps.Read();
            if (WindowModeToggle.IsRequested(taps))
            {
                modeToggle.Toggle();
            }
            if (taps.WasPressed(KeyboardKey.Escape) && !EscapeTaken(anOptions, aHost))
            {
                return EndedEarly(anOptions, aMessages);
            }
            SyncScreen(aHost);
            // The level clock gains the whole frame, however slow; only a stall beyond the longest
            // frame a script replays (an hour) is cut, so every recorded frame plays back as it was.
            float delta = frames == 0 && anOptions.FirstFrameSeconds is float first ? first : Math.Clamp(Raylib.GetFrameTime(), 0f, InputScript.MaxFrameSeconds);
            if (frames == 0 && anOptions.FirstFrameSeconds != null)
            {
                StepWithoutInput(aHost, delta);
            }
            else if (frames > 0 || anOptions.Prelude == null)
            {
                aHost.Step(delta);
            }
            PumpAll(somePumps, aHost, delta);
            if (frames == 0)
            {
                StartupTrace.Mark("first step done");
            }
            aPainter.Prepare(aHost);
            Raylib.BeginDrawing();
            aRenderer.Draw(aHost);
            if (frames == 0)
            {
                StartupTrace.Mark("first frame drawn");
            }
            frames++;
            if (anOptions.ScreenshotPath != null && frames >= anOptions.ScreenshotFrames)
            {
                // The back buffer is read before the swap; after it its contents are undefined.
                Rlgl.DrawRenderBatchActive();
                aScreenshot = ScreenshotWrite.Begin(anOptions.ScreenshotPath);
                Raylib.EndDrawing();
                return 0;
            }
            Raylib.EndDrawing();
        }
    }

    /// <summary>A recorded run's first frame reads no input, as the first frame of its headless replay does.</summary>
    private static void StepWithoutInput(Host aHost, float aDeltaSeconds)
    {
        var (touches, keys, wheel) = (aHost.Input.Source, aHost.Input.KeySource, aHost.Input.WheelSource);
        aHost.Input.Source = null;
        aHost.Input.KeySource = null;
        aHost.Input.WheelSource = null;
        try
        {
            aHost.Step(aDeltaSeconds);
        }
        finally
        {
            aHost.Input.Source = touches;
            aHost.Input.KeySource = keys;
            aHost.Input.WheelSource = wheel;
        }
    }

    private static bool EscapeTaken(WindowOptions anOptions, Host aHost)
    {
        if (anOptions.Escape == null)
        {
            return false;
        }
        try
        {
            return anOptions.Escape(aHost);
        }
        catch (Exception exception)
        {
            // A broken handler must not close the game under the player.
            aHost.ReportException(exception, "Escape", "the window");
            return true;
        }
    }

    private static int EndedEarly(WindowOptions anOptions, TextWriter aMessages)
    {
        if (anOptions.ScreenshotPath == null)
        {
            return 0;
        }
        aMessages.WriteLine($"The window closed before the screenshot was taken; nothing was saved to \"{anOptions.ScreenshotPath}\".");
        return 1;
    }

    /// <summary>The host measures the framebuffer (render pixels), which on a high-DPI screen is larger than the window.</summary>
    private static void SyncScreen(Host aHost)
    {
        if (Raylib.IsWindowMinimized())
        {
            // A minimised window reports no size; the scene keeps the one it had.
            return;
        }
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (width > 0 && height > 0)
        {
            aHost.Screen.Resize(width, height);
        }
    }

    private static void PreparePumps(IReadOnlyList<IFramePump> somePumps)
    {
        foreach (var pump in somePumps)
        {
            try
            {
                pump.Prepare();
            }
            catch (Exception)
            {
                // A pump that broke its promise not to throw tries again, and reports, when it opens.
            }
        }
    }

    private static void CloseUnopened(Task aPreparing, IReadOnlyList<IFramePump> somePumps)
    {
        aPreparing.GetAwaiter().GetResult();
        foreach (var pump in somePumps)
        {
            try
            {
                pump.Close();
            }
            catch (Exception)
            {
                // Nothing was heard from it yet; the run's own message says why it ended.
            }
        }
    }

    private static void OpenPumps(IReadOnlyList<IFramePump> somePumps, Host aHost, List<IFramePump> someOpened)
    {
        foreach (var pump in somePumps)
        {
            try
            {
                pump.Open(aHost);
                someOpened.Add(pump);
            }
            catch (Exception exception)
            {
                aHost.Log.Warning($"{pump.GetType().Name} could not start and is left out: {Describe(exception)}");
            }
        }
    }

    private static void PumpAll(List<IFramePump> somePumps, Host aHost, float aDeltaSeconds)
    {
        for (int i = somePumps.Count - 1; i >= 0; i--)
        {
            try
            {
                somePumps[i].Pump(aHost, aDeltaSeconds);
            }
            catch (Exception exception)
            {
                aHost.Log.Warning($"{somePumps[i].GetType().Name} failed and is left out from now on: {Describe(exception)}");
                ClosePump(somePumps[i], aHost);
                somePumps.RemoveAt(i);
            }
        }
    }

    /// <summary>The normal end of a run, whatever ended it: the caller's last look, the host's shutdown (save, statics), the pumps.</summary>
    private static void End(Host aHost, Action<Host>? aBeforeShutdown, List<IFramePump> somePumps, TextWriter aMessages)
    {
        if (aBeforeShutdown != null)
        {
            try
            {
                aBeforeShutdown(aHost);
            }
            catch (Exception exception)
            {
                aMessages.WriteLine($"The end-of-run step failed: {Describe(exception)}");
            }
        }
        try
        {
            aHost.Shutdown();
        }
        catch (Exception exception)
        {
            aMessages.WriteLine($"The game did not shut down cleanly: {Describe(exception)}");
        }
        foreach (var pump in somePumps)
        {
            ClosePump(pump, aHost);
        }
        somePumps.Clear();
    }

    private static void ClosePump(IFramePump aPump, Host aHost)
    {
        try
        {
            aPump.Close();
        }
        catch (Exception exception)
        {
            aHost.Log.Warning($"{aPump.GetType().Name} did not close cleanly: {Describe(exception)}");
        }
    }

    private static string Describe(Exception anException) => PlatformException.Describe(anException);
}
