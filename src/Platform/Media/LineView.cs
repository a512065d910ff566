// A polyline through a number of world points, drawn by the window as a band of a width and
// colour facing the camera. Behaviours set the point count and move the points each frame.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class LineView : Behaviour
{
    private Vector3[] myPoints = Array.Empty<Vector3>();

    /// <summary>How many points the line has; new points start at the origin, extra ones are dropped.</summary>
    public int PointCount
    {
        get => myPoints.Length;
        set
        {
            int count = Math.Max(0, value);
            if (count != myPoints.Length)
            {
                Array.Resize(ref myPoints, count);
            }
        }
    }

    public IReadOnlyList<Vector3> Points => myPoints;

    /// <summary>Width of the band in world units.</summary>
    public float Width { get; set; } = 0.08f;

    public Rgba Color { get; set; } = new(250, 235, 120);

    /// <summary>Moves one point; an index outside the line is refused with an error line.</summary>
    public void SetPosition(int anIndex, Vector3 aPoint)
    {
        if (anIndex < 0 || anIndex >= myPoints.Length)
        {
            Host.Log.Error($"Line \"{Owner.Name}\" has no point {anIndex} (it has {myPoints.Length}).");
            return;
        }
        myPoints[anIndex] = aPoint;
    }

    public Vector3 GetPosition(int anIndex) => anIndex >= 0 && anIndex < myPoints.Length ? myPoints[anIndex] : Vector3.Zero;
}
