// A picture of the still batches with its depth, drawn off screen only when they or the camera
// change and laid under each frame with its depth, so a large board costs one screen-sized copy
// per frame instead of all of its triangles. Used only where the batches are too heavy to redraw.
namespace GoblinTrails.Desktop;

using System.Numerics;
using Raylib_cs;

internal sealed unsafe class StillLayer : IDisposable
{

    private const string VertexSource330 = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource330 = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
            gl_FragDepth = texture(depthTexture, fragTexCoord).r;
        }
        """;

    private readonly Shader myShader;
    private readonly int myDepthLocation;
    private RenderTexture2D myTarget;
    private Texture2D myDepth;
    private Matrix4x4 myView;
    private Matrix4x4 myProjection;
    private bool myValid;
    private (int Width, int Height) myRefusedSize;

    private StillLayer(Shader aShader)
    {
        myShader = aShader;
        myDepthLocation = Raylib.GetShaderLocation(aShader, "depthTexture");
    }

    /// <summary>
    /// Null where the driver has no GLSL 3.30 or refuses the shader: the batches are then drawn
    /// directly. Made the first time a board needs it, so small boards never compile it.
    /// </summary>
    public static StillLayer? TryLoad()
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            return null;
        }
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource330, FragmentSource330);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        return new StillLayer(shader);
    }

    /// <summary>The picture must be drawn again before it is laid: nothing in it may be trusted.</summary>
    public void Invalidate() => myValid = false;

    /// <summary>
    /// Redraws the picture when it is stale, the camera moved or the screen changed size, through
    /// <paramref name="aDrawBatches"/> with the frame's matrices; false when no off-screen target could be made.
    /// </summary>
    public bool Prepare(int aWidth, int aHeight, Matrix4x4 aView, Matrix4x4 aProjection, Action aDrawBatches)
    {
        if (!EnsureTarget(aWidth, aHeight))
        {
            return false;
        }
        if (myValid && aView == myView && aProjection == myProjection)
        {
            return true;
        }
        myView = aView;
        myProjection = aProjection;
        Raylib.BeginTextureMode(myTarget);
        // Cleared to the far plane: where nothing still stands, laying the picture changes nothing.
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(aView));
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(aProjection));
        Rlgl.EnableDepthTest();
        aDrawBatches();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        myValid = true;
        return true;
    }

    /// <summary>
    /// Lays the part of the picture inside <paramref name="aRect"/> (screen pixels, origin top-left)
    /// over the cleared screen, depth included, before anything else of the 3D pass. Outside what
    /// the still looks cover the picture holds only the clear colour at the far depth, which laying
    /// would not change, so the rectangle round them is all that needs laying: on a software
    /// renderer every pixel laid costs.
    /// </summary>
    public void Lay(int aWidth, int aHeight, (int X, int Y, int Width, int Height) aRect)
    {
        if (aRect.Width <= 0 || aRect.Height <= 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, aWidth, aHeight, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(myShader);
        Raylib.SetShaderValueTexture(myShader, myDepthLocation, myDepth);
        // Render targets are stored bottom row first: the rectangle's rows are counted from the bottom.
        var (x, y, width, height) = aRect;
        var source = new Rectangle(x, myTarget.Texture.Height - y - height, width, -height);
        Raylib.DrawTexturePro(myTarget.Texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private bool EnsureTarget(int aWidth, int aHeight)
    {
        if (myTarget.Id != 0 && myTarget.Texture.Width == aWidth && myTarget.Texture.Height == aHeight)
        {
            return true;
        }
        if (myRefusedSize == (aWidth, aHeight))
        {
            return false;
        }
        Release();
        myValid = false;
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }
        uint color = Rlgl.LoadTexture(null, aWidth, aHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(aWidth, aHeight, false);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        myTarget = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = color, Width = aWidth, Height = aHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = aWidth, Height = aHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        myDepth = myTarget.Depth;
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // The driver will not draw there: the batches are drawn directly until the screen's size changes.
            Release();
            myRefusedSize = (aWidth, aHeight);
            return false;
        }
        return true;
    }

    private void Release()
    {
        if (myTarget.Id == 0)
        {
            return;
        }
        Rlgl.UnloadFramebuffer(myTarget.Id);
        Rlgl.UnloadTexture(myTarget.Texture.Id);
        Rlgl.UnloadTexture(myTarget.Depth.Id);
        myTarget = default;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(myShader);
    }
}
