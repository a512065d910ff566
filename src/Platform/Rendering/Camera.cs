// A perspective camera owned by the platform: +x right, +y up, looking along its object's +z.
// It gives the view and projection matrices that the renderer draws with, and maps between
// screen pixels (origin top-left) and the world, so picking and drawing always agree.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> myStack = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>An overlay camera draws only interface on top of the base camera whose stack holds it.</summary>
    public bool IsOverlay { get; set; }

    public Rgba Background { get; set; } = new(38, 44, 58);

    /// <summary>Overlay cameras drawn after this base camera, in order.</summary>
    public IReadOnlyList<Camera> Stack => myStack;

    public void AddToStack(Camera anOverlay)
    {
        if (anOverlay != this && !myStack.Contains(anOverlay))
        {
            myStack.Add(anOverlay);
        }
    }

    public void RemoveFromStack(Camera anOverlay) => myStack.Remove(anOverlay);

    private Screen Screen => Host.Screen;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 position = Owner.Position;
            Quaternion rotation = Owner.Rotation;
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
            return Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
        }
    }

    /// <summary>Left-handed perspective projection with depth in [0, 1].</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Screen.Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>The ray from the camera through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 aScreenPoint)
    {
        Vector3 direction = ViewDirection(aScreenPoint);
        return new Ray(Owner.Position, Vector3.Transform(direction, Owner.Rotation));
    }

    public Ray ScreenPointToRay(Vector3 aScreenPoint) => ScreenPointToRay(new Vector2(aScreenPoint.X, aScreenPoint.Y));

    /// <summary>Pixels (origin top-left) and, in z, the depth along the camera's view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 aWorldPoint)
    {
        Vector3 view = Vector3.Transform(aWorldPoint - Owner.Position, Quaternion.Inverse(Owner.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(view.Z) < 1e-9f)
        {
            return new Vector3(float.NaN, float.NaN, view.Z);
        }
        float ndcX = view.X / (view.Z * tanHalf * Screen.Aspect);
        float ndcY = view.Y / (view.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, view.Z);
    }

    /// <summary>The world point seen at a screen point (pixels in x, y) at a depth (z) along the view direction.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 aScreenPoint)
    {
        Vector3 view = ViewDirection(new Vector2(aScreenPoint.X, aScreenPoint.Y)) * aScreenPoint.Z;
        return Owner.Position + Vector3.Transform(view, Owner.Rotation);
    }

    /// <summary>Screen pixels to viewport units: x and y in [0, 1] across the screen (origin top-left), z kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 aScreenPoint) =>
        new(aScreenPoint.X / Screen.Width, aScreenPoint.Y / Screen.Height, aScreenPoint.Z);

    public Vector3 ViewportToScreenPoint(Vector3 aViewportPoint) =>
        new(aViewportPoint.X * Screen.Width, aViewportPoint.Y * Screen.Height, aViewportPoint.Z);

    public Vector3 WorldToViewportPoint(Vector3 aWorldPoint) => ScreenToViewportPoint(WorldToScreenPoint(aWorldPoint));

    /// <summary>Direction in view space (z = 1) through a pixel.</summary>
    private Vector3 ViewDirection(Vector2 aScreenPoint)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float ndcX = aScreenPoint.X / Screen.Width * 2f - 1f;
        float ndcY = 1f - aScreenPoint.Y / Screen.Height * 2f;
        return new Vector3(ndcX * tanHalf * Screen.Aspect, ndcY * tanHalf, 1f);
    }
}
