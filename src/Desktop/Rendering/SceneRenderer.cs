// Draws the running scene each frame with the platform camera's own matrices: background,
// every active look lit by our shader, playing smoke puffs, then the overlay cameras' interface.
namespace GoblinTrails.Desktop;

using System.Numerics;
using System.Runtime.InteropServices;
using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class SceneRenderer : IDisposable
{
    // rlgl's face names; the platform's left-handed view mirrors winding on screen, so the
    // faces OpenGL calls front are the ones facing away from the camera.
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const float SmokeGlow = 0.35f;

    private static readonly Rgba ourNoCameraBackground = new(16, 18, 24);

    private readonly LitShader? myShader;
    private readonly Material myFallbackMaterial;
    private readonly MeshCache myMeshes;
    private readonly StillBatches myBatches = new();
    private StillLayer? myLayer;
    private bool myLayerTried;
    private readonly Action myDrawBatches;

    /// <summary>
    /// Batches heavier than this are drawn off screen once and laid under each frame instead of
    /// drawn again: a board of a few thousand tiles then costs what a small one does. Lighter
    /// ones (every shipped level) are drawn directly, smoothed like everything else.
    /// </summary>
    public const int LayerVertexThreshold = 20000;
    private readonly List<TranslucentDraw> myTranslucent = new(256);
    private readonly List<TranslucentDraw> mySeeThrough = new(64);
    private readonly List<LineView> myLines = new(4);
    private readonly Camera3D myModeCamera = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
    private bool myDisposed;

    // Pixels a world unit covers one unit in front of the camera in this frame; 0 draws every
    // round shape at its finest.
    private float myPixelsAtUnitDepth;
    private Matrix4x4 myLastView;
    private float myLastPixelsAtUnitDepth = float.NaN;
    private int myTriangles;
    private int myDrawCalls;
    private bool myDrewBefore;

    /// <summary>Needs an open window (a GL context): compiles the shader; the common meshes follow with the first frames.</summary>
    public SceneRenderer(TextWriter aMessages)
    {
        myShader = LitShader.Load(aMessages);
        myFallbackMaterial = Raylib.LoadMaterialDefault();
        myMeshes = new MeshCache();
        myDrawBatches = DrawBatches;
    }

    private void DrawBatches()
    {
        myShader?.SetSurface(Rgba.White, 0f);
        myBatches.Draw(Material);
        myTriangles += myBatches.TriangleCount;
        myDrawCalls += myBatches.MeshCount;
    }

    /// <summary>
    /// Draws one overlay camera's interface after the 3D pass, in stack order. The UI canvas
    /// plugs in here; it draws in render pixels with the origin top-left, as touches report.
    /// </summary>
    public Action<Host, Camera>? OverlayPainter { get; set; }

    /// <summary>
    /// The colour the overlays will cover the whole frame with, if they will: the scene under it is
    /// then not drawn (a scene opens black for half a second, and its first frame is the start's).
    /// </summary>
    public Func<Host, Rgba?>? OverlayCover { get; set; }

    public int MeshCount => myMeshes.Count;

    /// <summary>
    /// Whether round shapes are cut as finely as their size on screen needs (the default) or
    /// always at their finest: off only to measure what the coarser levels save.
    /// </summary>
    public bool FitsDetailToScreen { get; set; } = true;

    /// <summary>Triangles sent to the GPU in the last drawn frame (a laid still picture counts its two).</summary>
    public int TrianglesDrawn => myTriangles;

    /// <summary>Draw calls of the last drawn frame's 3D pass.</summary>
    public int DrawCalls => myDrawCalls;

    private Material Material => myShader?.Material ?? myFallbackMaterial;

    /// <summary>Between BeginDrawing and EndDrawing, after the host's step of this frame.</summary>
    public void Draw(Host aHost)
    {
        Camera? camera = aHost.MainCamera;
        var cover = OverlayCover?.Invoke(aHost);
        // A cover is one opaque colour over every pixel: cleared to it, the frame is what it would show.
        Raylib.ClearBackground(ToColor(cover ?? camera?.Background ?? ourNoCameraBackground));
        myTriangles = 0;
        myDrawCalls = 0;
        // The first frame goes out as soon as it can; the covered ones after it are the time to
        // upload the common shapes, before any frame shows them.
        if (cover == null || myDrewBefore)
        {
            myMeshes.WarmUp();
        }
        myDrewBefore = true;
        if (camera == null || cover != null)
        {
            return;
        }
        Matrix4x4 view = camera.ViewMatrix;
        // The host's screen is the target being drawn (the window's framebuffer, or the film's
        // frame when the intro is made): rlgl's own framebuffer size is left stale by every
        // picture baked off screen.
        var screen = aHost.Screen;
        myPixelsAtUnitDepth = FitsDetailToScreen ? LookPlacement.PixelsPerUnit(camera.ProjectionMatrix.M22, screen.Height, 1f) : 0f;
        Raylib.BeginMode3D(myModeCamera);
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(GlMatrices.Projection(camera)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        myShader?.SetLight();

        myTranslucent.Clear();
        mySeeThrough.Clear();
        myLines.Clear();
        myBatches.BeginFrame();
        // Where nothing of the camera or the screen changed, a look that is merged and has not
        // changed either is still merged as it was: the batches only need to hear it is there.
        bool sameView = view == myLastView && myPixelsAtUnitDepth == myLastPixelsAtUnitDepth;
        myLastView = view;
        myLastPixelsAtUnitDepth = myPixelsAtUnitDepth;
        // The parts of one thing follow each other in the list: their parent's state is asked once.
        SceneObject? lastParent = null;
        bool lastParentActive = true;
        foreach (var o in aHost.DrawnObjects)
        {
            if (o.IsDestroyed || !o.ActiveSelf)
            {
                continue;
            }
            var parent = o.Parent;
            if (parent != lastParent)
            {
                lastParent = parent;
                lastParentActive = parent == null || parent.ActiveInHierarchy;
            }
            if (!lastParentActive)
            {
                continue;
            }
            if (o.Look is { } look && !(sameView && myBatches.TakeUnchanged(o, look)))
            {
                DrawLook(o, look, view);
            }
            if (!o.HasDrawnBehaviours)
            {
                continue;
            }
            var behaviours = o.Behaviours;
            for (int b = 0; b < behaviours.Count; b++)
            {
                if (behaviours[b] is ParticleEffect effect && effect.IsActiveAndEnabled && effect.IsPlaying)
                {
                    QueuePuff(effect, o.Position, aHost.Time.UnscaledTime, view);
                }
                else if (behaviours[b] is LineView line && line.IsActiveAndEnabled)
                {
                    myLines.Add(line);
                }
            }
        }

        DrawStill(view, camera, screen.Width, screen.Height);
        foreach (var line in myLines)
        {
            LinePainter.Draw(line, camera.Owner.Position);
        }

        // See-through things must not hide each other in the depth buffer; their order does.
        Rlgl.DisableDepthMask();
        DrawFarFirst(myTranslucent);
        // What shows through its cover is drawn over everything, in its own colour: where nothing
        // covers it the copy blends onto itself and changes nothing.
        Rlgl.DisableDepthTest();
        DrawFarFirst(mySeeThrough);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullFaceBack);
        Raylib.EndMode3D();
        DrawOverlays(aHost, camera);
    }

    /// <summary>
    /// A small render of a tree of looks (built apart from the scene) into the current viewport,
    /// lit as on the board and framed to fit: for pictures made from the game's models.
    /// </summary>
    public void DrawPreview(SceneObject aRoot, float aYaw, float aPitch, float anAspect)
    {
        var objects = new List<SceneObject>();
        Collect(aRoot, objects);
        Vector3 low = new(float.MaxValue);
        Vector3 high = new(float.MinValue);
        foreach (var o in objects)
        {
            if (o.Look is { } look && o.ActiveInHierarchy && (look.Color.A > 0 || look.SeeThrough > 0f))
            {
                Vector3 centre = LookPlacement.Centre(look, o.Position, o.Rotation);
                // Turned any way, a box reaches no further than its largest side from its centre.
                Vector3 reach = new(MathF.Max(look.Size.X, MathF.Max(look.Size.Y, look.Size.Z)) / 2f);
                low = Vector3.Min(low, centre - reach);
                high = Vector3.Max(high, centre + reach);
            }
        }
        if (low.X > high.X)
        {
            return;
        }
        Vector3 middle = (low + high) / 2f;
        // The looks' reaches already allow for any turn: the box's largest half side, with a margin, frames them.
        Vector3 halfSides = (high - low) / 2f;
        float radius = MathF.Max(0.05f, 1.1f * MathF.Max(halfSides.X, MathF.Max(halfSides.Y, halfSides.Z)));
        const float FieldOfView = 30f;
        float half = FieldOfView * MathF.PI / 360f;
        // Far enough that the bounding sphere fits the tighter side of the box.
        float distance = radius / MathF.Sin(half * MathF.Min(1f, anAspect));
        float yaw = aYaw * MathF.PI / 180f;
        float pitch = Math.Clamp(aPitch, -89f, 89f) * MathF.PI / 180f;
        // Objects face +z at yaw 0, so a viewer at yaw 0 stands on that side, looking them in the face.
        Vector3 towardsViewer = new(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Matrix4x4 view = Matrix4x4.CreateLookAtLeftHanded(middle + towardsViewer * distance, middle, Vector3.UnitY);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(2f * half, MathF.Max(0.01f, anAspect), distance * 0.05f, distance * 4f);

        Raylib.BeginMode3D(myModeCamera);
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(view));
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(GlMatrices.WithGlDepth(projection)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        myShader?.SetLight();
        myTranslucent.Clear();
        // Pictures are small and baked once: their shapes keep their finest cut.
        myPixelsAtUnitDepth = 0f;
        foreach (var o in objects)
        {
            if (o.Look != null && o.ActiveInHierarchy)
            {
                DrawLook(o, o.Look, view, false);
            }
        }
        Rlgl.DisableDepthMask();
        DrawFarFirst(myTranslucent);
        DrawFarFirst(mySeeThrough);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFaceBack);
        Raylib.EndMode3D();
        myTranslucent.Clear();
        mySeeThrough.Clear();
    }

    private static void Collect(SceneObject anObject, List<SceneObject> someObjects)
    {
        someObjects.Add(anObject);
        foreach (var child in anObject.Children)
        {
            Collect(child, someObjects);
        }
    }

    private void DrawStill(Matrix4x4 aView, Camera aCamera, int aWidth, int aHeight)
    {
        bool rebuilt = myBatches.Refresh();
        if (myBatches.VertexCount >= LayerVertexThreshold && !myLayerTried)
        {
            myLayerTried = true;
            myLayer = StillLayer.TryLoad();
        }
        if (myLayer == null || myBatches.VertexCount < LayerVertexThreshold)
        {
            DrawBatches();
            return;
        }
        if (rebuilt)
        {
            myLayer.Invalidate();
        }
        Matrix4x4 projection = GlMatrices.Projection(aCamera);
        bool ready = myLayer.Prepare(aWidth, aHeight, aView, projection, myDrawBatches);
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(aView));
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        if (!ready)
        {
            DrawBatches();
            return;
        }
        myLayer.Lay(aWidth, aHeight, CoveredRect(aCamera, aWidth, aHeight));
        myTriangles += 2;
        myDrawCalls++;
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(aView));
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
    }

    /// <summary>
    /// The screen rectangle (whole pixels, origin top-left) that the still looks' box covers, with
    /// a pixel to spare; the whole screen when part of the box lies behind the eye.
    /// </summary>
    private (int X, int Y, int Width, int Height) CoveredRect(Camera aCamera, int aWidth, int aHeight)
    {
        if (!myBatches.TryGetBounds(out var low, out var high))
        {
            return (0, 0, 0, 0);
        }
        float left = float.MaxValue;
        float top = float.MaxValue;
        float right = float.MinValue;
        float bottom = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
            Vector3 seen = aCamera.WorldToScreenPoint(point);
            if (!(seen.Z > aCamera.NearClip) || !float.IsFinite(seen.X) || !float.IsFinite(seen.Y))
            {
                return (0, 0, aWidth, aHeight);
            }
            left = MathF.Min(left, seen.X);
            right = MathF.Max(right, seen.X);
            top = MathF.Min(top, seen.Y);
            bottom = MathF.Max(bottom, seen.Y);
        }
        int x0 = Math.Clamp((int)MathF.Floor(left) - 1, 0, aWidth);
        int y0 = Math.Clamp((int)MathF.Floor(top) - 1, 0, aHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling(right) + 1, 0, aWidth);
        int y1 = Math.Clamp((int)MathF.Ceiling(bottom) + 1, 0, aHeight);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawFarFirst(List<TranslucentDraw> someItems)
    {
        if (someItems.Count == 0)
        {
            return;
        }
        SortFarFirst(CollectionsMarshal.AsSpan(someItems));
        foreach (var item in someItems)
        {
            DrawPrimitive(item.Key, item.Model, item.Color, item.Glow);
        }
    }

    /// <param name="aBatched">Whether still opaque looks may go to the batches of the scene's still geometry (not for previews).</param>
    private void DrawLook(SceneObject anObject, Look aLook, Matrix4x4 aView, bool aBatched = true)
    {
        bool seeThrough = aLook.SeeThrough > 0f;
        if ((aLook.Color.A == 0 && !seeThrough) || !LookPlacement.TryFit(aLook, out var key, out var scale))
        {
            return;
        }
        Vector3 position = anObject.Position;
        Quaternion rotation = anObject.Rotation;
        if (myPixelsAtUnitDepth > 0f && LookPlacement.IsRound(key.Shape))
        {
            key = key with { Detail = DetailAt(aLook.Shape, aLook.Size, LookPlacement.Centre(aLook, position, rotation), aView) };
        }
        if (aBatched && !seeThrough && aLook.Color.A == 255 && myBatches.Take(anObject, aLook, key, scale))
        {
            return;
        }
        Matrix4x4 model = LookPlacement.Model(aLook, scale, position, rotation);
        if (seeThrough)
        {
            float depth = Vector3.Transform(LookPlacement.Centre(aLook, position, rotation), aView).Z;
            byte alpha = (byte)(Math.Clamp(aLook.SeeThrough, 0f, 1f) * 255f);
            mySeeThrough.Add(new TranslucentDraw(key, model, aLook.Color.WithAlpha(alpha), aLook.Glow, depth));
            if (aLook.Color.A == 0)
            {
                return;
            }
        }
        if (aLook.Color.A < 255)
        {
            float depth = Vector3.Transform(LookPlacement.Centre(aLook, position, rotation), aView).Z;
            myTranslucent.Add(new TranslucentDraw(key, model, aLook.Color, aLook.Glow, depth));
            return;
        }
        DrawPrimitive(key, model, aLook.Color, aLook.Glow);
    }

    private void QueuePuff(ParticleEffect anEffect, Vector3 aCentre, float aNow, Matrix4x4 aView)
    {
        float age = (aNow - anEffect.PlayedAt) / anEffect.Duration;
        int count = Math.Clamp(anEffect.ParticleCount, 0, SmokePuff.MaxParticles);
        for (int k = 0; k < count; k++)
        {
            var (offset, radius, opacity) = SmokePuff.Particle(anEffect.Seed, k, age);
            byte alpha = (byte)(anEffect.Color.A * opacity);
            if (alpha == 0)
            {
                continue;
            }
            Vector3 centre = aCentre + offset;
            var size = new Vector3(radius * 2f);
            var key = new MeshKey(LookShape.Sphere, 0, myPixelsAtUnitDepth > 0f ? DetailAt(LookShape.Sphere, size, centre, aView) : 0);
            Matrix4x4 model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
            myTranslucent.Add(new TranslucentDraw(key, model, anEffect.Color.WithAlpha(alpha), SmokeGlow, Vector3.Transform(centre, aView).Z));
        }
    }

    /// <summary>The level of detail for a round shape of this size centred here, judged at its side nearest the eye.</summary>
    private int DetailAt(LookShape aShape, Vector3 aSize, Vector3 aCentre, Matrix4x4 aView)
    {
        float reach = MathF.Max(aSize.X, MathF.Max(aSize.Y, aSize.Z)) * 0.5f;
        float depth = Vector3.Transform(aCentre, aView).Z - reach;
        return LookPlacement.DetailFor(aShape, aSize, depth > 1e-4f ? myPixelsAtUnitDepth / depth : float.PositiveInfinity);
    }

    private void DrawPrimitive(MeshKey aKey, Matrix4x4 aModel, Rgba aColor, float aGlow)
    {
        myShader?.SetSurface(aColor, aGlow);
        Mesh mesh = myMeshes.Get(aKey);
        Raylib.DrawMesh(mesh, Material, GlMatrices.ToRaylib(aModel));
        myTriangles += mesh.TriangleCount;
        myDrawCalls++;
    }

    /// <summary>
    /// Far to near, the order in which blending composes. Stable, so equally deep items keep
    /// their scene order and do not flicker from frame to frame; the lists are short.
    /// </summary>
    private static void SortFarFirst(Span<TranslucentDraw> someItems)
    {
        for (int i = 1; i < someItems.Length; i++)
        {
            var item = someItems[i];
            int j = i - 1;
            while (j >= 0 && someItems[j].Depth < item.Depth)
            {
                someItems[j + 1] = someItems[j];
                j--;
            }
            someItems[j + 1] = item;
        }
    }

    private void DrawOverlays(Host aHost, Camera aBase)
    {
        var painter = OverlayPainter;
        if (painter == null)
        {
            return;
        }
        var stack = aBase.Stack;
        for (int i = 0; i < stack.Count; i++)
        {
            var overlay = stack[i];
            if (Behaviour.IsAlive(overlay) && overlay.IsActiveAndEnabled)
            {
                painter(aHost, overlay);
            }
        }
    }

    private static Color ToColor(Rgba aColor) => new(aColor.R, aColor.G, aColor.B, aColor.A);

    public void Dispose()
    {
        if (myDisposed)
        {
            return;
        }
        myDisposed = true;
        myBatches.Dispose();
        myLayer?.Dispose();
        myMeshes.Dispose();
        myShader?.Dispose();
        Raylib.UnloadMaterial(myFallbackMaterial);
    }
}
