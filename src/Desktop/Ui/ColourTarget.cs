// Render targets with a colour texture and no depth buffer, for pictures drawn flat (their depth is
// never tested): a depth buffer would be as large again as the colour while the picture is made.
namespace GoblinTrails.Desktop;

using Raylib_cs;

internal static class ColourTarget
{
    /// <summary>Unloaded as a render texture (raylib's unload finds no depth buffer to delete).</summary>
    public static unsafe RenderTexture2D Load(int aWidth, int aHeight)
    {
        uint frame = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, aWidth, aHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(frame);
        Rlgl.FramebufferAttach(frame, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(frame);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = frame,
            Texture = new Texture2D { Id = colour, Width = aWidth, Height = aHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
