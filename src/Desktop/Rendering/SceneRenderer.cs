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

    /// <summary>Needs an open window (a GL context): compiles the shader and uploads the common meshes.</summary>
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
    }

    /// <summary>
    /// Draws one overlay camera's interface after the 3D pass, in stack order. The UI canvas
    /// plugs in here; it draws in render pixels with the origin top-left, as touches report.
    /// </summary>
    public Action<Host, Camera>? OverlayPainter { get; set; }

    public int MeshCount => myMeshes.Count;

    private Material Material => myShader?.Material ?? myFallbackMaterial;

    /// <summary>Between BeginDrawing and EndDrawing, after the host's step of this frame.</summary>
    public void Draw(Host aHost)
    {
        Camera? camera = aHost.MainCamera;
        Raylib.ClearBackground(ToColor(camera?.Background ?? ourNoCameraBackground));
        if (camera == null)
        {
            return;
        }
        Matrix4x4 view = camera.ViewMatrix;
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
        foreach (var o in aHost.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            if (o.Look != null)
            {
                DrawLook(o, o.Look, view);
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

        DrawStill(view, camera);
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

    private void DrawStill(Matrix4x4 aView, Camera aCamera)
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
        int width = Rlgl.GetFramebufferWidth();
        int height = Rlgl.GetFramebufferHeight();
        Matrix4x4 projection = GlMatrices.Projection(aCamera);
        bool ready = myLayer.Prepare(width, height, aView, projection, myDrawBatches);
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(aView));
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
        if (!ready)
        {
            DrawBatches();
            return;
        }
        myLayer.Lay(width, height);
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(aView));
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(projection));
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
        if (aBatched && !seeThrough && aLook.Color.A == 255 && myBatches.Take(anObject, aLook, key, scale))
        {
            return;
        }
        Vector3 position = anObject.Position;
        Quaternion rotation = anObject.Rotation;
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
        var key = new MeshKey(LookShape.Sphere, 0);
        for (int k = 0; k < count; k++)
        {
            var (offset, radius, opacity) = SmokePuff.Particle(anEffect.Seed, k, age);
            byte alpha = (byte)(anEffect.Color.A * opacity);
            if (alpha == 0)
            {
                continue;
            }
            Vector3 centre = aCentre + offset;
            Matrix4x4 model = Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(centre);
            myTranslucent.Add(new TranslucentDraw(key, model, anEffect.Color.WithAlpha(alpha), SmokeGlow, Vector3.Transform(centre, aView).Z));
        }
    }

    private void DrawPrimitive(MeshKey aKey, Matrix4x4 aModel, Rgba aColor, float aGlow)
    {
        myShader?.SetSurface(aColor, aGlow);
        Raylib.DrawMesh(myMeshes.Get(aKey), Material, GlMatrices.ToRaylib(aModel));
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
