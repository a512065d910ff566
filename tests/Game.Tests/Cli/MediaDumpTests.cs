// The dump shows a scene's book (page, turning flag, pictures by entry) and video player (prepared,
// playing, time), each null for a scene without one, read through their public state.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

/// <summary>
/// Builds a small host per test, steps it by fixed amounts and checks the JSON that StateDump
/// writes for it. Both tests read through Dump, which captures the host at the moment of the call,
/// so where a dump stands among the steps decides what it shows.
/// </summary>
public class MediaDumpTests
{
    private static JsonElement Dump(Host aHost)
    {
        using var stream = new MemoryStream();
        StateDump.Write(aHost, stream);
        // The clone owns its data, so the element stays readable without its JsonDocument.
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    [Fact]
    public void TheVideoShowsWhetherItIsPreparedAndPlayingAndItsTime()
    {
        string folder = Directory.CreateTempSubdirectory("gt-video-").FullName;
        try
        {
            string path = Path.Combine(folder, "intro.avi");
            using (var writer = AviMjpegWriter.Create(path, 16, 16, 10f))
            {
                for (int i = 0; i < 5; i++)
                {
                    // One blank 16 by 16 frame at four bytes a pixel, 1024 bytes. Five of them at
                    // 10 frames a second make a clip of half a second, so it is still running when
                    // the dump is taken.
                    writer.AddFrame(new byte[16 * 16 * 4]);
                }
            }
            using var host = new Host(new HostSettings { ConsoleLog = false, CaptureLog = true });
            VideoPlayer player = null!;
            host.Start(new SceneDefinition(0, "Intro", aHost =>
            {
                player = aHost.CreateObject("Video").AddBehaviour<VideoPlayer>();
                player.FilePath = path;
                player.PlayOnStart = true;
            }));
            host.Step(0.1f);
            host.Step(0.1f);
            // Two steps of 0.1 s leave the time at 0.1, not 0.2: only one of them counts towards
            // the clip.
            var video = Dump(host).GetProperty("video");

            Assert.True(video.GetProperty("prepared").GetBoolean());
            Assert.True(video.GetProperty("playing").GetBoolean());
            Assert.Equal(0.1, video.GetProperty("time").GetDouble(), 5);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheBookShowsItsPageTurningFlagAndPicturesAndIsNullWithoutOne()
    {
        using var host = new Host(new HostSettings { ConsoleLog = false, CaptureLog = true });
        PageTurnDriver driver = null!;
        host.Scenes.Register(new SceneDefinition(0, "Book", aHost =>
        {
            var o = aHost.CreateObject("Book");
            o.AddBehaviour<BookView>().SetPages(new[] { "Title", null, "Main" });
            driver = o.AddBehaviour<PageTurnDriver>();
            // With automatic turning off, the only turn is the one asked for below.
            driver.AutoTurn = false;
        }));
        host.Scenes.Register(new SceneDefinition(1, "Empty", _ => { }));
        host.Start(0);
        host.Step(1f / 60f);

        driver.TurnForward();
        // One frame of 1/60 s starts the turn without finishing it, so the dump still gives page 0
        // while the flag is set.
        host.Step(1f / 60f);
        var book = Dump(host).GetProperty("book");

        Assert.Equal(0, book.GetProperty("page").GetInt32());
        Assert.True(book.GetProperty("turning").GetBoolean());
        Assert.Equal("[\"Title\",null,\"Main\"]", JsonSerializer.Serialize(book.GetProperty("pictures")));

        Assert.Equal(JsonValueKind.Null, Dump(host).GetProperty("video").ValueKind);

        host.Scenes.LoadScene(1);
        host.Step(1f / 60f);
        Assert.Equal(JsonValueKind.Null, Dump(host).GetProperty("book").ValueKind);
    }
}
