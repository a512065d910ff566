// Draws the interface's rounded rectangles, discs and text in screen pixels from the distance
// atlas, made once with the window; without the distance shader it uses raylib's own shapes.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class UiPen : IDisposable
{
    public const float Crisp = 1f;

    private const int FallbackSegments = 12;

    // raylib's built-in font is 10 pixels tall with capitals of 7.
    private const float FallbackCapShare = 0.7f;

    private readonly DistanceAtlas myAtlas;
    private readonly Texture2D myTexture;
    private readonly DistanceShader? myShader;
    private readonly Rectangle mySolid;
    private Matrix4x4 mySavedProjection;
    private Matrix4x4 mySavedModelView;
    private bool myDisposed;

    /// <summary>Needs an open window (a GL context).</summary>
    public UiPen(TextWriter aMessages)
        : this(aMessages, PreparedFont.Make(null))
    {
    }

    /// <summary>With the font and atlas made beforehand (off the window's thread, or read from the cache).</summary>
    public UiPen(TextWriter aMessages, PreparedFont aFont)
    {
        Font = aFont.Font;
        myAtlas = aFont.Atlas;
        myTexture = Upload(myAtlas);
        myShader = DistanceShader.Load(new Vector2(DistanceAtlas.Width, myAtlas.Height), aMessages);
        var disc = myAtlas.Disc;
        // The middle of the disc is solid far beyond the field's reach: plain rectangles sample it.
        mySolid = new Rectangle(disc.X + disc.Width / 2f - 1f, disc.Y + disc.Height / 2f - 1f, 2f, 2f);
    }

    public StrokeFont Font { get; }

    /// <summary>Starts drawing in framebuffer pixels, origin top-left, whatever raylib's own 2D mapping is on a high-DPI screen.</summary>
    public void Begin(int aWidth, int aHeight)
    {
        Rlgl.DrawRenderBatchActive();
        mySavedProjection = Rlgl.GetMatrixProjection();
        mySavedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, aWidth, aHeight, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        if (myShader != null)
        {
            Raylib.BeginShaderMode(myShader.Shader);
            myShader.SetSoftness(Crisp);
        }
    }

    /// <summary>Draws what is queued while the pixel mapping still holds, then puts raylib's back.</summary>
    public void End()
    {
        if (myShader != null)
        {
            Raylib.EndShaderMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(mySavedProjection);
        Rlgl.SetMatrixModelView(mySavedModelView);
    }

    /// <summary>A rectangle with corners rounded by <paramref name="aRadius"/> pixels (clamped to half the shorter side).</summary>
    public void Rectangle(float anX, float aY, float aWidth, float aHeight, float aRadius, Rgba aColor)
    {
        if (aWidth <= 0f || aHeight <= 0f || aColor.A == 0)
        {
            return;
        }
        float r = Math.Clamp(aRadius, 0f, MathF.Min(aWidth, aHeight) / 2f);
        var color = ToColor(aColor);
        if (myShader == null)
        {
            float roundness = r <= 0f ? 0f : 2f * r / MathF.Min(aWidth, aHeight);
            Raylib.DrawRectangleRounded(new Rectangle(anX, aY, aWidth, aHeight), roundness, FallbackSegments, color);
            return;
        }
        myShader.SetSoftness(Crisp);
        if (r < 0.5f)
        {
            Solid(anX, aY, aWidth, aHeight, color);
            return;
        }
        // Nine pieces that meet edge to edge, so a see-through panel is equally see-through all over.
        float right = anX + aWidth - r;
        float bottom = aY + aHeight - r;
        Solid(anX + r, aY, aWidth - 2f * r, aHeight, color);
        Solid(anX, aY + r, r, aHeight - 2f * r, color);
        Solid(right, aY + r, r, aHeight - 2f * r, color);
        var disc = myAtlas.Disc;
        float cx = disc.X + disc.Width / 2f;
        float cy = disc.Y + disc.Height / 2f;
        const float discRadius = DistanceAtlas.DiscRadius;
        Piece(new Rectangle(cx - discRadius, cy - discRadius, discRadius, discRadius), new Rectangle(anX, aY, r, r), color);
        Piece(new Rectangle(cx, cy - discRadius, discRadius, discRadius), new Rectangle(right, aY, r, r), color);
        Piece(new Rectangle(cx - discRadius, cy, discRadius, discRadius), new Rectangle(anX, bottom, r, r), color);
        Piece(new Rectangle(cx, cy, discRadius, discRadius), new Rectangle(right, bottom, r, r), color);
    }

    /// <summary>A filled circle; a softness above <see cref="Crisp"/> blurs its edge over that many pixels.</summary>
    public void Disc(Vector2 aCentre, float aRadius, Rgba aColor, float aSoftness = Crisp)
    {
        if (aRadius <= 0f || aColor.A == 0)
        {
            return;
        }
        if (myShader == null)
        {
            Raylib.DrawCircleV(aCentre, aRadius, ToColor(aColor));
            return;
        }
        myShader.SetSoftness(aSoftness);
        var disc = myAtlas.Disc;
        // The cell holds the field a padding beyond the rim, so it is drawn that much larger.
        float scale = aRadius / DistanceAtlas.DiscRadius;
        var size = new Vector2(disc.Width, disc.Height) * scale;
        Piece(new Rectangle(disc.X, disc.Y, disc.Width, disc.Height), new Rectangle(aCentre - size / 2f, size), ToColor(aColor));
    }

    /// <summary>Width in pixels of a line of text at a font size in pixels.</summary>
    public float Measure(string aText, float aFontPixels)
    {
        if (myShader == null)
        {
            return Raylib.MeasureTextEx(Raylib.GetFontDefault(), aText, FallbackSize(aFontPixels), FallbackSpacing(aFontPixels)).X;
        }
        return Font.Measure(aText) * StrokeFont.UnitsToPixels(aFontPixels);
    }

    /// <summary>A line of text with its pen starting at <paramref name="anX"/> and the capitals' ink centred on <paramref name="aMiddleY"/>.</summary>
    public void Text(string aText, float anX, float aMiddleY, float aFontPixels, Rgba aColor, float aSoftness = Crisp)
    {
        if (aText.Length == 0 || aFontPixels <= 0f || aColor.A == 0)
        {
            return;
        }
        var color = ToColor(aColor);
        if (myShader == null)
        {
            float size = FallbackSize(aFontPixels);
            Raylib.DrawTextEx(Raylib.GetFontDefault(), aText, new Vector2(anX, aMiddleY - size * FallbackCapShare / 2f), size, FallbackSpacing(aFontPixels), color);
            return;
        }
        myShader.SetSoftness(aSoftness);
        float unit = StrokeFont.UnitsToPixels(aFontPixels);
        // A whole-pixel baseline keeps the flat tops and feet of letters sharp.
        float baseline = MathF.Round(aMiddleY + (StrokeFont.CapTop + StrokeFont.CapBottom) / 2f * unit);
        float pen = MathF.Round(anX);
        float cellScale = unit / DistanceAtlas.PixelsPerUnit;
        foreach (char character in aText)
        {
            var glyph = Font.Glyph(character);
            if (glyph.HasInk && myAtlas.TryGetCell(glyph.Character, out var cell))
            {
                var target = new Rectangle(pen + cell.TopLeftUnits.X * unit, baseline - cell.TopLeftUnits.Y * unit, cell.Width * cellScale, cell.Height * cellScale);
                Piece(new Rectangle(cell.X, cell.Y, cell.Width, cell.Height), target, color);
            }
            pen += glyph.Advance * unit;
        }
    }

    /// <summary>
    /// Draws with raylib's own shapes (gradients, lines, polygons) in the same pixel mapping: the
    /// distance shader is set aside meanwhile, and so is back-face culling, as a y-down mapping
    /// turns raylib's counter-clockwise triangles round.
    /// </summary>
    public void Plain(Action aDraw) => Plain(aDraw, static someDraw => someDraw());

    /// <summary>As <see cref="Plain(Action)"/>, with what the drawing needs handed in: a static lambda then costs no closure each frame.</summary>
    public void Plain<TState>(TState aState, Action<TState> aDraw)
    {
        Rlgl.DrawRenderBatchActive();
        if (myShader != null)
        {
            Raylib.EndShaderMode();
        }
        Rlgl.DisableBackfaceCulling();
        try
        {
            aDraw(aState);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            if (myShader != null)
            {
                Raylib.BeginShaderMode(myShader.Shader);
                myShader.SetSoftness(Crisp);
            }
        }
    }

    /// <summary>
    /// Draws a baked picture (a render texture holding premultiplied colour, stored bottom-up)
    /// into a screen rectangle, tinted by a colour that is already clamped.
    /// </summary>
    public void Picture(Texture2D aTexture, Rectangle aTarget, Rgba aTint)
    {
        if (aTint.A == 0 || aTarget.Width <= 0f || aTarget.Height <= 0f)
        {
            return;
        }
        float alpha = aTint.A / 255f;
        var tint = new Color((byte)(aTint.R * alpha), (byte)(aTint.G * alpha), (byte)(aTint.B * alpha), aTint.A);
        var source = new Rectangle(0, 0, aTexture.Width, -aTexture.Height);
        // Pictures and videos are drawn every frame: their state goes in by value, so no closure is made.
        Plain((Texture: aTexture, Source: source, Target: aTarget, Tint: tint), static someState =>
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(someState.Texture, someState.Source, someState.Target, Vector2.Zero, 0f, someState.Tint);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        });
    }

    /// <summary>Draws a video frame (a texture uploaded top-down, straight alpha) into a screen rectangle, tinted.</summary>
    public void Video(Texture2D aTexture, Rectangle aTarget, Rgba aTint)
    {
        if (aTint.A == 0 || aTarget.Width <= 0f || aTarget.Height <= 0f)
        {
            return;
        }
        var source = new Rectangle(0, 0, aTexture.Width, aTexture.Height);
        Plain((Texture: aTexture, Source: source, Target: aTarget, Tint: ToColor(aTint)), static someState => Raylib.DrawTexturePro(someState.Texture, someState.Source, someState.Target, Vector2.Zero, 0f, someState.Tint));
    }

    private void Solid(float anX, float aY, float aWidth, float aHeight, Color aColor)
    {
        if (aWidth > 0f && aHeight > 0f)
        {
            Piece(mySolid, new Rectangle(anX, aY, aWidth, aHeight), aColor);
        }
    }

    private void Piece(Rectangle aSource, Rectangle aTarget, Color aColor) =>
        Raylib.DrawTexturePro(myTexture, aSource, aTarget, Vector2.Zero, 0f, aColor);

    private static float FallbackSize(float aFontPixels) => MathF.Max(10f, MathF.Round(aFontPixels / 10f) * 10f);

    private static float FallbackSpacing(float aFontPixels) => FallbackSize(aFontPixels) / 10f;

    private static unsafe Texture2D Upload(DistanceAtlas anAtlas)
    {
        Texture2D texture;
        fixed (byte* pixels = anAtlas.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = DistanceAtlas.Width,
                Height = anAtlas.Height,
                Mipmaps = 1,
                // One channel, as the field is: a quarter of the memory of white pixels with the field in alpha.
                Format = PixelFormat.UncompressedGrayscale,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    internal static Color ToColor(Rgba aColor) => new(aColor.R, aColor.G, aColor.B, aColor.A);

    public void Dispose()
    {
        if (myDisposed)
        {
            return;
        }
        myDisposed = true;
        myShader?.Dispose();
        Raylib.UnloadTexture(myTexture);
    }
}
