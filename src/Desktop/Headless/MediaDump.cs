// The media part of the state dump: the book of the scene (page, whether a leaf is turning, the
// picture of every entry) and the scene's video player, each null when the scene has none, and
// the sandbox's named objects with their place and turn.
namespace GoblinTrails.Desktop;

using System.Numerics;
using System.Text.Json;
using GoblinTrails.Game;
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
            var menu = book.Owner.GetBehaviour<ButtonFader>();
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
            // The chapter whose page lies open (null on every other page).
            var chapter = book.Owner.GetBehaviour<ChapterPages>()?.ShownChapter;
            if (chapter is int number)
            {
                aJson.WriteNumber("chapter", number);
            }
            else
            {
                aJson.WriteNull("chapter");
            }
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

        // The sandbox's named objects (none in other scenes), with the turn about each one's depth axis.
        aJson.WriteStartArray("objects");
        foreach (string name in SandboxScene.ObjectNames)
        {
            var o = aHost.Find(name);
            if (o == null)
            {
                continue;
            }
            aJson.WriteStartObject();
            aJson.WriteString("name", o.Name);
            aJson.WriteString("tag", o.Tag);
            var p = o.Position;
            StateDump.Number(aJson, "x", p.X);
            StateDump.Number(aJson, "y", p.Y);
            StateDump.Number(aJson, "z", p.Z);
            StateDump.Number(aJson, "yaw", o.Yaw);
            StateDump.Number(aJson, "roll", RollOf(o));
            aJson.WriteEndObject();
        }
        aJson.WriteEndArray();
    }

    /// <summary>Degrees in [0, 360) that the object's right-hand side is turned about its depth axis, up from +x.</summary>
    private static float RollOf(SceneObject anObject)
    {
        var right = Vector3.Transform(Vector3.UnitX, anObject.Rotation);
        return Angles.Normalize(MathF.Atan2(right.Y, right.X) * 180f / MathF.PI);
    }
}
