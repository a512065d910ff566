// The media part of the state dump: the book of the scene (page, whether a leaf is turning, the
// picture of every entry) and the scene's video player, each null when the scene has none.
namespace GoblinTrails.Desktop;

using System.Text.Json;
using GoblinTrails.Platform;

internal static class MediaDump
{
    public static void Write(Utf8JsonWriter aJson, Host aHost)
    {
        var book = aHost.FindBehaviour<BookView>();
        if (book == null)
        {
            aJson.WriteNull("book");
        }
        else
        {
            var driver = book.Owner.GetBehaviour<PageTurnDriver>();
            aJson.WriteStartObject("book");
            aJson.WriteNumber("page", book.CurrentPage);
            aJson.WriteBoolean("turning", driver?.IsTurning ?? book.IsTurning);
            // The menu's page state, when the book is the menu's.
            var menu = book.Owner.GetBehaviour<GoblinTrails.Game.ButtonFader>();
            if (menu != null)
            {
                aJson.WriteNumber("state", menu.GetSpriteIndex());
            }
            aJson.WriteStartArray("pictures");
            foreach (string? picture in book.Pages)
            {
                aJson.WriteStringValue(picture);
            }
            aJson.WriteEndArray();
            aJson.WriteEndObject();
        }

        var video = aHost.FindBehaviour<VideoPlayer>();
        if (video == null)
        {
            aJson.WriteNull("video");
        }
        else
        {
            aJson.WriteStartObject("video");
            aJson.WriteBoolean("prepared", video.IsPrepared);
            aJson.WriteBoolean("playing", video.IsPlaying);
            StateDump.Number(aJson, "time", video.Time);
            aJson.WriteEndObject();
        }
    }
}
