// The mouse-button hook on the pinned window library: in a real window it finds the one entry of
// the window's event table it may replace, puts its handler there for the run and gives the
// library its own handler back when the window closes. Where it cannot, the log says why.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;

[Collection(WindowCollection.Name)]
public sealed class MouseButtonHookWindowTests
{
    [WindowFact]
    public void TheHookInstallsInAWindowOfThePinnedLibraryAndLetsGoAtTheEnd()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string path = Path.Combine(Path.GetTempPath(), $"goblin-hook-{Guid.NewGuid():N}.png");
        var messages = new StringWriter();
        bool installed = false;
        Host? host = null;
        try
        {
            int code = TestWindow.Run(
                new WindowOptions { Width = 320, Height = 200, ScreenshotPath = path, ScreenshotFrames = 2, Messages = messages },
                () =>
                {
                    host = new Host(new HostSettings { ConsoleLog = false, CaptureLog = true });
                    host.Start(WindowCheckScene.Definition);
                    return host;
                },
                _ => installed = MouseButtonHook.IsInstalled);

            Assert.True(code == 0, messages.ToString());
            Assert.True(installed, string.Join("\n", host!.Capture?.Entries.Select(e => e.Text) ?? []));
            Assert.DoesNotContain(host.Capture?.Entries ?? [], e => e.Text.StartsWith("The mouse buttons are read once a frame", StringComparison.Ordinal));
            Assert.False(MouseButtonHook.IsInstalled);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
