// Keeps one texture per playing video: before each frame is drawn it takes the frame the
// playback has reached from the player's decoder, if a new one is ready, and uploads it.
// Images that a video draws on show that texture in place of their picture.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class VideoTextures : IDisposable
{
    private readonly Dictionary<VideoPlayer, Texture2D> myTextures = new();
    private readonly List<VideoPlayer> myGone = new();

    /// <summary>Outside drawing, once per frame.</summary>
    public void Prepare(Host aHost)
    {
        // The host's list, not a search of the scene: a player that goes live later joins it.
        var players = aHost.VideoPlayers;
        for (int i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (!Behaviour.IsAlive(player) || !player.Owner.ActiveInHierarchy)
            {
                continue;
            }
            if (!player.IsPrepared || !Behaviour.IsAlive(player.TargetImage))
            {
                continue;
            }
            var frame = player.TakeFrame();
            if (frame == null)
            {
                continue;
            }
            if (!myTextures.TryGetValue(player, out var texture) || texture.Width != frame.Width || texture.Height != frame.Height)
            {
                if (texture.Id != 0)
                {
                    Raylib.UnloadTexture(texture);
                }
                var blank = Raylib.GenImageColor(frame.Width, frame.Height, Color.Black);
                texture = Raylib.LoadTextureFromImage(blank);
                Raylib.UnloadImage(blank);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                myTextures[player] = texture;
            }
            Raylib.UpdateTexture(texture, frame.Pixels);
        }
        foreach (var (player, texture) in myTextures)
        {
            if (!Behaviour.IsAlive(player) || !player.IsPrepared)
            {
                Raylib.UnloadTexture(texture);
                myGone.Add(player);
            }
        }
        foreach (var player in myGone)
        {
            myTextures.Remove(player);
        }
        myGone.Clear();
    }

    /// <summary>The latest frame of the video that draws on this image, once it has one.</summary>
    public bool TryGet(UiImage anImage, out Texture2D aTexture)
    {
        foreach (var (player, texture) in myTextures)
        {
            if (player.TargetImage == anImage && Behaviour.IsAlive(player))
            {
                aTexture = texture;
                return true;
            }
        }
        aTexture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var texture in myTextures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        myTextures.Clear();
    }
}
