// Saves the picture a run asked for: the pixels are read from the screen on the frame that
// shows them, then encoded and written on a worker while the run ends, and the run waits for the file.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class ScreenshotWrite
{
    private readonly Task<string?> myWrite;

    private ScreenshotWrite(Task<string?> aWrite) => myWrite = aWrite;

    /// <summary>Reads the back buffer, which must still hold the frame (before the swap), and starts writing it.</summary>
    public static ScreenshotWrite Begin(string aPath)
    {
        Image image = Raylib.LoadImageFromScreen();
        return new ScreenshotWrite(Task.Run(() => Write(image, aPath)));
    }

    /// <summary>Waits for the file: 0 once it is written, else 1 after saying why.</summary>
    public int Finish(TextWriter aMessages)
    {
        string? problem = myWrite.GetAwaiter().GetResult();
        if (problem == null)
        {
            return 0;
        }
        aMessages.WriteLine(problem);
        return 1;
    }

    private static string? Write(Image anImage, string aPath)
    {
        try
        {
            string fullPath = Path.GetFullPath(aPath);
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            byte[]? png = Encode(anImage);
            if (png == null)
            {
                return $"The screenshot could not be saved to \"{fullPath}\".";
            }
            PendingFile.Write(fullPath, png);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The screenshot could not be saved to \"{aPath}\": {exception.Message}";
        }
        finally
        {
            Raylib.UnloadImage(anImage);
        }
    }

    /// <summary>The pixels read from the screen as a PNG file; none when the read gave no picture.</summary>
    private static unsafe byte[]? Encode(Image anImage)
    {
        if (anImage.Data == null || anImage.Width <= 0 || anImage.Height <= 0 || anImage.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            return null;
        }
        return PngFile.Encode(new ReadOnlySpan<byte>(anImage.Data, anImage.Width * anImage.Height * 4), anImage.Width, anImage.Height);
    }
}
