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
    private readonly List<TranslucentDraw> myTranslucent = new(256);
    private readonly List<TranslucentDraw> mySeeThrough = new(64);
    private readonly Camera3D myModeCamera = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
    private bool myDisposed;

    /// <summary>Needs an open window (a GL context): compiles the shader and uploads the common meshes.</summary>
    public SceneRenderer(TextWriter aMessages)
    {
        myShader = LitShader.Load(aMessages);
        myFallbackMaterial = Raylib.LoadMaterialDefault();
        myMeshes = new MeshCache();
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
            }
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

    private void DrawLook(SceneObject anObject, Look aLook, Matrix4x4 aView)
    {
        bool seeThrough = aLook.SeeThrough > 0f;
        if ((aLook.Color.A == 0 && !seeThrough) || !LookPlacement.TryFit(aLook, out var key, out var scale))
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
        myMeshes.Dispose();
        myShader?.Dispose();
        Raylib.UnloadMaterial(myFallbackMaterial);
    }
}
