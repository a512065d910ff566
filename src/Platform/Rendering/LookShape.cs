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
}
