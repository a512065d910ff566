// The dump shows a scene's book (page, turning flag, pictures by entry) and is null for a scene
// without one, read through the book's and the driver's public state.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Desktop;
using GoblinTrails.Platform;

public class MediaDumpTests
{
    private static JsonElement Dump(Host aHost)
    {
        using var stream = new MemoryStream();
        StateDump.Write(aHost, stream);
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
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
            driver.AutoTurn = false;
        }));
        host.Scenes.Register(new SceneDefinition(1, "Empty", _ => { }));
        host.Start(0);
        host.Step(1f / 60f);

        driver.TurnForward();
        host.Step(1f / 60f);
        var book = Dump(host).GetProperty("book");

        Assert.Equal(0, book.GetProperty("page").GetInt32());
        Assert.True(book.GetProperty("turning").GetBoolean());
        Assert.Equal("[\"Title\",null,\"Main\"]", JsonSerializer.Serialize(book.GetProperty("pictures")));

        host.Scenes.LoadScene(1);
        host.Step(1f / 60f);
        Assert.Equal(JsonValueKind.Null, Dump(host).GetProperty("book").ValueKind);
    }
}
