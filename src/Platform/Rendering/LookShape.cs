// The primitive solids a look can be drawn as. Modelled things (goblins, links, bridges) are
// small trees of scene objects, each child carrying one primitive.
namespace GoblinTrails.Platform;

public enum LookShape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Cone,
    Torus,

    /// <summary>A flat prism whose outline is a triangle pointing along +z.</summary>
    Triangle,

    /// <summary>A flat prism whose outline is a five-pointed star with a point along +z.</summary>
    Star,

    /// <summary>A low-poly oval chain ring lying flat, long along z: cheap enough for every link of a trail.</summary>
    LinkRing,
}
