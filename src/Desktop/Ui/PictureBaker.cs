// Turns the run's pictures into textures: a sketch is drawn into a render texture of the picture's
// size when an image first shows it (again only when its name is given a new sketch), before the frame is drawn.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class PictureBaker : IDisposable
{
    // GL blend factors: colour blends as usual, alpha adds up, so the texture holds premultiplied colour.
    private const int GlOne = 1;
    private const int GlSourceAlpha = 0x0302;
    private const int GlOneMinusSourceAlpha = 0x0303;
    private const int GlAdd = 0x8006;

    private const int GlowRings = 48;

    private readonly Dictionary<string, (int Version, float Floor, Texture2D Texture)> myBaked = new(StringComparer.Ordinal);
    private readonly UiPen myPen;

    private Host? myHost;
    // A picture baked a slice a frame while its image is hidden, and whether one was asked for this frame.
    private PictureBake? mySlow;
    private bool mySlowAsked;

    public PictureBaker(UiPen aPen) => myPen = aPen;

    /// <summary>Draws a tree of looks into the current viewport (yaw, pitch, aspect): the scene renderer's small renders.</summary>
    public Action<SceneObject, float, float, float>? ModelPainter { get; set; }

    /// <summary>Outside BeginDrawing, once per frame, before <see cref="Want"/>: follows the host.</summary>
    public void Prepare(Host aHost)
    {
        if (aHost != myHost && myHost != null)
        {
            // Another run's registry counts its versions afresh, so its textures say nothing of this one's.
            Dispose();
        }
        myHost = aHost;
        mySlowAsked = false;
    }

    /// <summary>
    /// Outside BeginDrawing: the named picture becomes a texture if it has none, its sketch is
    /// newer, or its text is to be set at another least size (<paramref name="aTextFloor"/>, in
    /// picture pixels; 0 sets every text at its own size).
    /// </summary>
    public void Want(string? aName, float aTextFloor = 0f)
    {
        var picture = myHost?.Pictures.Find(aName);
        if (picture == null || (myBaked.TryGetValue(picture.Name, out var baked) && baked.Version == picture.Version && baked.Floor == aTextFloor))
        {
            return;
        }
        if (mySlow != null && mySlow.Picture == picture && mySlow.Version == picture.Version && mySlow.TextFloor == aTextFloor)
        {
            // What was drawn while the image was hidden is finished now that it shows.
            Continue(mySlow, long.MaxValue);
            Store(picture, aTextFloor, Finish(mySlow));
            mySlow = null;
            return;
        }
        Store(picture, aTextFloor, Bake(picture, aTextFloor));
    }

    /// <summary>
    /// Outside BeginDrawing, for an image hidden this frame: a slice of the named picture's bake,
    /// drawn until <paramref name="aDeadline"/> (<see cref="System.Diagnostics.Stopwatch"/> ticks);
    /// true once its texture is there. One picture is baked so at a time: asking for another lets
    /// the unfinished one go, and so does a frame that asks for none (see <see cref="EndFrame"/>).
    /// </summary>
    public bool WantSlice(string? aName, long aDeadline)
    {
        var picture = myHost?.Pictures.Find(aName);
        if (picture == null || (myBaked.TryGetValue(picture.Name, out var baked) && baked.Version == picture.Version && baked.Floor == 0f))
        {
            return true;
        }
        if (mySlow != null && (mySlow.Picture != picture || mySlow.Version != picture.Version || mySlow.TextFloor != 0f))
        {
            Abandon(mySlow);
            mySlow = null;
        }
        mySlowAsked = true;
        if (System.Diagnostics.Stopwatch.GetTimestamp() >= aDeadline)
        {
            return false;
        }
        mySlow ??= Begin(picture, 0f);
        if (!Continue(mySlow, aDeadline))
        {
            return false;
        }
        Store(picture, 0f, Finish(mySlow));
        mySlow = null;
        return true;
    }

    /// <summary>After the frame's pictures are asked for: a slow bake no hidden image asked for goes.</summary>
    public void EndFrame()
    {
        if (mySlow != null && !mySlowAsked)
        {
            Abandon(mySlow);
            mySlow = null;
        }
    }

    private void Store(Picture aPicture, float aTextFloor, Texture2D aTexture)
    {
        if (myBaked.TryGetValue(aPicture.Name, out var old) && old.Texture.Id != 0)
        {
            Raylib.UnloadTexture(old.Texture);
        }
        myBaked[aPicture.Name] = (aPicture.Version, aTextFloor, aTexture);
    }

    /// <summary>The least text size the named picture's texture was baked with, or -1 when it has none.</summary>
    public float FloorOf(string aName) => myBaked.TryGetValue(aName, out var baked) ? baked.Floor : -1f;

    public bool TryGet(string? aName, out Texture2D aTexture)
    {
        if (aName != null && myBaked.TryGetValue(aName, out var baked) && baked.Texture.Id != 0)
        {
            aTexture = baked.Texture;
            return true;
        }
        aTexture = default;
        return false;
    }

    /// <summary>
    /// The picture's texture. Only the colour is kept: the frame buffer and its depth buffer, as
    /// large again as the colour, go once the sketch is drawn (a new sketch is drawn into a new one).
    /// </summary>
    private Texture2D Bake(Picture aPicture, float aTextFloor)
    {
        var bake = Begin(aPicture, aTextFloor);
        Continue(bake, long.MaxValue);
        return Finish(bake);
    }

    /// <summary>
    /// Outside BeginDrawing: a texture for the picture that this baker does not keep, drawn by
    /// <see cref="Continue"/> over as many frames as it takes and handed over by <see cref="Finish"/>
    /// (or let go by <see cref="Abandon"/>). Its pixels are the same as those of a texture baked at once.
    /// </summary>
    public PictureBake Begin(Picture aPicture, float aTextFloor)
    {
        // Only a small render of a model tests depth.
        var target = HasModel(aPicture) ? Raylib.LoadRenderTexture(aPicture.Width, aPicture.Height) : ColourTarget.Load(aPicture.Width, aPicture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        return new PictureBake(aPicture, aPicture.Version, aTextFloor, target);
    }

    private static bool HasModel(Picture aPicture)
    {
        var steps = aPicture.Sketch.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].Kind == PictureStepKind.Model)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Draws the next sketch steps of the bake, at least one, until the clock reaches
    /// <paramref name="aDeadline"/> (<see cref="System.Diagnostics.Stopwatch"/> ticks); true once every step is drawn.
    /// </summary>
    public bool Continue(PictureBake aBake, long aDeadline)
    {
        var steps = aBake.Picture.Sketch.Steps;
        if (aBake.IsDrawn)
        {
            return true;
        }
        Raylib.BeginTextureMode(aBake.Target);
        Rlgl.SetBlendFactorsSeparate(GlSourceAlpha, GlOneMinusSourceAlpha, GlOne, GlOneMinusSourceAlpha, GlAdd, GlAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        myPen.Begin(aBake.Picture.Width, aBake.Picture.Height);
        try
        {
            do
            {
                Draw(steps[aBake.NextStep++], aBake.Picture, aBake.TextFloor);
            }
            while (!aBake.IsDrawn && System.Diagnostics.Stopwatch.GetTimestamp() < aDeadline);
        }
        finally
        {
            myPen.End();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        return aBake.IsDrawn;
    }

    /// <summary>The drawn bake's texture, now the caller's; its frame and depth buffers go.</summary>
    public static Texture2D Finish(PictureBake aBake)
    {
        Rlgl.UnloadFramebuffer(aBake.Target.Id);
        return aBake.Target.Texture;
    }

    public static void Abandon(PictureBake aBake) => Raylib.UnloadRenderTexture(aBake.Target);

    private void Draw(PictureStep aStep, Picture aPicture, float aTextFloor)
    {
        switch (aStep.Kind)
        {
            case PictureStepKind.Fill:
                myPen.Rectangle(0, 0, aPicture.Width, aPicture.Height, 0f, aStep.Color);
                break;
            case PictureStepKind.Rectangle:
                myPen.Rectangle(aStep.At.X, aStep.At.Y, aStep.To.X, aStep.To.Y, aStep.Size, aStep.Color);
                break;
            case PictureStepKind.Disc:
                myPen.Disc(aStep.At, aStep.Size, aStep.Color);
                break;
            case PictureStepKind.Gradient:
                var from = UiPen.ToColor(aStep.Color);
                var to = UiPen.ToColor(aStep.SecondColor);
                var box = new Rectangle(aStep.At.X, aStep.At.Y, aStep.To.X, aStep.To.Y);
                // raylib's corners run top-left, bottom-left, bottom-right, top-right.
                myPen.Plain(() => Raylib.DrawRectangleGradientEx(box, from, aStep.Vertical ? to : from, to, aStep.Vertical ? from : to));
                break;
            case PictureStepKind.Glow:
                myPen.Plain(() => Glow(aStep));
                break;
            case PictureStepKind.Line:
                myPen.Plain(() => Raylib.DrawLineEx(aStep.At, aStep.To, aStep.Size, UiPen.ToColor(aStep.Color)));
                break;
            case PictureStepKind.Polygon:
                if (aStep.Points.Count >= 3)
                {
                    var points = aStep.Points.ToArray();
                    myPen.Plain(() => Raylib.DrawTriangleFan(points, points.Length, UiPen.ToColor(aStep.Color)));
                }
                break;
            case PictureStepKind.Text:
                foreach (var line in PictureText.Lay(aStep, aTextFloor, myPen.Measure))
                {
                    myPen.Text(line.Text, line.X, line.MiddleY, line.Size, aStep.Color);
                }
                break;
            case PictureStepKind.Model:
                DrawModel(aStep, aPicture);
                break;
        }
    }

    /// <summary>The model's looks rendered into the step's box of the picture; the 2D pen is set aside meanwhile.</summary>
    private void DrawModel(PictureStep aStep, Picture aPicture)
    {
        if (aStep.Model == null || myHost == null || ModelPainter == null || aStep.To.X < 1f || aStep.To.Y < 1f)
        {
            return;
        }
        var tree = myHost.BuildApart(aStep.Model);
        myPen.End();
        try
        {
            // GL counts viewport rows from the bottom; the picture's boxes count from the top.
            int x = (int)aStep.At.X;
            int width = (int)aStep.To.X;
            int height = (int)aStep.To.Y;
            int y = aPicture.Height - (int)aStep.At.Y - height;
            Rlgl.Viewport(x, y, width, height);
            ModelPainter(tree, aStep.Yaw, aStep.Pitch, width / (float)height);
        }
        finally
        {
            Rlgl.Viewport(0, 0, aPicture.Width, aPicture.Height);
            myPen.Begin(aPicture.Width, aPicture.Height);
        }
    }

    /// <summary>Rings that meet edge to edge, from the inner colour at the centre to the outer one at the rim.</summary>
    private static void Glow(PictureStep aStep)
    {
        for (int ring = 0; ring < GlowRings; ring++)
        {
            float inner = aStep.Size * ring / GlowRings;
            float outer = aStep.Size * (ring + 1) / GlowRings;
            var color = UiPen.ToColor(aStep.Color.Lerp(aStep.SecondColor, (ring + 0.5f) / GlowRings));
            Raylib.DrawRing(aStep.At, inner, outer, 0f, 360f, 64, color);
        }
    }

    public void Dispose()
    {
        if (mySlow != null)
        {
            Abandon(mySlow);
            mySlow = null;
        }
        foreach (var (_, _, texture) in myBaked.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        myBaked.Clear();
    }
}
