// How a scene object is drawn: one primitive of a size and colour, offset from the object and
// turned with it. The desktop renderer reads looks; the rules of the game never do.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class Look
{
    public Look(LookShape aShape, Vector3 aSize, Rgba aColor)
    {
        Shape = aShape;
        Size = aSize;
        Color = aColor;
    }

    public LookShape Shape { get; set; }

    /// <summary>Full extents in x, y and z (a cylinder's diameter is x, its height y; a torus's y is its tube diameter).</summary>
    public Vector3 Size { get; set; }

    public Vector3 Offset { get; set; }

    /// <summary>Extra turn of the primitive relative to its object, e.g. a cylinder lying on its side.</summary>
    public Quaternion Turn { get; set; } = Quaternion.Identity;

    public Rgba Color { get; set; }

    /// <summary>0 for lit surfaces; up to 1 for things that glow (portals, highlights).</summary>
    public float Glow { get; set; }

    /// <summary>
    /// Above 0, the look is drawn once more after the scene, over whatever covers it, at this
    /// opacity: a trail or a goblin under a bridge deck shows through the deck. A look whose own
    /// colour is fully transparent is drawn only in that pass, as a ghost.
    /// </summary>
    public float SeeThrough { get; set; }
}
