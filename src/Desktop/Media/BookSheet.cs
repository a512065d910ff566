// Where a book lies on the screen for drawing: the top of its spine, a page's size in pixels,
// and the reader's eye above the book's middle, which makes lifted parts of a leaf loom larger.
namespace GoblinTrails.Desktop;

using System.Numerics;

internal readonly record struct BookSheet(float SpineX, float Top, float Width, float Height, Vector2 Centre, float Eye)
{
    /// <summary>A point of a leaf (from the spine, down from the top, lifted towards the eye) on the left (-1) or right (1) side.</summary>
    public Vector2 ToScreen(Vector3 aLeaf, int aSide)
    {
        var flat = new Vector2(SpineX + aSide * aLeaf.X, Top + aLeaf.Y);
        float lift = Math.Clamp(aLeaf.Z, 0f, Eye * 0.5f);
        return Centre + (flat - Centre) * (Eye / (Eye - lift));
    }
}
