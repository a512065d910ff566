// The intro maker draws the film with the game's own renderer into a Motion JPEG AVI that the
// game's video player reads back; a short take keeps the test quick.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Desktop;
using GoblinTrails.Platform;

[Collection(WindowCollection.Name)]
public sealed class IntroMakerTests
{
    [WindowFact]
    public void ATakeOfTheIntroIsAVideoOfTheBoardInTheFilmsSize()
    {
        string folder = Directory.CreateTempSubdirectory("intro-take-").FullName;
        try
        {
            string path = Path.Combine(folder, "take.avi");
            // A loaded X server now and then refuses a new window for a moment, as the window tests know.
            var (code, said) = TestWindow.Retried(someMessages => IntroMaker.Run(path, someMessages, 12));

            Assert.True(code == 0, said);

            var video = AviVideo.Read(path);
            Assert.Equal((IntroMaker.Width, IntroMaker.Height, 12), (video.Width, video.Height, video.FrameCount));
            Assert.Equal(IntroMaker.FrameRate, video.FrameRate, 0.01f);
            // The film opens from black; by the end of the take the board shows: larger frames.
            Assert.True(video.Frames[^1].Size > 2 * video.Frames[0].Size, $"first {video.Frames[0].Size} bytes, last {video.Frames[^1].Size}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowTheory]
    [InlineData(200, "The intro could not be written to", "--make-intro")]
    [InlineData(8, "The screenshot could not be saved to", "--scene", "2", "--frames", "30", "--screenshot")]
    public void AFilmOrPictureThatCannotBeWrittenStopsWithAMessageAndKeepsTheOldFile(int aKilobytes, string aMessage, params string[] someArgs)
    {
        string folder = Directory.CreateTempSubdirectory("intro-full-").FullName;
        try
        {
            string path = Path.Combine(folder, someArgs.Contains("--make-intro") ? "old.avi" : "old.png");
            File.WriteAllText(path, "old");

            // The writes past the cap fail as on a full disk; before, the maker went on for ever.
            var (exit, said) = LimitedRun.Of(aKilobytes, [.. someArgs, path, "--data-dir", Path.Combine(folder, "data")]);

            Assert.True(exit == 1, said);
            Assert.Contains(aMessage, said);
            Assert.Equal("old", File.ReadAllText(path));
            Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
