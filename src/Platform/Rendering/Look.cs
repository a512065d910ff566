// How a scene object is drawn: one primitive of a size and colour, offset from the object and
// turned with it. The desktop renderer reads looks; the rules of the game never do.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class Look
{
    private LookShape myShape;
    private Vector3 mySize;
    private Vector3 myOffset;
    private Quaternion myTurn = Quaternion.Identity;
    private Rgba myColor;
    private float myGlow;
    private float mySeeThrough;

    public Look(LookShape aShape, Vector3 aSize, Rgba aColor)
    {
        myShape = aShape;
        mySize = aSize;
        myColor = aColor;
    }

    public LookShape Shape { get => myShape; set => Set(ref myShape, value); }

    /// <summary>Full extents in x, y and z (a cylinder's diameter is x, its height y; a torus's y is its tube diameter).</summary>
    public Vector3 Size { get => mySize; set => Set(ref mySize, value); }

    public Vector3 Offset { get => myOffset; set => Set(ref myOffset, value); }

    /// <summary>Extra turn of the primitive relative to its object, e.g. a cylinder lying on its side.</summary>
    public Quaternion Turn { get => myTurn; set => Set(ref myTurn, value); }

    public Rgba Color { get => myColor; set => Set(ref myColor, value); }

    /// <summary>0 for lit surfaces; up to 1 for things that glow (portals, highlights).</summary>
    public float Glow { get => myGlow; set => Set(ref myGlow, value); }

    /// <summary>
    /// Above 0, the look is drawn once more after the scene, over whatever covers it, at this
    /// opacity: a trail or a goblin under a bridge deck shows through the deck. A look whose own
    /// colour is fully transparent is drawn only in that pass, as a ghost.
    /// </summary>
    public float SeeThrough { get => mySeeThrough; set => Set(ref mySeeThrough, value); }

    /// <summary>Changes with every change of the look, so a renderer can keep what it built from a look that stayed the same.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever the renderer keeps for this look between frames; the game never reads it.</summary>
    public object? RendererState { get; set; }

    /// <summary>A copy of how this look is drawn now (not what the renderer keeps for it).</summary>
    internal Look Copy() => new(myShape, mySize, myColor) { myOffset = myOffset, myTurn = myTurn, myGlow = myGlow, mySeeThrough = mySeeThrough };

    /// <summary>Takes every drawn value of another look; what differs counts as a change of this one.</summary>
    internal void CopyFrom(Look aSource)
    {
        Shape = aSource.myShape;
        Size = aSource.mySize;
        Offset = aSource.myOffset;
        Turn = aSource.myTurn;
        Color = aSource.myColor;
        Glow = aSource.myGlow;
        SeeThrough = aSource.mySeeThrough;
    }

    private void Set<T>(ref T aField, T aValue)
    {
        if (!EqualityComparer<T>.Default.Equals(aField, aValue))
        {
            aField = aValue;
            Version++;
        }
    }
}
