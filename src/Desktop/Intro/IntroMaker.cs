// Makes the intro video from the game itself: the intro stage is played by touches in a
// hidden window, every frame is drawn by the game's renderer at twice the size, scaled down
// and written to a Motion JPEG AVI. One command remakes the shipped file:
//     xvfb-run -a dotnet run --project src/Desktop -c Release -- --make-intro src/Game/Content/Media/intro.avi
namespace GoblinTrails.Desktop;

using System.Runtime.InteropServices;
using GoblinTrails.Game;
using GoblinTrails.Platform;
using Raylib_cs;

internal static class IntroMaker
{
    public const int Width = 854;
    public const int Height = 480;
    public const int FrameRate = 24;
    public const int Quality = 72;

    /// <summary>Drawn this many times larger than the film, then scaled down: smooth edges without multisampling.</summary>
    private const int Oversample = 2;

    /// <param name="aFrames">Frames to write; the whole film when not given.</param>
    public static int Run(string aPath, TextWriter aMessages, int? aFrames = null) =>
        WindowGate.Alone(() => RunAlone(aPath, aMessages, aFrames));

    private static int RunAlone(string aPath, TextWriter aMessages, int? aFrames)
    {
        string? missing = DisplayProbe.Problem();
        if (missing != null)
        {
            aMessages.WriteLine($"The intro is drawn by the game's renderer and needs a display: {missing}. Try xvfb-run.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Goblin Trails intro");
        if (!Raylib.IsWindowReady())
        {
            aMessages.WriteLine("The intro could not be made: the maker could not open a window (the display or its OpenGL driver refused it).");
            return 1;
        }
        // Hidden as a window state, not a start-up flag: raylib keeps start-up flags for every
        // later window of the process, and this one is the only window that should be hidden.
        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        string folder = Directory.CreateTempSubdirectory("intro-maker-").FullName;
        try
        {
            using var renderer = new SceneRenderer(aMessages);
            using var painter = new UiPainter(aMessages);
            renderer.OverlayPainter = painter.Paint;
            return Film(aPath, aFrames ?? (int)(IntroStage.Seconds * FrameRate), renderer, painter, folder, aMessages);
        }
        finally
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.CloseWindow();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Film(string aPath, int aFrames, SceneRenderer aRenderer, UiPainter aPainter, string aDataFolder, TextWriter aMessages)
    {
        var source = new ScriptedTouchSource();
        var host = new Host(new HostSettings
        {
            ScreenWidth = Width * Oversample,
            ScreenHeight = Height * Oversample,
            DataFolder = aDataFolder,
            TouchSource = source,
            ConsoleLog = false,
        });
        var target = Raylib.LoadRenderTexture(Width * Oversample, Height * Oversample);
        int total = aFrames;
        // The film takes the place of the old one only when it is whole: a failed remake keeps the shipped file.
        PendingFile file;
        try
        {
            file = PendingFile.Create(aPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Raylib.UnloadRenderTexture(target);
            aMessages.WriteLine($"The intro could not be written to {aPath}: {exception.Message}");
            return 1;
        }
        string? failure = null;
        try
        {
            GameContent.Install(host);
            host.Scenes.Register(new SceneDefinition(IntroStage.SceneIndex, "Intro stage", IntroStage.Build));
            host.Start(IntroStage.SceneIndex);
            using var writer = new AviMjpegWriter(file.Stream, Width, Height, FrameRate, Quality);
            host.FrameEnded += h =>
            {
                if (writer.FrameCount < total && failure == null)
                {
                    // The host keeps a frame's fault to that frame; the film must hear of it and stop.
                    try
                    {
                        writer.AddFrame(Draw(h, aRenderer, aPainter, target));
                    }
                    catch (Exception exception) when (exception is IOException or ArgumentException or UnauthorizedAccessException or NotSupportedException)
                    {
                        failure = exception.Message;
                    }
                }
            };
            host.Step(1f / FrameRate);
            IntroStage.HideLevelInterface(host);
            var player = new ScriptPlayer(host, source, (c, r) => BoardQuery.CellCenter(host, c, r), 1f / FrameRate)
            {
                StopRequested = () => failure != null,
            };
            try
            {
                IntroStage.Play(player);
            }
            catch (ScriptStoppedException)
            {
                // A frame could not be written: the film ends here.
            }
            while (writer.FrameCount < total && failure == null)
            {
                host.Step(1f / FrameRate);
            }
            if (failure == null)
            {
                writer.Dispose();
                file.Commit();
                aMessages.WriteLine($"{aPath}: {writer.FrameCount} frames, {Width}x{Height} at {FrameRate} fps");
            }
        }
        catch (Exception exception) when (exception is IOException or ArgumentException or UnauthorizedAccessException or NotSupportedException)
        {
            failure ??= exception.Message;
        }
        finally
        {
            file.Dispose();
            Raylib.UnloadRenderTexture(target);
            host.Shutdown();
            GameContent.ResetStatics();
        }
        if (failure != null)
        {
            aMessages.WriteLine($"The intro could not be written to {aPath}: {failure}");
            return 1;
        }
        return 0;
    }

    /// <summary>One frame as the window would show it, drawn into the texture and read back as RGBA rows from the top.</summary>
    private static unsafe byte[] Draw(Host aHost, SceneRenderer aRenderer, UiPainter aPainter, RenderTexture2D aTarget)
    {
        aPainter.Prepare(aHost);
        Raylib.BeginTextureMode(aTarget);
        aRenderer.Draw(aHost);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(aTarget.Texture);
        try
        {
            // Textures are stored bottom row first.
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(&image, Width, Height);
            var pixels = new byte[Width * Height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
